/*
 * Drives a RubberBandSpawner inside a BandsWorld and checks how its aimer moves, speeds up and
 * hides. A typical test builds a world with chosen options, starts play, shoots by calling
 * ShootRubberBand, and runs frames on the host between checks. The shots change the band list and
 * the speed at once, while the aimer moves and switches waypoints only as frames run. Waypoint 0
 * is the lower end of the sweep and waypoint 1 the upper, and currentWaypoint is the one being
 * approached.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Bands;

public sealed class RubberBandSpawnerTests
{
    /// <summary>
    /// Length of one frame in seconds. Expected distances are speed times this, so at speed 0.3 the
    /// aimer moves 0.005 in a frame.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// With BandsBeforeMoving at 2, the aimer must hold still for ten frames with no band and again
    /// with one. The second shot releases it, and it then heads down first, because currentWaypoint
    /// starts at 0.
    /// </summary>
    [Fact]
    public void The_aimer_waits_at_the_lower_Perfect_edge_until_enough_bands_exist_then_sweeps_the_starting_range()
    {
        using var world = new BandsWorld(new BandsRigOptions { BandsBeforeMoving = 2, StartingSpeed = 0.3f });
        var settings = world.Settings;
        Assert.False(world.Aimer.SceneObject.ActiveSelf);

        world.StartGame();
        Assert.True(world.Aimer.SceneObject.ActiveSelf);
        Assert.Equal(settings.perfectRange.X, world.AimerHeight, 5);
        Assert.Equal(settings.startingRange.X, world.LowerWaypoint.LocalPosition.Y, 5);
        Assert.Equal(settings.startingRange.Y, world.UpperWaypoint.LocalPosition.Y, 5);
        Assert.Equal(0.3f, world.Spawner.speed);

        var start = world.Aimer.Position;
        world.Host.RunFrames(10);
        Assert.Equal(start, world.Aimer.Position);

        world.Spawner.ShootRubberBand();
        world.Host.RunFrames(10);
        Assert.Equal(start, world.Aimer.Position);

        world.Spawner.ShootRubberBand();
        // Both bands left from the aimer's resting place, under the fruit parent, unrotated.
        foreach (var band in world.Spawner.spawnedRubberBands)
        {
            Assert.Equal(start, band.Transform.Position);
            Assert.Same(world.FruitParent, band.Transform.Parent);
            Assert.Equal(Quaternion.Identity, band.Transform.Rotation);
        }

        world.Host.RunFrame();
        Assert.Equal(settings.perfectRange.X - 0.3f * Frame, world.AimerHeight, 5);

        // Exactly on waypoint 0, it turns and moves on within the same frame.
        world.Aimer.Position = world.LowerWaypoint.Position;
        Assert.Equal(0, world.Spawner.currentWaypoint);
        world.Host.RunFrame();
        Assert.Equal(1, world.Spawner.currentWaypoint);
        Assert.Equal(settings.startingRange.X + 0.3f * Frame, world.AimerHeight, 5);

        // Within the hit radius of the last waypoint it heads back for waypoint 0, one step down.
        Assert.True(world.Host.RunUntil(() => world.Spawner.currentWaypoint == 0, 120));
        // The arrival check comes before the step. The aimer can be anywhere from hitTargetRadius
        // below the waypoint to exactly on it when it turns, and it then drops 0.005 in that same
        // frame. The two bounds are those two cases, widened by 1e-5 for rounding.
        Assert.InRange(world.AimerHeight, settings.startingRange.Y - world.Spawner.hitTargetRadius - 0.3f * Frame - 1e-5f, settings.startingRange.Y - 0.3f * Frame + 1e-5f);
    }

    /// <summary>
    /// BandsBeforeMoving is 100 so that the aimer stays put and only the speed changes.
    /// </summary>
    [Fact]
    public void Every_band_past_the_starting_allowance_speeds_the_aimer_up_until_it_passes_the_cap()
    {
        using var world = new BandsWorld(new BandsRigOptions
        {
            BandsBeforeMoving = 100,
            StartingSpeed = 1f,
            IncreaseSpeedPerBand = 0.5f,
            MaxSpeed = 1.8f,
        });
        world.StartGame();

        var speeds = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            world.Spawner.ShootRubberBand();
            speeds.Add(world.Spawner.speed);
        }

        // The first three bands are the allowance and leave the speed at 1. The fourth gives 1.5,
        // which is still under the cap of 1.8, so the fifth adds a full 0.5 and reaches 2. The
        // sixth adds nothing. The cap is compared before adding and the sum is not clamped, so the
        // speed can end above MaxSpeed.
        Assert.Equal([1f, 1f, 1f, 1.5f, 2f, 2f], speeds);
    }

    /// <summary>
    /// A zero speed increase keeps the aimer at 0.6, or 0.01 a frame, so the passes before and
    /// after the fourth band take comparable time.
    /// </summary>
    [Fact]
    public void New_random_end_points_are_drawn_on_the_first_arrival_at_the_last_waypoint_after_the_fourth_band()
    {
        using var world = new BandsWorld(new BandsRigOptions { BandsBeforeMoving = 1, StartingSpeed = 0.6f, IncreaseSpeedPerBand = 0f });
        var settings = world.Settings;
        world.StartGame();
        var lower = world.LowerWaypoint.Position;
        var upper = world.UpperWaypoint.Position;

        for (int i = 0; i < 3; i++)
            world.Spawner.ShootRubberBand();
        // Counts arrivals at the upper waypoint, seen as currentWaypoint going from 1 back to 0.
        // At least two are needed, otherwise unchanged end points would prove nothing about three
        // bands.
        int wraps = 0;
        int previous = world.Spawner.currentWaypoint;
        for (int frame = 0; frame < 120; frame++)
        {
            world.Host.RunFrame();
            if (previous == 1 && world.Spawner.currentWaypoint == 0)
                wraps++;
            previous = world.Spawner.currentWaypoint;
            Assert.Equal(lower, world.LowerWaypoint.Position);
            Assert.Equal(upper, world.UpperWaypoint.Position);
        }
        Assert.True(wraps >= 2, "the aimer should have completed passes with three bands");

        world.Spawner.ShootRubberBand();
        // The fourth shot only makes a draw possible; the end points must not jump until the aimer
        // arrives.
        Assert.Equal(lower, world.LowerWaypoint.Position);
        Assert.Equal(upper, world.UpperWaypoint.Position);

        previous = world.Spawner.currentWaypoint;
        bool drawn = false;
        for (int frame = 0; frame < 60 && !drawn; frame++)
        {
            world.Host.RunFrame();
            bool arrivedAtLast = previous == 1 && world.Spawner.currentWaypoint == 0;
            previous = world.Spawner.currentWaypoint;
            drawn = world.LowerWaypoint.Position != lower || world.UpperWaypoint.Position != upper;
            // Checked on each frame of the loop, this ties the draw to the arrival in both
            // directions: no change on the way, and a change in the very frame the aimer turns.
            // The loop ends at the first draw.
            Assert.Equal(arrivedAtLast, drawn);
        }
        Assert.True(drawn);

        float r0 = world.LowerWaypoint.LocalPosition.Y;
        float r1 = world.UpperWaypoint.LocalPosition.Y;
        Assert.InRange(r0, settings.minAimRange.X - 1e-5f, settings.minAimRange.Y + 1e-5f);
        Assert.InRange(r1, settings.maxAimRange.X - 1e-5f, settings.maxAimRange.Y + 1e-5f);
        // Only the height is drawn, so the waypoints keep their X and Z.
        Assert.Equal((lower.X, lower.Z), (world.LowerWaypoint.Position.X, world.LowerWaypoint.Position.Z));
        Assert.Equal((upper.X, upper.Z), (world.UpperWaypoint.Position.X, world.UpperWaypoint.Position.Z));
    }

    [Fact]
    public void The_bursting_shot_removes_every_band_and_hides_the_aimer_without_speeding_up_but_still_sounds()
    {
        using var world = new BandsWorld(
            new BandsRigOptions { BandsBeforeMoving = 100, StartingSpeed = 1f, IncreaseSpeedPerBand = 0.5f, MaxSpeed = 5f },
            new ExplodableObjectScriptable { pressureToExplode = 1 });
        // With an allowance of one band, the second shot would normally raise the speed from 1 to
        // 1.5. That makes the unchanged speed below a result of the burst and not of the
        // allowance.
        world.Spawner.bandsBeforeLeavingStartingRange = 1;
        int soundsAtBurst = -1;
        // Notes how many sounds had been played when the burst was announced, so that the sounds
        // made after it can be told apart from the earlier ones.
        EventManager.StartListening(Events.ObjectExploded, () => soundsAtBurst = world.Sounds.Count);
        world.StartGame();

        world.Spawner.ShootRubberBand();
        // Taken before the second shot, because the burst empties the list and the band could not
        // be reached through it afterwards.
        var first = world.Spawner.spawnedRubberBands[0];
        world.Spawner.ShootRubberBand();

        Assert.Equal([Events.ObjectExploded], world.Heard);
        Assert.Empty(world.Spawner.spawnedRubberBands);
        Assert.True(first.IsDestroyed);
        Assert.Empty(FindBands(world));
        Assert.False(world.Aimer.SceneObject.ActiveSelf);
        Assert.Equal(1f, world.Spawner.speed);
        // Skipping the sounds recorded up to the burst leaves just the shot's own, so "Fire" is
        // played after the explosion event.
        Assert.Equal(["Fire"], world.Sounds.Skip(soundsAtBurst));
    }

    [Fact]
    public void A_reset_without_a_burst_keeps_the_bands_and_the_next_start_keeps_the_waypoint_heading()
    {
        using var world = new BandsWorld(new BandsRigOptions { BandsBeforeMoving = 2, StartingSpeed = 0.6f, IncreaseSpeedPerBand = 0.1f, MaxSpeed = 5f });
        var settings = world.Settings;
        world.StartGame();
        // Five bands are two past the allowance of three, so the speed rises from 0.6 to 0.8 and
        // random end points become possible.
        for (int i = 0; i < 5; i++)
            world.Spawner.ShootRubberBand();
        // Waits for the random draw, which happens on turning down from the top, and then for the
        // turn at the bottom. The heading is now 1, not the 0 of a fresh spawner, so a start that
        // reset it would be noticed.
        Assert.True(world.Host.RunUntil(() => world.LowerWaypoint.LocalPosition.Y != settings.startingRange.X, 120));
        Assert.True(world.Host.RunUntil(() => world.Spawner.currentWaypoint == 1, 120));

        EventManager.TriggerEvent(Events.ResetGame);
        Assert.False(world.Aimer.SceneObject.ActiveSelf);
        Assert.Equal(5, world.Bands);
        Assert.Equal(5, FindBands(world).Count);

        // Hidden, it still sweeps: there are enough bands.
        var hidden = world.Aimer.Position;
        world.Host.RunFrame();
        Assert.NotEqual(hidden, world.Aimer.Position);

        int heading = world.Spawner.currentWaypoint;
        world.StartGame();
        Assert.Equal(heading, world.Spawner.currentWaypoint);
        // Unlike the heading, the speed, the end points and the aimer's height go back to their
        // starting values.
        Assert.Equal(0.6f, world.Spawner.speed);
        Assert.Equal(settings.startingRange.X, world.LowerWaypoint.LocalPosition.Y, 5);
        Assert.Equal(settings.startingRange.Y, world.UpperWaypoint.LocalPosition.Y, 5);
        Assert.Equal(settings.perfectRange.X, world.AimerHeight, 5);

        var placed = world.Aimer.Position;
        world.Host.RunFrame();
        // The five kept bands already satisfy BandsBeforeMoving, so the aimer moves on the first
        // frame without a new shot.
        Assert.NotEqual(placed, world.Aimer.Position);
    }

    [Fact]
    public void The_aimer_faces_the_camera_and_its_cones_take_the_colour_of_the_range_under_it()
    {
        using var world = new BandsWorld(new BandsRigOptions { BandsBeforeMoving = 100 });
        var cameraObject = world.Scene.CreateObject("Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.Position = new Vector3(0.5f, 2f, -3f);
        cameraObject.AddComponent<Camera>();
        world.Host.RunFrame();
        // The spawner took its camera on the first frame, before this one existed.
        world.Spawner.playerCamera = Camera.Main;

        world.StartGame();
        // Turned first, from where it stood, then lowered to the Perfect edge.
        var toCamera = Vector3.Normalize(cameraObject.Transform.Position - world.Spawner.aimingStartPosition);
        // A dot product above 0.9999 allows an error of about 0.8 degrees.
        Assert.True(Vector3.Dot(world.Aimer.Forward, toCamera) > 0.9999f);

        var cones = world.Rig.Aimer.Mark.marks;
        Assert.Equal(2, cones.Length);
        // The lower edge of the Perfect range itself takes goodColor, height 0 lies inside the
        // range, and 0.25 is far enough out for badColor.
        foreach (var (height, colour) in new[] { (world.Settings.perfectRange.X, world.Pressure.goodColor), (0f, world.Pressure.perfectColor), (0.25f, world.Pressure.badColor) })
        {
            world.AimAt(height);
            world.Host.RunFrames(2);
            Assert.Equal(colour, world.Rig.Aimer.Label.Color);
            Assert.All(cones, cone => Assert.Equal(colour, cone.Tint));
        }
    }

    [Fact]
    public void A_start_of_play_before_any_fruit_was_spawned_leaves_the_aimer_hidden()
    {
        using var world = new BandsWorld();
        // Raises the event directly instead of calling world.StartGame, so that play starts with
        // no fruit there.
        EventManager.TriggerEvent(Events.StartGame);
        world.Host.RunFrame();
        Assert.False(world.Aimer.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Searches the scene rather than the spawner's list, so a band dropped from the list but left
    /// in the scene would still be found.
    /// </summary>
    private static List<RubberBand> FindBands(BandsWorld world)
    {
        var bands = new List<RubberBand>();
        world.Scene.FindObjectsOfType(bands);
        return bands;
    }
}
