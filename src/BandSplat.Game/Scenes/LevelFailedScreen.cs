using System.Numerics;
using BandSplat.Engine;
using static BandSplat.Game.UiKit;

namespace BandSplat.Game;

/// <summary>The end screen of a lost level (a fruit burst too soon, a ball off the tray): what happened and how to avoid it, a one-time tip after the first loss, Retry and Home.</summary>
public static class LevelFailedScreen
{
    /// <summary>The stored key of the tip shown over the first loss (1 once it was shown).</summary>
    public const string FirstLossHintKey = "FirstLossHintShown";

    /// <summary>What the card says after a fruit burst too soon, as built; <see cref="LevelFailedText"/> writes the words of each loss.</summary>
    public static readonly TextKey TitleText = Key("fail.burst_title");
    public const float TitleSize = 140f;
    public static readonly TextKey HintText = Key("fail.burst_hint");
    public static readonly TextKey AdviceText = Key("fail.burst_advice");
    /// <summary>The first loss's one-time tip: where to look (the aim line's shapes and words).</summary>
    public static readonly TextKey TipText = Key("fail.tip");

    /// <summary>Adds the level-failed canvas under <paramref name="_root"/>; Retry goes through <paramref name="_uiManager"/>, the words follow how <paramref name="_attempt"/> was lost.</summary>
    public static LevelFailedParts Build(SceneObject _root, UIManager _uiManager, LevelAttempt _attempt)
    {
        var (canvas, controller) = Screen(_root, "LevelFailedCanvas", CanvasType.LevelFailed, 20);
        Panel(Fill(canvas, "Dim"), Dim);
        var title = Label(canvas, "Title", TitleText, TitleSize, Red, Top, new Vector2(0f, -400f), new Vector2(1040f, 190f), 9f);
        // What happened, and how not to let it happen again; the advice has room for its two lines broken in two at the smallest window.
        var hint = Label(canvas, "Hint", HintText, 58f, Color.White, Top, new Vector2(0f, -570f), new Vector2(1000f, 100f), 5f);
        var advice = Label(canvas, "Advice", AdviceText, 50f, Gold, Top, new Vector2(0f, -730f), new Vector2(1000f, 180f), 5f);
        var words = canvas.AddComponent(new LevelFailedText { attempt = _attempt, title = title, hint = hint, advice = advice });

        // Once, after the first loss ever: where to look.
        // Room for the tip's three lines broken in two where a language runs long at the smallest window.
        var tip = Place(canvas, "FirstLossTip", Middle, new Vector2(0f, -60f), new Vector2(920f, 390f));
        Panel(tip, Cream, 40f);
        Label(tip, "TipTitle", Key("fail.tip_title"), 60f, Orange, Top, new Vector2(0f, -55f), new Vector2(800f, 80f), 4f);
        var tipText = Label(tip, "TipText", TipText, 44f, Ink, Top, new Vector2(0f, -230f), new Vector2(880f, 270f), 0f);
        words.tip = tipText;
        canvas.AddComponent(new OneTimeHint { screen = controller, hint = tip, storedKey = FirstLossHintKey });

        var retry = UiKit.Button(canvas, "RetryButton", Key("fail.retry"), Orange, Bottom, new Vector2(0f, 560f), new Vector2(680f, 210f), 110f);
        retry.OnClick.AddListener(_uiManager.HomeButton);
        var hub = UiKit.Button(canvas, "HubButton", Key("fail.home"), Blue, Bottom, new Vector2(0f, 280f), new Vector2(460f, 160f), 80f);
        Raises(hub, Events.LoadHub);
        retry.IsMainButton = true;
        hub.IsBackButton = true;
        return new LevelFailedParts
        {
            Controller = controller,
            RetryButton = retry,
            HubButton = hub,
            TitleText = title,
            HintText = hint,
            AdviceText = advice,
            TipText = tipText,
        };
    }

}
