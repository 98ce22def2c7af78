/*
 * Plays the assembled game through a TapGame and checks what the player sees and hears around a
 * burst. Most tests reach play through the Playing helper, which taps the play button, and then
 * cause the burst or the hit themselves at a chosen moment. The jingle test instead plays an
 * unchanged level to its burst. Checks made straight after a trigger, with no frame run between,
 * prove that the effect begins at once.
 */
using System.Numerics;
using BandSplat.Engine;
using BandSplat.Game.Tests.Scenes;

namespace BandSplat.Game.Tests.CameraEffects;

public sealed class BurstInPlayTests
{
    private static TapGame Playing(PreferenceStore? _prefs = null)
    {
        // Gives the first level a burst limit of 1,000,000, so that a dozen bands can gather and
        // the test decides when the round ends.
        var game = new TapGame(_prefs, changeContent: c => WholeLevelTests.BurstAbove(c.Levels.container.levels[0], 1_000_000));
        game.Tap(game.Parts.Play.Screens.MainMenu.PlayButton);
        game.RunUntil(() => game.Playing, "play starts");
        return game;
    }

    /// <summary>
    /// A band counts once its right-hand ray has hit a collider, the same sign that decides whether
    /// it stays after shrinking.
    /// </summary>
    private static int OnFruit(RubberBandSpawner _spawner) => _spawner.spawnedRubberBands.Count(b => !b.IsDestroyed && b.rightRayInfo.Collider is not null);

    [Fact]
    public void The_bands_snap_off_as_debris_the_pieces_are_apart_at_once_and_everything_stays_on_the_table_until_the_level_is_left()
    {
        using var game = Playing();
        var spawner = game.Parts.Tap.Bands.Spawner;
        game.Host.HoldFinger(TapGame.ShootPoint);
        game.RunUntil(() => OnFruit(spawner) >= 12, "a dozen bands on the fruit", 3000);
        game.Host.ReleaseFinger();
        // Lets the last shots finish shrinking and the misses vanish, so the count taken next
        // still holds at the burst.
        game.Host.RunFrames(40);
        int bands = OnFruit(spawner);
        var fruit = game.Parts.Play.Table.ObjectManager.spawnedObject!;
        var exploding = fruit.GetComponent<ExplodingObject>()!;

        game.Parts.Tap.Pressure.TriggerEndOfGame();
        Assert.Empty(spawner.spawnedRubberBands);
        var debris = new List<DebrisMotion>();
        fruit.GetComponentsInChildren(debris);
        // The debris hangs under the fruit, one piece for each band counted, while the spawner's
        // own list is already empty.
        Assert.Equal(bands, debris.Count);
        Assert.All(debris, d => Assert.Null(d.GetComponent<RubberBand>()));
        // In the burst's own frame every piece is already well away from its place in the whole fruit.
        foreach (var (piece, home) in exploding.origPositions)
            Assert.True(Vector3.Distance(piece.LocalPosition, home) >= exploding.burstPopDistance * 0.9f, $"{piece.SceneObject.Name} is still in place");

        game.Host.RunFrames(400);
        Assert.False(fruit.IsDestroyed);
        Assert.All(debris, d => Assert.True(d.resting, "a band is still flying"));
        float tableTop = TableArt.TopHeight;
        // Integer division: for 13 bands, 13 * 3 / 4 asks for 9 on the table. The rest may come to
        // lie elsewhere, but they must be at rest.
        Assert.True(debris.Count(d => Math.Abs(d.Transform.Position.Y - tableTop) < 0.02f) >= bands * 3 / 4, "most bands lie on the table");
        // ToList reads the positions now. A lazy query would read them again after the next 200
        // frames and compare them with themselves.
        var landed = debris.Select(d => d.Transform.Position).ToList();
        game.Host.RunFrames(200);
        Assert.Equal(landed, debris.Select(d => d.Transform.Position));

        EventManager.TriggerEvent(Events.ResetGame);
        Assert.True(fruit.IsDestroyed);
        // The debris is destroyed along with the fruit that holds it.
        Assert.All(debris, d => Assert.True(d.IsDestroyed));
    }

