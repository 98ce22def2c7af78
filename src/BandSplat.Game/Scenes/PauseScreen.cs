/*
 * Builds the pause canvas and binds its buttons to the PauseMenu component, which does the
 * pausing, resuming and going home. The main menu and the gameplay screen must be built first:
 * PauseMenu is handed the menu's canvas, window manager, settings window and hub labels, and the
 * gameplay controller.
 */
using System.Numerics;
using BandSplat.Engine;
using static BandSplat.Game.UiKit;

namespace BandSplat.Game;

/// <summary>The pause card: over play and the end screens, under the transition fade; hidden until the game pauses.</summary>
public static class PauseScreen
{
    /// <summary>Adds the pause canvas under <paramref name="_root"/>; its settings are the main menu's settings window, shown over play.</summary>
    public static PauseParts Build(SceneObject _root, MainMenuParts _menu, GameplayParts _play)
    {
        var obj = _root.CreateChild("PauseCanvas");
        var canvas = obj.AddComponent(new Canvas { SortOrder = 30, Steerable = true });
        // Only the canvas is disabled; the object stays active, as it also carries the PauseMenu.
        canvas.Enabled = false;
        var backdrop = Backdrop(obj);

        var card = Place(obj, "Card", Middle, new Vector2(0f, -40f), new Vector2(820f, 1000f));
        Panel(card, Cream, 60f);
        // Without this a press on the card could reach the backdrop and resume play.
        Swallow(card);
        Label(card, "Title", Key("pause.title"), 120f, Gold, Top, new Vector2(0f, -120f), new Vector2(760f, 150f), 8f);
        var resume = UiKit.Button(card, "ResumeButton", Key("pause.resume"), Green, Middle, new Vector2(0f, 190f), new Vector2(640f, 190f), 96f);
        resume.IsMainButton = resume.IsBackButton = true;
        var settings = UiKit.Button(card, "SettingsButton", Key("pause.settings"), Blue, Middle, new Vector2(0f, -20f), new Vector2(640f, 160f), 70f);
        var home = UiKit.Button(card, "HomeButton", Key("pause.home"), Orange, Middle, new Vector2(0f, -210f), new Vector2(640f, 160f), 70f);
        // Built without words; its label goes to PauseMenu as focusText.
        var focus = UiKit.Button(card, "FocusButton", "", Purple, Bottom, new Vector2(0f, 100f), new Vector2(640f, 120f), 46f);

        // If the controller's canvas field is still null, the Canvas component is looked up on its
        // object instead.
        var menu = obj.AddComponent(new PauseMenu
        {
            pauseCanvas = canvas,
            gameplayScreen = _play.Controller,
            menuCanvas = _menu.Controller.canvas ?? _menu.Controller.GetComponent<Canvas>()!,
            menuWindows = _menu.Windows,
            settingsWindow = _menu.SettingsWindow,
            hubLabels = _menu.HubLabels,
            focusText = focus.GetComponentInChildren<TextLabel>(),
        });
        // Bound last, since the listeners need the finished menu; the backdrop and Resume do the
        // same.
        backdrop.OnClick.AddListener(menu.Resume);
        resume.OnClick.AddListener(menu.Resume);
        settings.OnClick.AddListener(menu.OpenSettings);
        home.OnClick.AddListener(menu.Home);
        focus.OnClick.AddListener(menu.ToggleFocusPause);

        return new PauseParts
        {
            Menu = menu,
            Canvas = canvas,
            Card = card,
            Backdrop = backdrop,
            ResumeButton = resume,
            SettingsButton = settings,
            HomeButton = home,
            FocusButton = focus,
        };
    }
}
