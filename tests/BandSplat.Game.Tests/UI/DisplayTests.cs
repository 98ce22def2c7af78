/*
 * Checks the texts of the level, coin and high score displays as progress, events and language
 * change. Labels builds the core scene with the three displays and runs one frame, in which they
 * find their labels. The tests then write preferences or give coins, trigger events and read the
 * texts. EventManager and Core.Launch are reached statically, so a Labels has to be built before
 * either is used.
 */
using BandSplat.Engine;

namespace BandSplat.Game.Tests.UI;

public sealed class DisplayTests
{
    /// <summary>
    /// Owns a headless game scene for one test, and disposing it disposes the host. The log sink is
    /// attached before the scene is built, so errors from the first frame are caught too.
    /// </summary>
    private sealed class Labels : IDisposable
    {
        public Labels(PreferenceStore _prefs, bool _withLabels = true)
        {
            var log = new Log();
            log.AddSink(Logs);
            Scene = new Scene(_prefs, log);
            Host = new HeadlessHost(Scene);
            CoreScene.Build(Scene, null);
            Level = Add(new CurrentLevelDisplay(), _withLabels);
            Coins = Add(new TotalCoinDisplay(), _withLabels);
            var high = Scene.CreateObject("high");
            // The high score gets its label assigned directly, so it has one even when _withLabels
            // is false.
            HighScore = high.AddComponent(new HighScore { highScoreText = high.AddComponent(new TextLabel()) });
            Host.RunFrame();
        }

        public Scene Scene { get; }
        public HeadlessHost Host { get; }
        public MemoryLogSink Logs { get; } = new();
        public CurrentLevelDisplay Level { get; }
        public TotalCoinDisplay Coins { get; }
        public HighScore HighScore { get; }

        // The label sits on a child, where the first-frame lookup finds it.
        private T Add<T>(T _display, bool _withLabel) where T : Component
        {
            // The label and the display are both in place before the object joins the scene, so
            // the lookup in the first frame sees the finished tree.
            var obj = new SceneObject(typeof(T).Name);
            if (_withLabel)
                obj.CreateChild("label").AddComponent(new TextLabel());
            obj.AddComponent(_display);
            Scene.Add(obj);
            return _display;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void First_launch_shows_level_1_no_coins_and_a_high_score_of_0_at_the_first_start()
    {
        using var labels = new Labels(PreferenceStore.InMemory());
        // The stored level counts from 0 and the label from 1, so an empty store reads as "Level
        // 1".
        Assert.Equal("Level 1", labels.Level.currentLevelText!.Text);
        Assert.Equal("$0", labels.Coins.totalCoinText!.Text);
        // The high score stays blank after the first frame, since its text is written when
        // StartGame is triggered.
        Assert.Equal("", labels.HighScore.highScoreText!.Text);

        EventManager.TriggerEvent(Events.StartGame);
        Assert.Equal("HIGH SCORE: 0", labels.HighScore.highScoreText.Text);
    }

    [Fact]
    public void Labels_show_stored_progress_after_their_events()
    {
        var prefs = PreferenceStore.InMemory();
        using var labels = new Labels(prefs);

        prefs.SetInt("CurrentDisplayLevel", 6);
        prefs.SetInt("HighScore", 31);
        // Storing new numbers does not touch a label by itself; the text changes after the events
        // below, with 6 shown as 7.
        Assert.Equal("Level 1", labels.Level.currentLevelText!.Text);
        EventManager.TriggerEvent(Events.ResetGame);
        EventManager.TriggerEvent(Events.StartGame);
        Assert.Equal("Level 7", labels.Level.currentLevelText.Text);
        Assert.Equal("HIGH SCORE: 31", labels.HighScore.highScoreText!.Text);
    }

    [Fact]
    public void The_level_and_high_score_follow_a_language_switch_on_the_next_frame_and_the_coins_stay_a_price()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("CurrentDisplayLevel", 6);
        prefs.SetInt("HighScore", 31);
        using var labels = new Labels(prefs);
        EventManager.TriggerEvent(Events.StartGame);
        // Coins from the store are banked at once, so the label has $40 to keep through the
        // switch.
        Core.Launch.Coins.GiveCoinsFromStore(40);

        var english = StringTable.LoadEnglish(GameContent.DefaultFolder);
        Strings.Use(labels.Scene, StringTable.Load(GameContent.DefaultFolder, Languages.Find("pl")!, english));
        labels.Host.RunFrame();
        Assert.Equal("Poziom 7", labels.Level.currentLevelText!.Text);
        Assert.Equal("REKORD: 31", labels.HighScore.highScoreText!.Text);
        Assert.Equal("$40", labels.Coins.totalCoinText!.Text);

        // A new best read in the language in use.
        prefs.SetInt("HighScore", 44);
        // No frame runs before the check, so the event itself must write the text, and in Polish.
        EventManager.TriggerEvent(Events.StartGame);
        Assert.Equal("REKORD: 44", labels.HighScore.highScoreText.Text);
        Strings.Use(labels.Scene, english);
        labels.Host.RunFrame();
        Assert.Equal(("Level 7", "HIGH SCORE: 44"), (labels.Level.currentLevelText.Text, labels.HighScore.highScoreText.Text));
    }

    [Fact]
    public void The_coin_label_follows_banked_coins_only()
    {
        using var labels = new Labels(PreferenceStore.InMemory());
        // These 25 coins belong to the current level and stay off the label until they are added
        // to the total: 40 from the store, then 40 + 25 = 65.
        Core.Launch.Coins.GiveCoins(25);
        Assert.Equal("$0", labels.Coins.totalCoinText!.Text);

        Core.Launch.Coins.GiveCoinsFromStore(40);
        Assert.Equal("$40", labels.Coins.totalCoinText.Text);
        Core.Launch.Coins.AddCurrentLevelCoinsToTotalCoins();
        Assert.Equal("$65", labels.Coins.totalCoinText.Text);
    }

    [Fact]
    public void Displays_without_a_label_say_so_once_and_skip_their_refreshes()
    {
        using var labels = new Labels(PreferenceStore.InMemory(), _withLabels: false);
        // Both displays are asked to refresh without a label. The count of 1 below covers the
        // first frame and these events together, so a refresh may neither throw nor report again.
        EventManager.TriggerEvent(Events.ResetGame);
        EventManager.TriggerEvent(Events.PlayerDataSaved);

        Assert.Equal(1, labels.Logs.Count(LogLevel.Error,
            "currentLevelText has not been assigned in the inspector and is not a child of this object. Help."));
        Assert.Equal(1, labels.Logs.Count(LogLevel.Error,
            "Total Coin Text has not been assigned in the inspector and is not a child of this object. Help."));
    }
}
