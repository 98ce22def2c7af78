using BandSplat.Engine;

namespace BandSplat.Game.Tests.Scenes;

/// <summary>The switch between control schemes as a second scheme would plug into it: a rig root and a key.</summary>
public sealed class ControlSchemeTests
{
    /// <summary>Notes whether it was enabled, and so listening, when the level's reset came.</summary>
    private sealed class ResetProbe : Component
    {
        private readonly Action _onReset;

        public ResetProbe() => _onReset = () => Resets++;

        public int Resets { get; private set; }

        protected override void OnEnabled() => EventManager.StartListening(Events.ResetGame, _onReset);

        protected override void OnDisabled() => EventManager.StopListening(Events.ResetGame, _onReset);
    }

    private static (ControlScheme scheme, ResetProbe probe) AddStandIn(TapGame _game, string _name)
    {
        var root = new SceneObject("StandInRig");
        var probe = root.AddComponent(new ResetProbe());
        root.SetActive(false);
        _game.Scene.Add(root);
        var scheme = new ControlScheme { Name = _name, Root = root, Counts = PaidCount.BandsFired };
        _game.Parts.Play.Levels.Schemes.AddScheme(scheme);
        return (scheme, probe);
    }

    [Fact]
    public void The_tap_rig_is_the_one_active_after_the_build_and_receives_each_fruit()
    {
        using var game = new TapGame();
        var schemes = game.Parts.Play.Levels.Schemes;
        var objects = game.Parts.Play.Table.ObjectManager;

        Assert.Same(game.Parts.Tap.Scheme, schemes.active);
        Assert.True(game.Parts.Tap.Root.ActiveInHierarchy);
        Assert.Same(game.Parts.Tap.Pressure, objects.explodingObjectPressure);
        Assert.Same(game.Parts.Tap.Bands.Spawner, objects.rubberBandSpawner);
        Assert.Same(game.Parts.Tap.Pressure, ExplodingObjectPressure.instance);
    }

    [Fact]
    public void A_level_naming_another_scheme_plays_with_that_rig_alone_from_its_reset_and_the_next_level_switches_back()
    {
        using var game = new TapGame(changeContent: c => c.Levels.container.levels[0].controlScheme = "standin");
        var (standIn, probe) = AddStandIn(game, "standin");
        var ui = game.Parts.Play.Screens;
        var tap = game.Parts.Tap;
        var objects = game.Parts.Play.Table.ObjectManager;

        game.Tap(ui.MainMenu.PlayButton);
        game.RunUntil(() => objects.spawnedObject is not null, "the first level's fruit");

        Assert.Same(standIn, game.Parts.Play.Levels.Schemes.active);
        Assert.Equal(1, probe.Resets);
        Assert.True(standIn.Root.ActiveSelf);
        Assert.False(tap.Root.ActiveSelf);
        Assert.False(tap.Bands.InputHandler.gameStarted, "the tap input heard the start of a level it does not play");
        // The stand-in has no pressure model or spawner: the fruit is placed and handed to no one.
        Assert.Null(objects.explodingObjectPressure);
        Assert.Null(objects.rubberBandSpawner);
        Assert.Null(tap.Pressure.currentExplodableSettings);

        // Won (as the Continue button says), back to the hub, then the second level, which names no scheme.
        EventManager.TriggerEvent(Events.LevelSuccess);
        game.RunUntil(() => game.Parts.Play.Hub.Room.ActiveSelf && game.Parts.Play.Levels.Fader.IsScreenClear && game.Reachable(ui.MainMenu.PlayButton), "the hub");
        game.Tap(ui.MainMenu.PlayButton);
        game.RunUntil(() => game.Playing, "the tap level starts");

        Assert.Same(tap.Scheme, game.Parts.Play.Levels.Schemes.active);
        Assert.False(standIn.Root.ActiveSelf);
        // The hub's reset still goes to the rig of the level just left, so it can tidy up; the
        // next level's reset does not.
        Assert.Equal(2, probe.Resets);
        Assert.Same(game.Content.Levels.container.levels[1].explodableObject, tap.Pressure.currentExplodableSettings);
    }

    [Fact]
    public void A_scheme_without_a_rig_is_logged_and_the_default_plays()
    {
        using var game = new TapGame(changeContent: c => c.Levels.container.levels[0].controlScheme = "missing");

        game.Tap(game.Parts.Play.Screens.MainMenu.PlayButton);
        game.RunUntil(() => game.Playing, "play starts");

        Assert.Same(game.Parts.Tap.Scheme, game.Parts.Play.Levels.Schemes.active);
        Assert.Contains(new LogEntry(LogLevel.Error, "No control scheme named missing; playing tap."), game.Problems());
    }
}
