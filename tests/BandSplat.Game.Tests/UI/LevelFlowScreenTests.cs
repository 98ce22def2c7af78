/*
 * Drives UIManager's screen changes with game events on a bare rig of four canvases, with no level
 * being played behind them. Each test builds a Screens fixture, triggers events through the global
 * EventManager, and compares the canvases the rig reports as shown, as strings such as "Gameplay
 * 1". Burst is the probe for the end of a level: it fires ObjectExploded and samples the buttons
 * and screens after each frame, so that the delays can be held against scene time. The fixture
 * must exist before a test triggers an event, since it holds the manager whose reaction is
 * checked.
 */
using BandSplat.Engine;

namespace BandSplat.Game.Tests.UI;

public sealed class LevelFlowScreenTests
{
    /// <summary>
    /// The two delays differ so that mixing them up fails a test: at 0.7 s a lost level must
    /// already show its screen, while a won one must still show none.
    /// </summary>
    private const float CompleteDelay = 1.0f;
    private const float FailDelay = 0.5f;

    private sealed class Screens : IDisposable
    {
        public Screens()
        {
            // The order counts: the end buttons are hung under Controllers[2], the place of
            // LevelComplete in this list.
            Rig = new CanvasRig(CanvasType.MainMenu, CanvasType.Gameplay, CanvasType.LevelComplete, CanvasType.LevelFailed);
            Buttons = Rig.Controllers[2].SceneObject.CreateChild("EORButtons");
            Manager = Rig.Root.AddComponent(new UIManager
            {
                showLevelCompleteUIDelay = CompleteDelay,
                showLevelFailUIDelay = FailDelay,
                EORButtons = Buttons,
                attempt = Core.Launch.Game.attempt,
            });
            Rig.Start();
        }

        public CanvasRig Rig { get; }
        public SceneObject Buttons { get; }
        public UIManager Manager { get; }
        public double Now => Rig.Scene.Time.TimeSinceStart;

        /// <summary>Bursts the object (in frenzy mode or not) and records, frame by frame, when the buttons were active and what was shown.</summary>
        public List<(double time, bool buttons, string shown)> Burst(bool _frenzy, double _watch, Action? _rightAfter = null)
        {
            // Set before the event, because this flag decides whether the burst wins or loses the
            // level.
            Core.Launch.Game.canCompleteLevel = _frenzy;
            // Shown buttons must be hidden by a won burst; hidden ones must stay so after a lost one.
            Buttons.SetActive(_frenzy);
            double start = Now;
            EventManager.TriggerEvent(Events.ObjectExploded);
            _rightAfter?.Invoke();
            // Sampled before a frame has run, so entry 0 shows what the event and the callback did
            // at once.
            var frames = new List<(double, bool, string)> { (0, Buttons.ActiveSelf, string.Join(",", Rig.Shown())) };
            // The last sample is the first one at or past _watch, so a _watch longer than the
            // delay ensures that frames[^1] lies after it.
            while (Now - start < _watch)
            {
                Rig.Host.RunFrame();
                frames.Add((Now - start, Buttons.ActiveSelf, string.Join(",", Rig.Shown())));
            }
            return frames;
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void Start_shows_gameplay_and_a_reset_returns_to_the_main_menu()
    {
        using var screens = new Screens();
        EventManager.TriggerEvent(Events.StartGame);
        Assert.Equal(["Gameplay 1"], screens.Rig.Shown());
        EventManager.TriggerEvent(Events.ResetGame);
        Assert.Equal(["MainMenu 0"], screens.Rig.Shown());
    }

    [Fact]
    public void A_burst_outside_frenzy_mode_fails_the_level_and_never_activates_the_end_buttons()
    {
        using var screens = new Screens();
        EventManager.TriggerEvent(Events.StartGame);
        var frames = screens.Burst(_frenzy: false, _watch: CompleteDelay + 0.5);

        Assert.Equal(["Fail"], screens.Rig.Scene.Sounds.Plays);
        // An empty string means no canvas at all: the burst takes gameplay away at once, and
        // nothing replaces it until 0.5 s.
        foreach (var (time, _, shown) in frames)
            Assert.Equal(time >= FailDelay ? "LevelFailed 3" : "", shown);
        Assert.All(frames, f => Assert.False(f.buttons));
        Assert.DoesNotContain("LevelComplete 2", frames.Select(f => f.shown));
    }

    [Fact]
    public void A_burst_in_frenzy_mode_hides_the_end_buttons_and_shows_them_with_the_screen_after_the_delay()
    {
        using var screens = new Screens();
        EventManager.TriggerEvent(Events.StartGame);
        var frames = screens.Burst(_frenzy: true, _watch: CompleteDelay + 0.5);

        Assert.Empty(screens.Rig.Scene.Sounds.Plays);
        foreach (var (time, buttons, shown) in frames)
        {
            // Entry 0 has time 0, so the buttons that Burst switched on must already be off when
            // the event returns.
            bool after = time >= CompleteDelay;
            Assert.Equal(after, buttons);
            Assert.Equal(after ? "LevelComplete 2" : "", shown);
        }
    }

    [Theory]
    [InlineData(true, "LevelComplete 2")]
    [InlineData(false, "LevelFailed 3")]
    public void A_reset_during_the_delay_does_not_cancel_the_end_screen(bool _frenzy, string _screen)
    {
        using var screens = new Screens();
        // The reset comes in the same frame as the burst, with the whole delay still to run. The
        // menu shows first, then the end screen must replace it.
        var frames = screens.Burst(_frenzy, _watch: CompleteDelay + 0.1, () => EventManager.TriggerEvent(Events.ResetGame));

        Assert.Equal("MainMenu 0", frames[0].shown);
        Assert.Equal(_screen, frames[^1].shown);
        Assert.Equal(_frenzy, frames[^1].buttons);
    }

    [Fact]
    public void The_retry_button_drops_the_level_coins_and_reloads_the_level()
    {
        using var screens = new Screens();
        screens.Rig.Scene.CreateObject("levels").AddComponent(new LevelManager { levelContainer = new LevelContainer() });
        Core.Launch.Coins.GiveCoins(40);
        // Count gives a function that is called again for the current number, so it is set up
        // before the press.
        var resets = Core.Launch.Count(Events.ResetGame);

        screens.Manager.HomeButton();
        Assert.Equal(0, Core.Launch.Coins.coinsEarnedThisLevel);
        // The coins are gone as soon as HomeButton returns, but the reset may come later, so it is
        // waited for.
        screens.Rig.Host.RunUntil(() => resets() > 0, 200);
        Assert.Equal(1, resets());
        Assert.Equal(["MainMenu 0"], screens.Rig.Shown());
    }
}
