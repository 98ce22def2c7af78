/*
 * Builds the hub's menu canvas in one pass and hands its pieces back as MainMenuParts. The windows
 * sit side by side under one object that carries the UIWindowManager: the main window is made by
 * hand, the others start from Window, which gives them a dimmed backdrop and a titled card. Each
 * window gets a controller component; a button calls that controller's RequestShowWindow or
 * RequestShowMainMenu, and the controller asks the manager. So the order matters: rows and labels
 * first, then the controller that holds them, then the listeners that call it.
 */
using System.Numerics;
using BandSplat.Engine;
using static BandSplat.Game.UiKit;

namespace BandSplat.Game;

/// <summary>
/// The hub's screen: level and coins at the top, the title, the Play button (or the Start button
/// of a retried level) and the store, style, statistics and settings windows behind their buttons.
/// </summary>
public static class MainMenuScreen
{
    /// <summary>Coins the developer button gives per press.</summary>
    public const int DeveloperCoins = 500;

    /// <summary>Adds the main-menu canvas under <paramref name="_root"/>, with the coin-giving developer button when <paramref name="_developer"/>.</summary>
    public static MainMenuParts Build(SceneObject _root, bool _developer = false)
    {
        // PlayScene.Build finds this canvas by the name "MainMenuCanvas", and the coin pill under
        // it by "Coins", to frame the hub camera; renaming either here breaks that lookup.
        var (canvas, controller) = Screen(_root, "MainMenuCanvas", CanvasType.MainMenu, 10);

        // Progress at the top, shown whichever window is open.
        var levelObject = Place(canvas, "LevelLabel", Top, new Vector2(0f, -130f), new Vector2(700f, 130f));
        // The label is built empty, so the display is updated at once to give it its words before
        // anything else asks for a refresh.
        levelObject.AddComponent(new CurrentLevelDisplay { currentLevelText = Text(levelObject, "", 100f, Color.White, 7f) }).UpdateCurrentLevelDisplay();
        CoinPill(canvas, new Vector2(1f, 1f), new Vector2(-230f, -280f));
        var title = Label(canvas, "Title", Key("hub.title"), 130f, Gold, Top, new Vector2(0f, -470f), new Vector2(1000f, 180f), 9f);

        // Every window below must be a child of this object, since a window's controller looks for
        // its manager above itself.
        var windowsObject = Fill(canvas, "Windows");
        var windows = windowsObject.AddComponent(new UIWindowManager());

        // Made without the Window helper because the main window has no card, title or dim: its
        // content lies straight over the hub room.
        var mainWindow = windowsObject.CreateChild("MainMenuWindow");
        var mainPanel = Fill(mainWindow, "Content");
        mainWindow.AddComponent(new MainMenuWindow { windowType = UIWindowType.MainMenu, contentPanel = mainPanel });
        var play = UiKit.Button(mainPanel, "PlayButton", Key("hub.play"), Orange, Bottom, new Vector2(0f, 470f), new Vector2(680f, 220f), 120f);
        Raises(play, Events.LoadLevel);
        // Start has the same anchor, position and size as Play, so only one of the two may be
        // active at a time.
        var start = UiKit.Button(mainPanel, "StartButton", Key("hub.go"), Green, Bottom, new Vector2(0f, 470f), new Vector2(680f, 220f), 120f);
        Raises(start, Events.StartGame);
        play.IsMainButton = start.IsMainButton = true;
        // Each button comes with a separate "Lip" object, found under the panel by the button's
        // name plus " Lip". Both objects go into the switch as a pair; switching the button alone
        // would leave its lip behind. A renamed button needs its lookup here renamed too.
        mainPanel.AddComponent(new StartButtonSwitch
        {
            hubButton = [play.SceneObject, mainPanel.FindChild("PlayButton Lip")!],
            levelButton = [start.SceneObject, mainPanel.FindChild("StartButton Lip")!],
        });
        // The hub starts with Play showing, so Start and its lip are both turned off here.
        start.SceneObject.SetActive(false);
        mainPanel.FindChild("StartButton Lip")!.SetActive(false);
        // The three buttons are 300 wide with centres 340 apart, which leaves a gap of 40 between
        // neighbours and makes the row 980 wide in all.
        var storeButton = UiKit.Button(mainPanel, "StoreButton", Key("hub.store"), Purple, Bottom, new Vector2(-340f, 200f), new Vector2(300f, 160f), 56f);
        var customizeButton = UiKit.Button(mainPanel, "CustomizeButton", Key("hub.style"), Pink, Bottom, new Vector2(0f, 200f), new Vector2(300f, 160f), 56f);
        var settingsButton = UiKit.Button(mainPanel, "SettingsButton", Key("hub.settings"), Blue, Bottom, new Vector2(340f, 200f), new Vector2(300f, 160f), 50f);
        // Four buttons of a hittable size do not fit in one row: STATS faces the coins at the top.
        var statisticsButton = UiKit.Button(mainPanel, "StatisticsButton", Key("hub.stats"), Green, new Vector2(0f, 1f), new Vector2(200f, -280f), new Vector2(320f, 140f), 56f);

        var (settingsObject, settingsCard) = Window(windowsObject, "SettingsWindow", Key("hub.settings"));
        // Window makes each card 860 by 980; the settings card takes its size and place from
        // SettingsLayout instead, before any page is added to it.
        var settingsRect = settingsCard.GetComponent<UIRect>()!;
        settingsRect.SizeDelta = new Vector2(SettingsLayout.CardWidth, SettingsLayout.CardHeight);
        settingsRect.AnchoredPosition = new Vector2(0f, SettingsLayout.CardOffset);
        // Grouped rows, each a label and a switch, on two pages.
        var first = SettingsLayout.AddPage(settingsCard, 0);
        SettingsLayout.Heading(first, SettingsLayout.SoundGroup);
        var (sound, soundText, soundSwitch) = SettingsLayout.SwitchRow(first, "SoundButton");
        var (haptics, hapticsText, hapticsSwitch) = SettingsLayout.SwitchRow(first, "HapticsButton");
        // Room for the music and effects volumes.
        var musicSlot = SettingsLayout.Slot(first, "MusicVolumeSlot");
        var effectsSlot = SettingsLayout.Slot(first, "EffectsVolumeSlot");
        SettingsLayout.Heading(first, SettingsLayout.AssistGroup);
        var (slowAimer, slowAimerText, slowAimerSwitch) = SettingsLayout.SwitchRow(first, "SlowAimerButton");
        var (toggleFire, toggleFireText, toggleFireSwitch) = SettingsLayout.SwitchRow(first, "ToggleFireButton");
        var second = SettingsLayout.AddPage(settingsCard, 1);
        SettingsLayout.Heading(second, SettingsLayout.LanguageGroup);
        var (languageRow, languageName) = SettingsLayout.LanguageRow(second);
        SettingsLayout.Heading(second, SettingsLayout.DisplayGroup);
        var (motion, motionText, motionSwitch) = SettingsLayout.SwitchRow(second, "ReduceMotionButton");
        var (palette, paletteText, paletteSwitch) = SettingsLayout.SwitchRow(second, "PaletteButton");
        SettingsLayout.Heading(second, SettingsLayout.PrivacyGroup);
        // Bears the same object name as the hub's statistics button. Reach them through the parts,
        // as StatisticsRow and StatisticsButton, rather than by name.
        var (statisticsRow, statisticsText, statisticsSwitch) = SettingsLayout.SwitchRow(second, "StatisticsButton");
        SettingsLayout.Heading(second, SettingsLayout.QuitGroup);
        var (quitRow, _) = SettingsLayout.ActionRow(second, "QuitRow", Key("settings.quit_row"));
        // Belongs to the card and not to a page, so it stays in reach whichever of the two pages
        // is showing.
        var pageButton = SettingsLayout.PageButton(settingsCard, "PageButton", SettingsWindow.NextPageText, 200f);
        // Created only after both pages, because it takes the labels and switches of four rows:
        // sound, haptics, reduced motion and statistics. The order of the pages array is the order
        // of the pages.
        var settings = settingsObject.AddComponent(new SettingsWindow
        {
            windowType = UIWindowType.Settings,
            contentPanel = settingsObject.FindChild("Content"),
            soundFXText = soundText,
            hapticsText = hapticsText,
            reduceMotionText = motionText,
            statisticsText = statisticsText,
            soundSwitch = soundSwitch,
            hapticsSwitch = hapticsSwitch,
            reduceMotionSwitch = motionSwitch,
            statisticsSwitch = statisticsSwitch,
            pages = [first.Root, second.Root],
            pageText = pageButton.GetComponentInChildren<TextLabel>(),
        });
        sound.OnClick.AddListener(settings.ToggleSoundFXButton);
        haptics.OnClick.AddListener(settings.ToggleHaptics);
        motion.OnClick.AddListener(settings.ToggleReduceMotion);
        statisticsRow.OnClick.AddListener(settings.ToggleStatistics);
        pageButton.OnClick.AddListener(settings.TurnPage);
        // Moved left of the middle and narrowed: centred at -190 and 360 wide, it runs from -370
        // to -10 and leaves the right half of the card's foot to the page button.
        BackButton(settingsCard, settings, -190f, 360f);
        SettingsLayout.LanguagePage(settingsCard, settings, languageRow, languageName);
        // The slow aimer, toggle fire and palette rows are kept by this component, not by
        // SettingsWindow; a new row has to be given to one of the two, with its label, switch and
        // listener.
        var assists = settingsCard.AddComponent(new AssistLabels
        {
            slowAimerText = slowAimerText,
            toggleFireText = toggleFireText,
            paletteText = paletteText,
            slowAimerSwitch = slowAimerSwitch,
            toggleFireSwitch = toggleFireSwitch,
            paletteSwitch = paletteSwitch,
        });
        palette.OnClick.AddListener(assists.TogglePalette);
        slowAimer.OnClick.AddListener(assists.ToggleSlowAimer);
        toggleFire.OnClick.AddListener(assists.ToggleToggleFire);
        // The volume rows go into the slots reserved on the first page, so they keep their place
        // between haptics and the assist heading.
        var musicVolume = VolumeRows.Build(musicSlot, VolumeRow.Kind.Music);
        var effectsVolume = VolumeRows.Build(effectsSlot, VolumeRow.Kind.Effects);

        var (storeObject, storeCard) = Window(windowsObject, "StoreWindow", Key("hub.store"));
        var store = storeObject.AddComponent(new StoreWindow { windowType = UIWindowType.Store, contentPanel = storeObject.FindChild("Content") });
        BackButton(storeCard, store);

        var (customizeObject, customizeCard) = Window(windowsObject, "CustomizationWindow", Key("hub.style"));
        var customize = customizeObject.AddComponent(new CustomizationWindow { windowType = UIWindowType.Customization, contentPanel = customizeObject.FindChild("Content") });
        StyleRows.Build(customizeCard, customize);
        BackButton(customizeCard, customize);

        // The back key on the hub asks before the program ends.
        var (quitObject, quitCard) = Window(windowsObject, "QuitWindow", Key("quit.title"));
        // One question and two buttons need less height than the default 980; the width stays the
        // same.
        quitCard.GetComponent<UIRect>()!.SizeDelta = new Vector2(860f, 620f);
        Label(quitCard, "Question", QuitWindow.Question, 68f, Ink, Middle, new Vector2(0f, 40f), new Vector2(780f, 110f), 0f);
        var quit = quitObject.AddComponent(new QuitWindow { windowType = UIWindowType.Quit, contentPanel = quitObject.FindChild("Content") });
        // Yes and No are 340 wide and centred 190 to either side, so a gap of 40 keeps them apart.
        var yes = UiKit.Button(quitCard, "YesButton", Key("common.yes"), Red, Bottom, new Vector2(-190f, 120f), new Vector2(340f, 150f), 72f);
        var no = UiKit.Button(quitCard, "NoButton", Key("common.no"), Green, Bottom, new Vector2(190f, 120f), new Vector2(340f, 150f), 72f);
        // No holds both the main and the back role, so neither role leads to quitting; that takes
        // a press on Yes.
        no.IsMainButton = no.IsBackButton = true;
        yes.OnClick.AddListener(quit.Quit);
        // Bound here and not with the other settings rows, because the quit window did not exist
        // yet when those were bound.
        quitRow.OnClick.AddListener(quit.RequestShowWindow);
        no.OnClick.AddListener(quit.RequestShowMainMenu);
        // BackButton would add a Close button next to Yes and No, so the press on the dim is bound
        // by hand, with the same effect as No.
        quitCard.Transform.Parent!.SceneObject.FindChild("Dim")!.GetComponent<Button>()!.OnClick.AddListener(quit.RequestShowMainMenu);

        var (statisticsObject, statisticsCard) = Window(windowsObject, "StatisticsWindow", Key("hub.stats"));
        var statistics = StatisticsScreen.Build(statisticsObject, statisticsCard);
        BackButton(statisticsCard, statistics);

        // Needs the quit window, which the back key opens on the hub, so it comes after that
        // window is built.
        windowsObject.AddComponent(new WindowBackKey { windows = windows, menuCanvas = controller, quitWindow = quit });

        // Bound after the windows exist; the buttons ask the window, which asks the manager above it.
        settingsButton.OnClick.AddListener(settings.RequestShowWindow);
        storeButton.OnClick.AddListener(store.RequestShowWindow);
        customizeButton.OnClick.AddListener(customize.RequestShowWindow);
        statisticsButton.OnClick.AddListener(statistics.RequestShowWindow);

        // Both stay null without developer mode, and the parts pass that null on: readers must
        // check before use.
        Button? giveMoneyButton = null;
        DebugGiveMoney? giveMoney = null;
        if (_developer)
        {
            giveMoneyButton = UiKit.Button(mainPanel, "GiveMoneyButton", "+$" + DeveloperCoins, Gold, new Vector2(0f, 1f), new Vector2(150f, -130f), new Vector2(260f, 110f), 54f);
            // The component is added before the listener, which calls it with DeveloperCoins on
            // each press; the button's "+$500" is made from the same constant.
            giveMoney = giveMoneyButton.SceneObject.AddComponent(new DebugGiveMoney());
            giveMoneyButton.OnClick.AddListener(() => giveMoney.GiveMoney(DeveloperCoins));
        }

        return new MainMenuParts
        {
            GiveMoneyButton = giveMoneyButton,
            GiveMoney = giveMoney,
            Controller = controller,
            Windows = windows,
            PlayButton = play,
            StartButton = start,
            SettingsButton = settingsButton,
            StoreButton = storeButton,
            CustomizationButton = customizeButton,
            StatisticsButton = statisticsButton,
            SettingsWindow = settings,
            StoreWindow = store,
            CustomizationWindow = customize,
            StatisticsWindow = statistics,
            QuitWindow = quit,
            HubLabels = [levelObject, title.SceneObject],
            QuitYesButton = yes,
            QuitNoButton = no,
            MenuPanel = mainPanel,
            StoreCard = storeCard,
            SettingsCard = settingsCard,
            SoundButton = sound,
            HapticsButton = haptics,
            ReduceMotionButton = motion,
            MusicVolume = musicVolume,
            EffectsVolume = effectsVolume,
            StatisticsRow = statisticsRow,
            QuitRow = quitRow,
            SettingsPageButton = pageButton,
            MusicVolumeSlot = musicSlot,
            EffectsVolumeSlot = effectsSlot,
        };
    }

