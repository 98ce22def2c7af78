/*
 * Builds the game's user interface in code as one tree of objects and hands back references to the
 * parts other code drives. Build makes the root with its two managers, then calls a private
 * builder for each screen; each builder hangs its canvas under the root and returns a tuple that
 * Build copies into a UiParts. The UI manager has to exist before the failed screen, whose retry
 * button calls it, and receives its buttons once the complete screen is built. Buttons act either
 * by raising a game event or by calling a window or manager directly. Between calls the class
 * keeps just its anchors and colours, which are only read.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Builds the game's canvases on a portrait 1080 x 1920 layout: the main menu with its windows,
/// the gameplay screen (gauge, band bars, result words, touch area), the two end screens and,
/// on top of everything, the black screen of level transitions. Buttons are big and rounded,
/// words bold and outlined, so everything reads at a glance over any room.
/// </summary>
public static class UiArt
{
    /// <summary>Length of each half of the level-transition fade, seconds; the fader's timing hides the level swap while this lies in [0.45, 0.75].</summary>
    public const float FadeSeconds = 0.6f;

    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so an offset from Top has to be
    /// negative to move inward and one from Bottom positive.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    private static readonly Color Orange = SceneryKit.Rgb(0xFF8A1F);
    private static readonly Color Green = SceneryKit.Rgb(0x2DBE60);
    private static readonly Color Blue = SceneryKit.Rgb(0x3D8BFF);
    private static readonly Color Purple = SceneryKit.Rgb(0x9B5DE5);
    private static readonly Color Pink = SceneryKit.Rgb(0xF15BB5);
    private static readonly Color Gold = SceneryKit.Rgb(0xFFD23F);
    private static readonly Color Red = SceneryKit.Rgb(0xFF3B3B);
    /// <summary>
    /// Laid behind the menu windows and both end screens; at 0.55 alpha the room still shows
    /// through.
    /// </summary>
    private static readonly Color Dim = new(0.05f, 0.04f, 0.1f, 0.55f);

    /// <summary>Adds every canvas to <paramref name="_scene"/> under one root and returns the parts to wire.</summary>
    public static UiParts Build(Scene _scene, UiArtOptions? _options = null)
    {
        ArgumentNullException.ThrowIfNull(_scene);
        // A caller that passes no options gets the defaults of UiArtOptions, so the two delays
        // below have a value either way.
        _options ??= new UiArtOptions();

        var root = new SceneObject("Canvases");
        var canvasManager = root.AddComponent(new CanvasManager());
        // Created before any screen because BuildLevelFailed binds a button to it; only the delays
        // are known at this point.
        var uiManager = new UIManager
        {
            showLevelCompleteUIDelay = _options.ShowLevelCompleteUIDelay,
            showLevelFailUIDelay = _options.ShowLevelFailUIDelay,
        };
        root.AddComponent(uiManager);

        var menu = BuildMainMenu(root);
        var play = BuildGameplay(root);
        var complete = BuildLevelComplete(root);
        var failed = BuildLevelFailed(root, uiManager);
        // The fade takes no part in the canvas switching by type: it comes back as a clip player
        // and its alpha group, with no controller.
        var (fade, fadeGroup) = BuildFade(root);
        // This can only be set now, since the buttons come from the complete screen, which is
        // built after the manager.
        uiManager.EORButtons = complete.buttons;

        // Added last, so the tree enters the scene with its listeners and references already in
        // place.
        _scene.Add(root);
        // The result words are picked by position, so these indices and the order of the array in
        // BuildGameplay must change together: 0 to 5 are perfect, good, bad, fail, win and lose.
        // All six have the same type, so a mix-up would compile and show the wrong word.
        return new UiParts
        {
            Root = root,
            CanvasManager = canvasManager,
            UIManager = uiManager,
            WindowManager = menu.windows,
            MainMenu = menu.controller,
            Gameplay = play.controller,
            LevelComplete = complete.controller,
            LevelFailed = failed.controller,
            PlayButton = menu.play,
            StartButton = menu.start,
            SettingsButton = menu.settingsButton,
            StoreButton = menu.storeButton,
            CustomizationButton = menu.customizeButton,
            SettingsWindow = menu.settings,
            StoreWindow = menu.store,
            CustomizationWindow = menu.customize,
            SoundButton = menu.sound,
            HapticsButton = menu.haptics,
            Gauge = play.gauge,
            BandsProgressBar = play.bands,
            FrenzyCounter = play.frenzy,
            PerfectWord = play.words[0],
            GoodWord = play.words[1],
            BadWord = play.words[2],
            FailWord = play.words[3],
            WinWord = play.words[4],
            LoseWord = play.words[5],
            RedBorder = play.border,
            Joystick = play.joystick,
            JoystickBackground = play.joystickBackground,
            ScoreText = complete.score,
            CoinsAsRewardText = complete.coins,
            HighScoreText = complete.highScore,
            EORButtons = complete.buttons,
            ContinueButton = complete.next,
            RetryButton = failed.retry,
            HubButton = failed.hub,
            FadeAnimation = fade,
            FadeGroup = fadeGroup,
        };
    }

    /// <summary>
    /// Makes one canvas that the canvas manager can tell apart by its type. The orders in use are 0
    /// for gameplay, 10 for the menu and 20 for both end screens, all well below the 1000 of the
    /// fade, which must cover them.
    /// </summary>
    private static (SceneObject obj, CanvasController controller) Screen(SceneObject _root, string _name, CanvasType _type, int _order)
    {
        var obj = _root.CreateChild(_name);
        obj.AddComponent(new Canvas { SortOrder = _order });
        var controller = obj.AddComponent(new CanvasController { canvasType = _type });
        return (obj, controller);
    }

    /// <summary>
    /// Puts the event trigger on the button's own object, so the button needs no reference to
    /// whatever answers the event. Callers here ignore the returned component.
    /// </summary>
    private static TriggerEventButton Raises(Button _button, Events _event)
        => _button.SceneObject.AddComponent(new TriggerEventButton { eventToTrigger = _event });

    /// <summary>
    /// Builds the menu canvas with four windows under one window manager. Each window's buttons and
    /// labels are made first, then the window component that refers to them, and then the click
    /// listeners, which need the window.
    /// </summary>
    private static (CanvasController controller, UIWindowManager windows, Button play, Button start, Button settingsButton, Button storeButton,
        Button customizeButton, SettingsWindow settings, StoreWindow store, CustomizationWindow customize, Button sound, Button haptics)
        BuildMainMenu(SceneObject _root)
    {
        var (canvas, controller) = Screen(_root, "MainMenuCanvas", CanvasType.MainMenu, 10);

        // Progress at the top, shown whichever window is open.
        var levelObject = UiKit.Place(canvas, "LevelLabel", Top, new Vector2(0f, -130f), new Vector2(700f, 130f));
        UiKit.Text(levelObject, "Level 1", 100f, Color.White, 7f);
        levelObject.AddComponent(new CurrentLevelDisplay());
        // Anchored to the top right corner: with its centre 190 in from the side and a width of
        // 320, the pill ends 30 short of the screen edge.
        CoinPill(canvas, new Vector2(1f, 1f), new Vector2(-190f, -280f));
        UiKit.Label(canvas, "Title", "BAND SPLAT!", 130f, Gold, Top, new Vector2(0f, -470f), new Vector2(1000f, 180f), 9f);

        // Every window has to be a descendant of this object, because a window finds its manager
        // by looking upward. The label, coins and title above stay outside it, so changing windows
        // leaves them alone.
        var windowsObject = UiKit.Fill(canvas, "Windows");
        var windows = windowsObject.AddComponent(new UIWindowManager());

        var mainWindow = windowsObject.CreateChild("MainMenuWindow");
        var mainPanel = UiKit.Fill(mainWindow, "Content");
        // The window component sits on the outer object and its content on a child, so hiding the
        // content leaves the component's own object active and able to show it again.
        mainWindow.AddComponent(new MainMenuWindow { windowType = UIWindowType.MainMenu, contentPanel = mainPanel });
        var play = UiKit.Button(mainPanel, "PlayButton", "PLAY", Orange, Bottom, new Vector2(0f, 470f), new Vector2(680f, 220f), 120f);
        Raises(play, Events.LoadLevel);
        // Has the same place and size as the play button, so only one of the two may be visible at
        // a time.
        var start = UiKit.Button(mainPanel, "StartButton", "GO!", Green, Bottom, new Vector2(0f, 470f), new Vector2(680f, 220f), 120f);
        Raises(start, Events.StartGame);
        // A button's lip is a separate object, found on the panel by the button's name plus "
        // Lip". Each list therefore names both objects, or a lip would stay behind when its button
        // is hidden; renaming a button means changing these lookups too.
        mainPanel.AddComponent(new StartButtonSwitch
        {
            hubButton = [play.SceneObject, mainPanel.FindChild("PlayButton Lip")!],
            levelButton = [start.SceneObject, mainPanel.FindChild("StartButton Lip")!],
        });
        // The menu starts in its hub state, with PLAY showing and GO! hidden together with its
        // lip.
        start.SceneObject.SetActive(false);
        mainPanel.FindChild("StartButton Lip")!.SetActive(false);
        // The three lower buttons are 300 wide and 340 apart, which leaves gaps of 40; the outer
        // edges lie at 490 either side of the centre, inside the layout's half width of 540.
        var storeButton = UiKit.Button(mainPanel, "StoreButton", "STORE", Purple, Bottom, new Vector2(-340f, 200f), new Vector2(300f, 160f), 56f);
        var customizeButton = UiKit.Button(mainPanel, "CustomizeButton", "STYLE", Pink, Bottom, new Vector2(0f, 200f), new Vector2(300f, 160f), 56f);
        var settingsButton = UiKit.Button(mainPanel, "SettingsButton", "SETTINGS", Blue, Bottom, new Vector2(340f, 200f), new Vector2(300f, 160f), 50f);

        var (settingsObject, settingsCard) = Window(windowsObject, "SettingsWindow", "SETTINGS");
        // The two captions start empty; their labels are handed to the settings window below,
        // which is why these buttons must be built before it.
        var sound = UiKit.Button(settingsCard, "SoundButton", "", Blue, Middle, new Vector2(0f, 150f), new Vector2(680f, 170f), 62f);
        var haptics = UiKit.Button(settingsCard, "HapticsButton", "", Purple, Middle, new Vector2(0f, -70f), new Vector2(680f, 170f), 62f);
        // The content panel is looked up by the name "Content" that Window gives it, here and for
        // the store and style windows, so that name is shared between the methods.
        var settings = settingsObject.AddComponent(new SettingsWindow
        {
            windowType = UIWindowType.Settings,
            contentPanel = settingsObject.FindChild("Content"),
            soundFXText = sound.GetComponentInChildren<TextLabel>(),
            hapticsText = haptics.GetComponentInChildren<TextLabel>(),
        });
        sound.OnClick.AddListener(settings.ToggleSoundFXButton);
        haptics.OnClick.AddListener(settings.ToggleHaptics);
        BackButton(settingsCard, settings);

        var (storeObject, storeCard) = Window(windowsObject, "StoreWindow", "STORE");
        UiKit.Label(storeCard, "Note", "New goodies are on their way!", 56f, UiKit.Ink, Middle, new Vector2(0f, 60f), new Vector2(720f, 200f), 0f);
        var store = storeObject.AddComponent(new StoreWindow { windowType = UIWindowType.Store, contentPanel = storeObject.FindChild("Content") });
        BackButton(storeCard, store);

        var (customizeObject, customizeCard) = Window(windowsObject, "CustomizationWindow", "STYLE");
        UiKit.Label(customizeCard, "Note", "Bands in new colours soon!", 56f, UiKit.Ink, Middle, new Vector2(0f, 60f), new Vector2(720f, 200f), 0f);
        var customize = customizeObject.AddComponent(new CustomizationWindow { windowType = UIWindowType.Customization, contentPanel = customizeObject.FindChild("Content") });
        BackButton(customizeCard, customize);

        // Bound after the windows exist; the buttons ask the window, which asks the manager above it.
        settingsButton.OnClick.AddListener(settings.RequestShowWindow);
        storeButton.OnClick.AddListener(store.RequestShowWindow);
        customizeButton.OnClick.AddListener(customize.RequestShowWindow);

        // Several neighbours in this tuple share the type Button, so swapping two of them compiles
        // but wires the wrong button; keep the order equal to the one in the signature.
        return (controller, windows, play, start, settingsButton, storeButton, customizeButton, settings, store, customize, sound, haptics);
    }

    /// <summary>A window object with its content panel: the room dimmed behind a cream card with a title.</summary>
    private static (SceneObject window, SceneObject card) Window(SceneObject _windows, string _name, string _title)
    {
        var window = _windows.CreateChild(_name);
        var content = UiKit.Fill(window, "Content");
        // The dim layer is made before the card, since later siblings are drawn over earlier ones.
        UiKit.Panel(UiKit.Fill(content, "Dim"), Dim);
        var card = UiKit.Place(content, "Card", Middle, new Vector2(0f, -60f), new Vector2(860f, 980f));
        UiKit.Panel(card, UiKit.Cream, 60f);
        UiKit.Label(card, "Title", _title, 96f, Gold, Top, new Vector2(0f, -110f), new Vector2(760f, 130f), 7f);
        return (window, card);
    }

    /// <summary>
    /// Takes the window as its base type, so one method serves the settings, store and style
    /// windows. The request goes through the window rather than straight to the manager.
    /// </summary>
    private static void BackButton(SceneObject _card, UIWindowController _window)
    {
        var back = UiKit.Button(_card, "BackButton", "BACK", Orange, Bottom, new Vector2(0f, 130f), new Vector2(420f, 150f), 64f);
        back.OnClick.AddListener(_window.RequestShowMainMenu);
    }

    /// <summary>
    /// The corner radius of 55 is half the height of 110, which makes the ends full half circles.
    /// From the left edge the coin covers 18 to 98 and the amount starts at 120, so a left-aligned
    /// number keeps clear of the coin.
    /// </summary>
    private static void CoinPill(SceneObject _canvas, Vector2 _anchor, Vector2 _position)
    {
        var pill = UiKit.Place(_canvas, "Coins", _anchor, _position, new Vector2(320f, 110f));
        UiKit.Panel(pill, new Color(0.05f, 0.04f, 0.1f, 0.6f), 55f);
        var coin = UiKit.Place(pill, "Coin", new Vector2(0f, 0.5f), new Vector2(58f, 0f), new Vector2(80f, 80f));
        UiKit.Panel(coin, Gold, 0f, ImageShape.Ellipse);
        var label = UiKit.Place(pill, "Amount", new Vector2(0.5f, 0.5f), new Vector2(60f, 0f), new Vector2(200f, 100f));
        UiKit.Text(label, "$0", 64f, Color.White, 4f, TextAlignX.Left);
        label.AddComponent(new TotalCoinDisplay());
    }

    /// <summary>
    /// Creation order is drawing order on this screen: touch area, red border, labels, gauge, bars
    /// and then the words, which therefore pop up over everything else.
    /// </summary>
    private static (CanvasController controller, GaugeController gauge, ProgressBar bands, ProgressBar frenzy, ClipPlayer[] words,
        ClipPlayer border, Joystick joystick, SceneObject joystickBackground) BuildGameplay(SceneObject _root)
    {
        var (canvas, controller) = Screen(_root, "GameplayCanvas", CanvasType.Gameplay, 0);

        // The touch area comes first so that it lies under everything drawn on this screen.
        var area = UiKit.Fill(canvas, "TouchArea");
        var background = UiKit.Place(area, "JoystickBackground", Middle, Vector2.Zero, new Vector2(230f, 230f));
        UiKit.Panel(background, new Color(1f, 1f, 1f, 0.22f), 0f, ImageShape.Ellipse);
        var knob = UiKit.Place(background, "Handle", Middle, Vector2.Zero, new Vector2(110f, 110f));
        UiKit.Panel(knob, new Color(1f, 1f, 1f, 0.55f), 0f, ImageShape.Ellipse);
        // The component is on the full-screen area, not on the visible disc, so touches are taken
        // anywhere on it. With the knob's centre moved the full 90, its edge reaches 90 + 55 =
        // 145, which is 30 beyond the disc's radius of 115.
        var joystick = area.AddComponent(new Joystick { Background = background, Handle = knob.GetComponent<UIRect>(), HandleRange = 90f });

        var border = RedBorder(canvas);

        // The last argument puts the pivot at the left middle, so x = 50 is the label's left edge
        // and longer text grows to the right; the best score below is placed the same way.
        var levelObject = UiKit.Place(canvas, "LevelLabel", new Vector2(0f, 1f), new Vector2(50f, -120f), new Vector2(520f, 110f), new Vector2(0f, 0.5f));
        UiKit.Text(levelObject, "Level 1", 78f, Color.White, 6f, TextAlignX.Left);
        levelObject.AddComponent(new CurrentLevelDisplay());
        // The best so far, shown from the start of play.
        var bestObject = UiKit.Place(canvas, "HighScore", new Vector2(0f, 1f), new Vector2(54f, -200f), new Vector2(520f, 60f), new Vector2(0f, 0.5f));
        bestObject.AddComponent(new HighScore { highScoreText = UiKit.Text(bestObject, "", 44f, Color.White, 4f, TextAlignX.Left) });

        var gauge = GaugeArt.Build(canvas.Transform);

        var bands = Bar(canvas, "BandsNeeded", "BANDS", Green, _pastGoal: false);
        var frenzy = Bar(canvas, "FrenzyCounter", "FRENZY!", Orange, _pastGoal: true);
        // The band counter swaps the bars once the target is reached.
        frenzy.SceneObject.SetActive(false);

        var words = new[]
        {
            Word(canvas, "PerfectWord", "PERFECT!", SceneryKit.Rgb(0x3DFF7A)),
            Word(canvas, "GoodWord", "GOOD", Gold),
            Word(canvas, "BadWord", "BAD", SceneryKit.Rgb(0xFF9E3D)),
            Word(canvas, "FailWord", "MISS!", Red),
            Word(canvas, "WinWord", "YOU WIN!", Gold, 160f),
            Word(canvas, "LoseWord", "TOO SOON!", Red, 150f),
        };
        // All six words occupy the same spot, so two playing at once would be unreadable; the
        // group gets the whole array for that reason, and a new word has to be added there.
        canvas.AddComponent(new ExclusiveClipGroup { players = words });
        return (controller, gauge, bands, frenzy, words, border, joystick, background);
    }

    /// <summary>
    /// A bar near the bottom: dark track, coloured fill, the count over it ("9 / 15"). Past the
    /// goal the count matters more than a share of it, so the frenzy bar shows the bands with the
    /// goal aside, not a percentage.
    /// </summary>
    private static ProgressBar Bar(SceneObject _canvas, string _name, string _caption, Color _color, bool _pastGoal)
    {
        // Both bars use this same place, which works because only one of them is active at a time.
        // The radius is half the height, for round ends.
        var obj = UiKit.Place(_canvas, _name, Bottom, new Vector2(0f, 250f), new Vector2(840f, 96f));
        UiKit.Panel(obj, new Color(0.05f, 0.04f, 0.1f, 0.65f), 48f);
        // Smaller than the track by 24 each way, which leaves an even dark margin of 12 around the
        // fill.
        var fillObject = UiKit.Place(obj, "Fill", Middle, Vector2.Zero, new Vector2(816f, 72f));
        var fill = fillObject.AddComponent(new Image
        {
            Color = _color,
            Shape = ImageShape.RoundedRectangle,
            CornerRadius = 36f,
            FillMethod = FillMethod.Horizontal,
            FillOrigin = FillOrigin.Left,
            FillAmount = 0f,
            RaycastTarget = false,
        });
        UiKit.Label(obj, "Caption", _caption, 60f, Color.White, Top, new Vector2(0f, 52f), new Vector2(600f, 80f), 5f);
        TextLabel current;
        TextLabel max;
        if (_pastGoal)
        {
            // The running count has the middle to itself, while the goal is set small at the right
            // end.
            current = UiKit.Label(obj, "Value", "0", 60f, Color.White, Middle, Vector2.Zero, new Vector2(400f, 90f), 5f);
            UiKit.Label(obj, "Goal", "GOAL", 34f, Color.White, new Vector2(1f, 0.5f), new Vector2(-168f, 0f), new Vector2(110f, 60f), 3f, TextAlignX.Right);
            max = UiKit.Label(obj, "Max", "0", 44f, Color.White, new Vector2(1f, 0.5f), new Vector2(-56f, 0f), new Vector2(80f, 60f), 3f, TextAlignX.Left);
        }
        else
        {
            // The boxes meet without overlapping: the count spans -230 to -30 and is aligned
            // right, the slash -30 to 30, and the maximum 30 to 230 and is aligned left. Digits
            // are thus added away from the slash, which stays put.
            current = UiKit.Label(obj, "Value", "0", 60f, Color.White, Middle, new Vector2(-130f, 0f), new Vector2(200f, 90f), 5f, TextAlignX.Right);
            max = UiKit.Label(obj, "Max", "0", 60f, Color.White, Middle, new Vector2(130f, 0f), new Vector2(200f, 90f), 5f, TextAlignX.Left);
            UiKit.Label(obj, "Slash", "/", 60f, Color.White, Middle, Vector2.Zero, new Vector2(60f, 90f), 5f);
        }
        // The clip ends at a scale of exactly one, so repeated bumps do not leave the bar
        // enlarged. At its widest the bar is 840 x 1.06, about 890, still within the 1080 layout.
        var bump = UiKit.Clip(obj, new AnimationClip("Bump").AddScale("",
            (0f, Vector3.One), (0.07f, new Vector3(1.06f, 1.14f, 1f), Easing.OutQuad), (0.2f, Vector3.One, Easing.InOutQuad)));
        // Mask and fill are the same image, so its length and its colour are both set on one
        // object. The default and active colours are equal, so a switch between them is not
        // visible.
        return obj.AddComponent(new ProgressBar
        {
            showAsPercent = false,
            mask = fill,
            fill = fill,
            currentValueText = current,
            maxValueText = max,
            updateAnimation = bump,
            defaultColor = _color,
            activeColor = _color,
        });
    }

    /// <summary>A word that pops in big, settles, and fades; invisible until played.</summary>
    private static ClipPlayer Word(SceneObject _canvas, string _name, string _text, Color _color, float _size = 150f)
    {
        var obj = UiKit.Place(_canvas, _name, Middle, new Vector2(0f, 300f), new Vector2(1000f, 220f));
        // The group starts at zero alpha because the word's object stays active all the time; it
        // also lets touches through, so the word does not block the area beneath.
        obj.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        UiKit.Text(UiKit.Fill(obj, "Text"), _text, _size, _color, 9f);
        // The word is fully opaque at 0.06 s, just before its largest size at 0.09 s, rests at
        // normal size from 0.2 to 0.6 s, then swells to 1.1 while fading out by 0.8 s. The second
        // key of one is what holds it still. The leftover scale of 1.1 is unseen, as alpha is zero
        // by then.
        var clip = new AnimationClip(_name + "Pop")
            .AddScale("",
                (0f, new Vector3(0.3f)),
                (0.09f, new Vector3(1.25f), Easing.OutQuad),
                (0.2f, Vector3.One, Easing.OutBack),
                (0.6f, Vector3.One),
                (0.8f, new Vector3(1.1f), Easing.InQuad))
            .AddAlpha("", (0f, 0f), (0.06f, 1f), (0.6f, 1f), (0.8f, 0f, Easing.InQuad));
        return UiKit.Clip(obj, clip);
    }

    /// <summary>Four red edges that flash together on a miss.</summary>
    private static ClipPlayer RedBorder(SceneObject _canvas)
    {
        var obj = UiKit.Fill(_canvas, "RedBorder");
        obj.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        const float t = 44f;
        (Vector2 min, Vector2 max, Vector2 size)[] edges =
        [
            (new(0f, 1f), new(1f, 1f), new(0f, t)),
            (new(0f, 0f), new(1f, 0f), new(0f, t)),
            (new(0f, 0f), new(0f, 1f), new(t, 0f)),
            (new(1f, 0f), new(1f, 1f), new(t, 0f)),
        ];
        for (int i = 0; i < edges.Length; i++)
        {
            var edge = obj.CreateChild("Edge " + i);
            var (min, max, size) = edges[i];
            // Each strip stretches between its two anchors and is 44 thick. Using the lower anchor
            // as pivot makes it grow inward: the top edge has pivot y = 1 and hangs down, the
            // right edge has pivot x = 1 and extends left.
            edge.AddComponent(new UIRect { AnchorMin = min, AnchorMax = max, Pivot = new Vector2(min.X, min.Y), SizeDelta = size });
            UiKit.Panel(edge, new Color(1f, 0.12f, 0.12f, 0.9f));
        }
        // Alpha begins and ends at zero, so the border is invisible before and after the flash,
        // which peaks at 0.05 s.
        return UiKit.Clip(obj, new AnimationClip("RedBorderFlash").AddAlpha("", (0f, 0f), (0.05f, 1f), (0.5f, 0f, Easing.OutQuad)));
    }

    private static (CanvasController controller, TextLabel score, TextLabel coins, TextLabel highScore, SceneObject buttons, Button next)
        BuildLevelComplete(SceneObject _root)
    {
        var (canvas, controller) = Screen(_root, "LevelCompleteCanvas", CanvasType.LevelComplete, 20);
        UiKit.Panel(UiKit.Fill(canvas, "Dim"), Dim);
        UiKit.Label(canvas, "Title", "LEVEL COMPLETE!", 118f, Gold, Top, new Vector2(0f, -330f), new Vector2(1040f, 170f), 9f);

        var card = UiKit.Place(canvas, "Card", Middle, new Vector2(0f, 80f), new Vector2(820f, 780f));
        UiKit.Panel(card, UiKit.Cream, 60f);
        UiKit.Label(card, "ScoreCaption", "BANDS", 60f, UiKit.Ink, Top, new Vector2(0f, -110f), new Vector2(600f, 80f), 0f);
        var score = UiKit.Label(card, "Score", "0", 180f, Orange, Top, new Vector2(0f, -250f), new Vector2(600f, 200f), 8f);

        var coinRow = UiKit.Place(card, "CoinRow", Top, new Vector2(0f, -430f), new Vector2(600f, 120f));
        var coin = UiKit.Place(coinRow, "Coin", new Vector2(0.5f, 0.5f), new Vector2(-150f, 0f), new Vector2(100f, 100f));
        UiKit.Panel(coin, Gold, 0f, ImageShape.Ellipse);
        UiKit.Label(coin, "Mark", "$", 64f, Orange, Middle, Vector2.Zero, new Vector2(100f, 100f), 0f);
        var coins = UiKit.Label(coinRow, "Reward", "0", 100f, Green, Middle, new Vector2(80f, 0f), new Vector2(320f, 120f), 6f, TextAlignX.Left);

        // Shown by the shot input only when this score is a new best; each reset hides it again,
        // so a later, lower score is not called a new best.
        var best = UiKit.Place(card, "NewHighScore", Top, new Vector2(0f, -630f), new Vector2(560f, 80f));
        var highScore = UiKit.Text(best, "0", 70f, Pink, 5f);
        // A child of the same object as the number, so hiding that one object removes both.
        UiKit.Label(best, "Badge", "NEW BEST!", 52f, Pink, Top, new Vector2(0f, 30f), new Vector2(560f, 60f), 4f);
        best.SetActive(false);
        card.AddComponent(new HideOnEvent { eventToHear = Events.ResetGame, targets = [best] });

        // Kept apart from the card in an object of its own, so that the UI manager, which is given
        // it in Build, can switch the button without touching the results.
        var buttons = UiKit.Fill(canvas, "EORButtons");
        var next = UiKit.Button(buttons, "ContinueButton", "CONTINUE", Green, Bottom, new Vector2(0f, 330f), new Vector2(680f, 200f), 100f);
        Raises(next, Events.LevelSuccess);
        return (controller, score, coins, highScore, buttons, next);
    }

    /// <summary>
    /// Needs the UI manager because the retry button calls it directly, while the home button only
    /// raises an event.
    /// </summary>
    private static (CanvasController controller, Button retry, Button hub) BuildLevelFailed(SceneObject _root, UIManager _uiManager)
    {
        var (canvas, controller) = Screen(_root, "LevelFailedCanvas", CanvasType.LevelFailed, 20);
        UiKit.Panel(UiKit.Fill(canvas, "Dim"), Dim);
        UiKit.Label(canvas, "Title", "TOO SOON!", 140f, Red, Top, new Vector2(0f, -420f), new Vector2(1040f, 190f), 9f);
        UiKit.Label(canvas, "Hint", "Fill the band bar first!", 64f, Color.White, Top, new Vector2(0f, -600f), new Vector2(980f, 120f), 5f);

        var retry = UiKit.Button(canvas, "RetryButton", "RETRY", Orange, Bottom, new Vector2(0f, 560f), new Vector2(680f, 210f), 110f);
        retry.OnClick.AddListener(_uiManager.HomeButton);
        var hub = UiKit.Button(canvas, "HubButton", "HOME", Blue, Bottom, new Vector2(0f, 280f), new Vector2(460f, 160f), 80f);
        Raises(hub, Events.LoadHub);
        return (controller, retry, hub);
    }

    private static (ClipPlayer fade, CanvasGroup group) BuildFade(SceneObject _root)
    {
        // Made directly rather than through Screen, so it carries no canvas type and is not one of
        // the screens to be switched between.
        var canvas = _root.CreateChild("FadeCanvas");
        canvas.AddComponent(new Canvas { SortOrder = 1000 });
        var obj = UiKit.Fill(canvas, "Fade");
        // Starts clear and lets touches through; without the zero alpha the black panel inside
        // would cover the game from the first frame.
        var group = obj.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        var black = UiKit.Fill(obj, "Black");
        UiKit.Panel(black, Color.Black);

        // Fading out means the picture goes and the black comes: alpha rises from 0 to 1, passing
        // 0.5 at 0.3 s, the middle of the eased curve. The clip names are the fader's own
        // constants, so both sides agree on them.
        var fadeOut = new AnimationClip(LevelTransitionFader.FadeOutClip).AddAlpha("", (0f, 0f), (FadeSeconds, 1f, Easing.InOutSine));
        // Begins at full black, exactly where the fade out ends, so playing one after the other
        // shows no jump.
        var fadeIn = new AnimationClip(LevelTransitionFader.FadeInClip).AddAlpha("", (0f, 1f), (FadeSeconds, 0f, Easing.InOutSine));
        var player = obj.AddComponent(new ClipPlayer());
        player.AddClip(fadeOut);
        player.AddClip(fadeIn);
        // The default is the darkening clip, so playing without a name starts a transition rather
        // than ending one.
        player.DefaultClip = fadeOut;
        return (player, group);
    }
}
