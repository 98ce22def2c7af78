using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Builds the game's canvases on a portrait 1080 x 1920 layout, one builder per screen: the main
/// menu with its windows, the gameplay screen, the two end screens and, over everything, the
/// black screen of level transitions. Buttons are big and rounded, words bold and outlined, so
/// everything reads at a glance over any room.
/// </summary>
public static class Screens
{
    /// <summary>Adds every canvas to <paramref name="_scene"/> under one root; the flow and the end screens follow <paramref name="_attempt"/>.</summary>
    public static ScreenParts Build(Scene _scene, LevelAttempt _attempt, ScreenOptions? _options = null)
    {
        ArgumentNullException.ThrowIfNull(_scene);
        ArgumentNullException.ThrowIfNull(_attempt);
        _options ??= new ScreenOptions();

        var root = new SceneObject("Canvases");
        var canvasManager = root.AddComponent(new CanvasManager());
        var uiManager = new UIManager
        {
            showLevelCompleteUIDelay = _options.ShowLevelCompleteUIDelay,
            showLevelFailUIDelay = _options.ShowLevelFailUIDelay,
            attempt = _attempt,
        };
        root.AddComponent(uiManager);

        var menu = MainMenuScreen.Build(root, _options.DeveloperButtons);
        var overlay = CelebrationScreen.Canvas(root);
        var play = GameplayScreen.Build(root, _attempt, _options.DeveloperButtons, overlay);
        var complete = LevelCompleteScreen.Build(root);
        var celebration = CelebrationScreen.Build(overlay, complete);
        var failed = LevelFailedScreen.Build(root, uiManager, _attempt);
        var pause = PauseScreen.Build(root, menu, play);
        var fade = FadeScreen.Build(root, _options.FadeSeconds);
        uiManager.EORButtons = complete.EORButtons;

        _scene.Add(root);
        return new ScreenParts
        {
            Root = root,
            CanvasManager = canvasManager,
            UIManager = uiManager,
            MainMenu = menu,
            Gameplay = play,
            LevelComplete = complete,
            Celebration = celebration,
            LevelFailed = failed,
            Pause = pause,
            Fade = fade,
        };
    }
}
