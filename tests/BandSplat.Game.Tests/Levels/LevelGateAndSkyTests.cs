/*
 * Covers two things that follow the current level: gates that reveal objects, and the choice of
 * sky. Most tests build a LevelWorld over in-memory preferences, then drive it by raising
 * ResetGame directly or by asking the level manager for a level or the hub. Such a request takes
 * effect only after the transition delay, so the tests wait 2.3 seconds before they look. The sky
 * table test needs no world and queries a LevelContainer directly.
 */
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Levels;

public sealed class LevelGateAndSkyTests
{
    /// <summary>
    /// Hides the decor before the gate exists, so anything active later was switched on by the
    /// gate. The decor is returned with the gate because the tests judge the gate only by its
    /// effect on these objects.
    /// </summary>
    private static (OnlyShowOnCertainLevel gate, SceneObject[] decor) Gate(LevelWorld _world, int _level, int _objects = 2)
    {
        var decor = new SceneObject[_objects];
        for (int i = 0; i < _objects; i++)
        {
            decor[i] = _world.Scene.CreateObject("decor" + i);
            decor[i].SetActive(false);
        }
        var gate = _world.Scene.CreateObject("gate").AddComponent(new OnlyShowOnCertainLevel { objectsToShow = decor, level = _level });
        return (gate, decor);
    }

    /// <summary>
    /// The gate opens when stored index plus wins is at least its level. Stored 2 against gate 3
    /// stays hidden; one win makes it 3 and shows the decor; stored 4 is already past it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, true)]
    [InlineData(2, 3, 0, false)]
    [InlineData(2, 3, 1, true)]
    [InlineData(4, 3, 0, true)]
    public void Objects_appear_at_a_reset_once_the_index_has_reached_the_gate(int _stored, int _gate, int _wins, bool _shown)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("CurrentLevel", _stored);
        using var world = new LevelWorld(prefs, levelCount: 5);
        var (_, decor) = Gate(world, _gate);
        // Plain frames must not reveal anything, even where the index is already high enough: only
        // the reset does.
        world.Host.RunFrames(2);
        Assert.All(decor, d => Assert.False(d.ActiveSelf));

        for (int i = 0; i < _wins; i++)
            world.Levels.IncrementCurrentLevel();
        EventManager.TriggerEvent(Events.ResetGame);
        Assert.All(decor, d => Assert.Equal(_shown, d.ActiveSelf));
    }

    [Fact]
    public void Revealed_objects_stay_after_the_list_wraps_and_nothing_is_ever_hidden()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("CurrentLevel", 2);
        using var world = new LevelWorld(prefs, levelCount: 3);
        var (_, decor) = Gate(world, 2);
        // A gate with nothing to show rides along: every reset must pass it without fault.
        Gate(world, 0, _objects: 0);
        world.Levels.GoToNextLevel();
        world.Wait(2.3);
        Assert.All(decor, d => Assert.True(d.ActiveSelf));

        // The win moves the index from 2 to 3, past the end of the three levels, so the next load
        // wraps to 0. That is below the gate's 2, yet the decor must stay visible.
        world.Levels.IncrementCurrentLevel();
        world.Levels.LoadHub();
        world.Wait(2.3);
        world.Levels.GoToNextLevel();
        world.Wait(2.3);
        Assert.Equal(0, world.Levels.CurrentLevel);
        Assert.All(decor, d => Assert.True(d.ActiveSelf));
    }

    [Fact]
    public void A_disabled_gate_ignores_resets()
    {
        using var world = new LevelWorld(PreferenceStore.InMemory());
        var (gate, decor) = Gate(world, 0);
        gate.Enabled = false;
        EventManager.TriggerEvent(Events.ResetGame);
        Assert.All(decor, d => Assert.False(d.ActiveSelf));
    }

    [Fact]
    public void The_sky_table_gives_the_first_matching_row_and_reports_a_missing_type()
    {
        var log = new Log();
        var logs = new MemoryLogSink();
        log.AddSink(logs);
        var first = new SkyGradient(Color.Red, Color.Blue);
        var container = new LevelContainer
        {
            levelSkyboxes =
            [
                new CustomLevelSkybox { skybox = SkyboxType.ZoneA, skyboxMaterial = first },
                new CustomLevelSkybox { skybox = SkyboxType.ZoneA, skyboxMaterial = new SkyGradient(Color.Green, Color.Green) },
                new CustomLevelSkybox { skybox = SkyboxType.Bonus, skyboxMaterial = new SkyGradient(Color.Black, Color.White) },
            ],
        };

        Assert.Same(first, container.GetSkybox(SkyboxType.ZoneA, log));
        Assert.Empty(logs.Entries);
        // ZoneC has no row, so the lookup answers null and logs one error instead of throwing.
        Assert.Null(container.GetSkybox(SkyboxType.ZoneC, log));
        Assert.Equal(1, logs.Count(LogLevel.Error, "Skybox ZoneC not found!"));
    }

    [Fact]
    public void The_camera_shows_the_level_sky_in_a_level_and_the_hub_sky_in_the_hub()
    {
        var levelSky = new SkyGradient(Color.Red, Color.Yellow);
        var hubSky = new SkyGradient(Color.Blue, Color.White);
        Camera? camera = null;
        // The camera and the skies are set up in the configure callback, so they are in place when
        // the hub is first shown; the checks straight after construction depend on it.
        using var world = new LevelWorld(PreferenceStore.InMemory(), levelCount: 1, configure: l =>
        {
            var cameraObject = Scene.Current!.CreateObject("camera");
            cameraObject.Tag = "MainCamera";
            camera = cameraObject.AddComponent(new Camera());
            l.levelContainer!.hubSkybox = hubSky;
            l.levelContainer.levelSkyboxes = [new CustomLevelSkybox { skybox = SkyboxType.ZoneB, skyboxMaterial = levelSky }];
            l.levelContainer.levels[0].skybox = SkyboxType.ZoneB;
        });
        Assert.True(camera!.UseSkyGradient);
        Assert.Equal((Color.Blue, Color.White), (camera.SkyTop, camera.SkyBottom));

        world.Levels.GoToNextLevel();
        world.Wait(2.3);
        Assert.Equal((Color.Red, Color.Yellow), (camera.SkyTop, camera.SkyBottom));

        world.Levels.LoadHub();
        world.Wait(2.3);
        Assert.Equal((Color.Blue, Color.White), (camera.SkyTop, camera.SkyBottom));
    }
}
