/*
 * Tests two small screen helpers in bare headless scenes: `ExclusiveClipGroup`, which lets one
 * result word show at a time, and `HideOnEvent`, which deactivates its targets when a chosen event
 * is raised.
 */
using BandSplat.Engine;
using BandSplat.Game;

namespace BandSplat.Game.Tests.UI;

public sealed class ScreenHelperTests
{
    /// <summary>
    /// Builds a word whose clip drives the alpha of its own canvas group: up from 0 to 1 within 0.1
    /// s, then held until 0.8 s. The default clip is set before the object joins the scene.
    /// </summary>
    private static ClipPlayer Word(Scene _scene, string _name, out CanvasGroup _group)
    {
        var obj = new SceneObject(_name);
        _group = obj.AddComponent(new CanvasGroup());
        var player = obj.AddComponent(new ClipPlayer());
        player.DefaultClip = player.AddClip(new AnimationClip(_name, ClipWrap.Once).AddAlpha("", (0f, 0f), (0.1f, 1f), (0.8f, 1f)));
        _scene.Add(obj);
        return player;
    }

    [Fact]
    public void A_new_result_word_stops_and_hides_the_one_still_showing()
    {
        using var host = new HeadlessHost(new Scene());
        var a = Word(host.Scene, "a", out var groupA);
        var b = Word(host.Scene, "b", out _);
        host.Scene.AddObject("group", new ExclusiveClipGroup { players = [a, b] });
        a.Play();
        // Ten frames must land in the held part of the clip, after the fade-in and before its end;
        // otherwise there is no visible word to interrupt.
        host.RunFrames(10);
        Assert.True(a.IsPlaying);
        Assert.True(groupA.Alpha > 0.9f);

        b.Play();
        host.RunFrames(2);
        Assert.False(a.IsPlaying);
        Assert.Equal(0f, groupA.Alpha);
        Assert.True(b.IsPlaying);
    }

    [Fact]
    public void Hidden_on_each_raise_of_its_event_and_not_on_others()
    {
        using var host = new HeadlessHost(new Scene());
        host.Scene.AddObject(nameof(EventManager), new EventManager());
        var badge = host.Scene.CreateObject("badge");
        host.Scene.AddObject("hider", new HideOnEvent { eventToHear = Events.ResetGame, targets = [badge] });
        EventManager.TriggerEvent(Events.StartGame);
        Assert.True(badge.ActiveSelf);
        EventManager.TriggerEvent(Events.ResetGame);
        Assert.False(badge.ActiveSelf);
        // Shown again by hand, so the second raise proves that the helper keeps listening after
        // its first use.
        badge.SetActive(true);
        EventManager.TriggerEvent(Events.ResetGame);
        Assert.False(badge.ActiveSelf);
    }
}
