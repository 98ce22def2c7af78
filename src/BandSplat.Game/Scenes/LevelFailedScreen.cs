using System.Numerics;
using BandSplat.Engine;
using static BandSplat.Game.UiKit;

namespace BandSplat.Game;

/// <summary>The end screen of a fruit burst too soon: a hint, Retry and Home.</summary>
public static class LevelFailedScreen
{
    /// <summary>Adds the level-failed canvas under <paramref name="_root"/>; Retry goes through <paramref name="_uiManager"/>.</summary>
    public static LevelFailedParts Build(SceneObject _root, UIManager _uiManager)
    {
        var (canvas, controller) = Screen(_root, "LevelFailedCanvas", CanvasType.LevelFailed, 20);
        Panel(Fill(canvas, "Dim"), Dim);
        Label(canvas, "Title", "TOO SOON!", 140f, Red, Top, new Vector2(0f, -420f), new Vector2(1040f, 190f), 9f);
        Label(canvas, "Hint", "Fill the band bar first!", 64f, Color.White, Top, new Vector2(0f, -600f), new Vector2(980f, 120f), 5f);

        var retry = UiKit.Button(canvas, "RetryButton", "RETRY", Orange, Bottom, new Vector2(0f, 560f), new Vector2(680f, 210f), 110f);
        retry.OnClick.AddListener(_uiManager.HomeButton);
        var hub = UiKit.Button(canvas, "HubButton", "HOME", Blue, Bottom, new Vector2(0f, 280f), new Vector2(460f, 160f), 80f);
        Raises(hub, Events.LoadHub);
        return new LevelFailedParts { Controller = controller, RetryButton = retry, HubButton = hub };
    }

}
