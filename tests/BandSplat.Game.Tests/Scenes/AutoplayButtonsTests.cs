/*
 * Checks that the autoplay bot presses a button that becomes pressable only after the bot has been
 * looking for a while. BotScene builds a bare headless scene holding a canvas and the bot, and
 * AddButton adds a button that records its own name when clicked. The theory runs once per kind of
 * arrival: it first proves that nothing was pressed, then lets the button arrive and compares the
 * click list with the bot's own count.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Scenes;

/// <summary>The bot keeps the scene's buttons between frames: one that comes in, moves or wakes later is still pressed.</summary>
public sealed class AutoplayButtonsTests
{
    private static (HeadlessHost Host, AutoplayBot Bot, SceneObject Canvas) BotScene()
    {
        var host = new HeadlessHost(new Scene());
        var screen = new Vector2(540, 960);
        host.SetScreenSize(screen);
        var canvas = host.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var bot = host.Scene.AddObject(nameof(AutoplayBot), new AutoplayBot { attempt = new LevelAttempt() });
        return (host, bot, canvas);
    }

    private static Button AddButton(SceneObject _parent, string _name, List<string> _clicks)
    {
        var obj = _parent.CreateChild(_name);
        var rect = obj.AddComponent<UIRect>();
        rect.SizeDelta = new Vector2(300, 120);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(() => _clicks.Add(_name));
        return button;
    }

    public static TheoryData<string> Arrivals => new() { "made", "moved in from outside the canvas", "switched on" };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void A_button_that_arrives_after_the_bot_has_looked_is_pressed(string _how)
    {
        var (host, bot, canvas) = BotScene();
        using var _ = host;
        var clicks = new List<string>();
        var holder = host.Scene.CreateObject("Holder");
        // Null stands for the "made" case, whose button is created only in the second switch; late
        // is dereferenced just in the other two cases.
        Button? late = _how switch
        {
            "moved in from outside the canvas" => AddButton(holder, "ContinueButton", clicks),
            "switched on" => AddButton(canvas, "ContinueButton", clicks),
            _ => null,
        };
        if (_how == "switched on")
            late!.SceneObject.SetActive(false);
        // Long enough for the bot to look many times and find nothing to press.
        host.RunFrames(120);
        Assert.Equal(0, bot.Taps);

        switch (_how)
        {
            case "made": AddButton(canvas, "ContinueButton", clicks); break;
            case "moved in from outside the canvas": late!.Transform.SetParent(canvas.Transform, keepWorldPose: false); break;
            case "switched on": late!.SceneObject.SetActive(true); break;
        }
        host.RunFrames(60);
        // The list is compared whole, so a second press within the 60 frames would add an entry
        // and fail.
        Assert.Equal(new[] { "ContinueButton" }, clicks);
        Assert.Equal(1, bot.Taps);
    }
}
