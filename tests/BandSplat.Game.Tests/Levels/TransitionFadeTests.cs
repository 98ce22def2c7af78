/*
 * Steps the level fader frame by frame and compares what is on screen with the game clock. A
 * request starts the fade-out after 1.5 seconds, the level swaps at 2.25, and the fade-in starts
 * 0.3 seconds after the fade-out ends. The first test uses the real fade screen and a real swap,
 * the second two plain clips and overlapping requests. The clips must be given to the fader before
 * the request.
 */
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Levels;

public sealed class TransitionFadeTests
{
    private const double Frame = 1.0 / 60;

    [Fact]
    public void The_black_screen_covers_the_level_swap()
    {
        using var world = new LevelWorld(PreferenceStore.InMemory());
        var ui = Screens.Build(world.Scene, world.Attempt);
        world.Fader.levelFadeAnimation = ui.Fade.Animation;
        world.Host.RunFrame();
        float length = ui.Fade.Animation.DefaultClip!.Length;
        // The swap at 2.25 only falls in the black if 1.5 + length is below it and 1.8 + length
        // above it, which is this range.
        Assert.InRange(length, 0.45f, 0.75f);
        Assert.NotNull(ui.Fade.Animation.GetClip("blackScreenFadeIn"));

        bool swapped = false;
        double swapAt = -1, swapAlpha = -1;
        // The reset event marks the swap; the loop records the time and alpha of the first frame
        // after it.
        EventManager.StartListening(Events.ResetGame, () => swapped = true);
        var frames = new List<(double t, float alpha)>();
        double start = world.Now;
        world.Levels.GoToNextLevel();
        while (world.Now - start < 4.0)
        {
            world.Host.RunFrame();
            double t = world.Now - start;
            frames.Add((t, ui.Fade.Group.Alpha));
            if (swapped && swapAt < 0)
                (swapAt, swapAlpha) = (t, ui.Fade.Group.Alpha);
        }

        Assert.InRange(swapAt, 2.25, 2.25 + Frame * 1.5);
        Assert.Equal(1f, swapAlpha);
        // With a length of 0.6 the screen is black from 2.1 to 2.4 and clear again at 3.0.
        double outEnds = 1.5 + length, inStarts = 1.8 + length, inEnds = inStarts + length;
        Assert.True(outEnds < 2.25 && 2.25 < inStarts);
        // Frames close to a boundary match no branch, because a clip starts on a frame and not at
        // the exact time.
        foreach (var (t, alpha) in frames)
        {
            if (t < 1.5)
                Assert.Equal(0f, alpha);
            else if (t > outEnds + 2 * Frame && t < inStarts)
                Assert.Equal(1f, alpha);
            else if (t > inStarts + 2 * Frame && t < inEnds - Frame)
                Assert.InRange(alpha, 0.001f, 0.999f);
            else if (t > inEnds + 2 * Frame)
                Assert.Equal(0f, alpha);
        }
    }

    [Fact]
    public void Two_requests_close_together_each_play_a_whole_fade()
    {
        using var world = new LevelWorld(PreferenceStore.InMemory());
        var player = world.Scene.CreateObject("fade").AddComponent(new ClipPlayer());
        var fadeOut = player.AddClip(new AnimationClip(LevelTransitionFader.FadeOutClip, ClipWrap.Once, 0.6f));
        player.AddClip(new AnimationClip(LevelTransitionFader.FadeInClip, ClipWrap.Once, 0.6f));
        player.DefaultClip = fadeOut;
        world.Fader.levelFadeAnimation = player;

        var starts = new List<(double t, string clip)>();
        double start = world.Now;
        world.Fader.PerformLevelTransitionFade();
        world.Wait(1.0);
        // Asked at 1.0, before the first fade-out has begun at 1.5, so both requests are pending
        // together.
        world.Fader.PerformLevelTransitionFade();
        while (world.Now - start < 4.0)
        {
            world.Host.RunFrame();
            // A clip's time starts moving the frame after it is played.
            if (player.IsPlaying && player.PlaybackTime == 0f)
                starts.Add((world.Now - start, player.CurrentClip!.Name));
        }

        Assert.Equal(
            ["blackScreenFadeOut", "blackScreenFadeIn", "blackScreenFadeOut", "blackScreenFadeIn"],
            starts.Select(s => s.clip));
        Assert.InRange(starts[0].t, 1.5, 1.5 + Frame * 1.5);
        // The first fade-in is due at 1.5 + 0.6 + 0.3 = 2.4 seconds.
        Assert.InRange(starts[1].t, 2.4, 2.4 + Frame * 1.5);
    }
}