    [Fact]
    public void The_burst_shakes_and_flashes_unless_motion_is_reduced_and_the_setting_is_kept()
    {
        // One store is shared by three games in turn, each disposed before the next begins, so the
        // setting can reach the third only through the store.
        var prefs = PreferenceStore.InMemory();
        using (var game = Playing(prefs))
        {
            var effects = game.Parts.Play.Effects;
            var flashImage = effects.Flash.flashImage;
            Assert.False(flashImage.SceneObject.ActiveSelf);
            var rest = game.Parts.Play.Camera.Camera.Transform.Position;
            game.Parts.Tap.Pressure.TriggerEndOfGame();
            Assert.True(effects.Shake.isShaking);
            Assert.True(flashImage.SceneObject.ActiveSelf);
            Assert.True(flashImage.Color.A > 0.5f);
            game.Host.RunFrames(30);
            Assert.False(flashImage.SceneObject.ActiveSelf);
            Assert.False(effects.Shake.isShaking);
        }

        using (var game = Playing(prefs))
        {
            var menu = game.Parts.Play.Screens.MainMenu;
            var settings = menu.SettingsWindow;
            settings.ShowWindow();
            Assert.Equal("Reduce motion", settings.reduceMotionText!.Text);
            Assert.False(settings.reduceMotionSwitch!.IsOn);
            settings.ToggleReduceMotion();
            Assert.True(settings.reduceMotionSwitch.IsOn);
            settings.HideWindow();
            Assert.Equal(1, prefs.GetInt("reduceMotion"));

            // The same trigger as in the first game now gives neither shake nor flash, so the
            // switch takes effect without a restart.
            game.Parts.Tap.Pressure.TriggerEndOfGame();
            Assert.False(game.Parts.Play.Effects.Shake.isShaking);
            Assert.False(game.Parts.Play.Effects.Flash.flashImage.SceneObject.ActiveSelf);
        }

        using (var game = Playing(prefs))
        {
            Assert.True(GameManager.instance!.reduceMotion);
            // A game built with the setting already on has no TimeSlower at all, so code that uses
            // it must allow for null.
            Assert.Null(game.Parts.Play.Effects.TimeSlower);
        }
    }

    [Fact]
    public void A_hit_squashes_the_fruit_about_its_bottom()
    {
        using var game = Playing();
        var fruit = game.Parts.Play.Table.ObjectManager.spawnedObject!;
        var whole = fruit.GetComponent<MeshRenderer>()!;
        game.Host.RunFrames(5);
        float bottom = whole.WorldBounds.Min.Y;
        // Starting from the extreme values lets the first frame replace them all.
        float lowest = float.MaxValue, highest = float.MinValue, smallest = float.MaxValue;
        fruit.GetComponent<ExplodingObject>()!.HitFruitEffect(false);
        for (int i = 0; i < 20; i++)
        {
            game.Host.RunFrame();
            lowest = Math.Min(lowest, whole.WorldBounds.Min.Y);
            highest = Math.Max(highest, whole.WorldBounds.Min.Y);
            smallest = Math.Min(smallest, fruit.Transform.LocalScale.Y);
        }
        Assert.True(smallest < 0.9f, "the hit squashes the fruit");
        // The bottom may neither sink nor rise in any of the 20 frames. Scaling a fruit 0.6 high
        // to 0.9 about its centre would lift the bottom by 0.03, fifteen times the tolerance.
        Assert.InRange(lowest, bottom - 0.002f, bottom + 0.002f);
        Assert.InRange(highest, bottom - 0.002f, bottom + 0.002f);
    }

    [Fact]
    public void A_won_level_plays_the_jingle_when_its_screen_appears()
    {
        using var game = new TapGame();
        var ui = game.Parts.Play.Screens;
        game.Tap(ui.MainMenu.PlayButton);
        game.RunUntil(() => game.Playing, "play starts");
        game.PlayToBurst();
        // The burst alone must not start the jingle; it belongs to the screen that follows.
        Assert.DoesNotContain(game.Scene.Sounds.ClipPlays, p => p.Clip == LevelCompleteJingle.Shared);
        game.RunUntil(() => TapGame.Shown(ui.LevelComplete.Controller), "the level-complete screen");
        game.Host.RunFrame();
        // Single also fails on a second play, so the jingle must not start again on the following
        // frame.
        Assert.Single(game.Scene.Sounds.ClipPlays, p => p.Clip == LevelCompleteJingle.Shared);
    }
}