    /// <summary>A window object with its content panel: the room dimmed behind a cream card with a title; a press on the dim closes the window (see <see cref="BackButton"/>).</summary>
    private static (SceneObject window, SceneObject card) Window(SceneObject _windows, string _name, TextKey _title)
    {
        var window = _windows.CreateChild(_name);
        // The names "Content" here and "Dim" inside it are looked up by the callers and by
        // BackButton, so they must stay as they are.
        var content = Fill(window, "Content");
        Backdrop(content);
        var card = Place(content, "Card", Middle, new Vector2(0f, -60f), new Vector2(860f, 980f));
        Panel(card, Cream, 60f);
        // Stops a press on the card from reaching the dim behind it, which would close the window.
        Swallow(card);
        Label(card, "Title", _title, 96f, Gold, Top, new Vector2(0f, -110f), new Vector2(760f, 130f), 7f);
        return (window, card);
    }

    /// <summary>
    /// Adds the Close button at the card's foot and binds it, and the dim, to the window's return
    /// to the main menu. The card must come from Window: the dim is searched for under the card's
    /// parent.
    /// </summary>
    private static void BackButton(SceneObject _card, UIWindowController _window, float _x = 0f, float _width = 420f)
    {
        var back = UiKit.Button(_card, "BackButton", Key("common.close"), Orange, Bottom, new Vector2(_x, 130f), new Vector2(_width, 150f), 64f);
        back.IsMainButton = back.IsBackButton = true;
        back.OnClick.AddListener(_window.RequestShowMainMenu);
        // A press outside the card closes the window as Back does.
        _card.Transform.Parent!.SceneObject.FindChild("Dim")!.GetComponent<Button>()!.OnClick.AddListener(_window.RequestShowMainMenu);
    }

    private static void CoinPill(SceneObject _canvas, Vector2 _anchor, Vector2 _position)
    {
        // Wide enough for a six-digit balance next to the coin.
        var pill = Place(_canvas, "Coins", _anchor, _position, new Vector2(400f, 110f));
        Panel(pill, new Color(0.05f, 0.04f, 0.1f, 0.6f), 55f);
        // The coin covers 18 to 98 from the pill's left edge and the amount 120 to 390 of its 400,
        // so the two never overlap.
        var coin = Place(pill, "Coin", new Vector2(0f, 0.5f), new Vector2(58f, 0f), new Vector2(80f, 80f));
        Panel(coin, Gold, 0f, ImageShape.Ellipse);
        var label = Place(pill, "Amount", new Vector2(0.5f, 0.5f), new Vector2(55f, 0f), new Vector2(270f, 100f));
        // Left-aligned, so the amount starts beside the coin however many digits it has.
        Text(label, "$0", 64f, Color.White, 4f, TextAlignX.Left);
        label.AddComponent(new TotalCoinDisplay());
    }
}
