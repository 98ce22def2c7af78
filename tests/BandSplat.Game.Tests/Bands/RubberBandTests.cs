/*
 * Checks what a single rubber band does after it is made: how far it shrinks, whether it stays,
 * and which material and sound it uses. The shrinking tests shoot through the spawner and run
 * frames, while the material tests mostly build a band straight from the template and call its
 * methods. Materials are compared by reference, which relies on the template giving them distinct
 * instances, and one test checks that. The last test covers RubberBandMeshDeformer, which needs
 * only a bare scene.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Bands;

public sealed class RubberBandTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Added to the measured width ratio to give the final scale. With nothing measured the ratio
    /// counts as zero, so the band shrinks to 0.02.
    /// </summary>
    private const float Offset = 0.02f;
    /// <summary>
    /// An aiming height at which the band closes on empty space instead of the fruit.
    /// </summary>
    private const float AboveTheFruit = 0.45f;

    public enum Surroundings { Fruit, Nothing, ObstacleOnTheLeft, OwnCollider }

    /// <summary>
    /// Columns are the surroundings, the final X and Z scale, and whether the band outlives its
    /// shrinking.
    /// </summary>
    public static TheoryData<Surroundings, float, bool> Shrinks => new()
    {
        // The fruit is 0.6 wide and the band 1.2 at scale 1: 0.5, plus the offset.
        { Surroundings.Fruit, 0.52f, true },
        { Surroundings.Nothing, Offset, false },
        // The right-hand ray hits, the left-hand one misses: nothing to measure, but something is there.
        { Surroundings.ObstacleOnTheLeft, Offset, true },
        { Surroundings.OwnCollider, Offset, false },
    };

    /// <summary>
    /// Shrinking and staying are judged separately. The obstacle row shrinks to the bare offset
    /// just as the empty row does, yet its band stays because something was hit on the right.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shrinks))]
    public void A_band_shrinks_to_what_it_surrounds_over_the_scale_time_and_stays_only_if_something_else_is_on_its_right(
        Surroundings surroundings, float target, bool stays)
    {
        using var world = new BandsWorld(new BandsRigOptions { BandsBeforeMoving = 100 });
        world.StartGame();
        world.AimAt(surroundings == Surroundings.Fruit ? 0f : AboveTheFruit);
        if (surroundings == Surroundings.ObstacleOnTheLeft)
        {
            var obstacle = world.Scene.CreateObject("Obstacle");
            // The box spans X from -0.7 to -0.5 relative to the aimer, across the left edge of the
            // ring at -0.6.
            obstacle.Transform.Position = world.Aimer.Position + new Vector3(-0.6f, 0f, 0f);
            obstacle.AddComponent(new BoxCollider { Size = new Vector3(0.2f) });
        }
        if (surroundings == Surroundings.OwnCollider)
            world.Spawner.rubberBandToSpawn = BandWithColliderOnItsMesh();

        world.Spawner.ShootRubberBand();
        var band = world.Spawner.spawnedRubberBands[0];
        double shot = world.Now;
        Assert.Equal(Vector3.One, band.Transform.LocalScale);

        var scale = band.Transform.LocalScale;
        // Stays NaN if the target is never seen. NaN sorts below any number, so the range check
        // after the loop then fails.
        double reached = double.NaN;
        // A band that stays never ends the loop by itself, so one second of game time is the
        // limit, four times the scale time.
        while (!band.IsDestroyed && world.Now - shot < 1.0)
        {
            world.Host.RunFrame();
            // Keeps the last scale read while the band was alive. A band that goes must therefore
            // have shown its target size for at least one frame before it is destroyed.
            if (band.IsDestroyed)
                break;
            scale = band.Transform.LocalScale;
            if (double.IsNaN(reached) && MathF.Abs(scale.X - target) < 1e-5f)
                reached = world.Now;
            // About halfway through the 0.25 seconds, 40 to 55 percent of the shrinking must be
            // done. For the fruit, with target 0.52, that means a scale between 0.736 and 0.808,
            // which rules out a jump to the final size.
            if (world.Now - shot is > 0.12 and < 0.13)
                Assert.InRange(scale.X, 1f - (1f - target) * 0.55f, 1f - (1f - target) * 0.4f);
        }

        // The target must be reached after 0.233 to 0.283 seconds, since frames do not fall
        // exactly on 0.25.
        Assert.InRange(reached - shot, 0.25 - Frame, 0.25 + 2 * Frame);
        Assert.Equal(new Vector3(target, 1f, target), scale, new Vector3Comparer(1e-5f));
        Assert.Equal(stays, !band.IsDestroyed);
        if (stays)
        {
            world.Host.RunFrames(30);
            Assert.Equal(new Vector3(target, 1f, target), band.Transform.LocalScale, new Vector3Comparer(1e-5f));
        }
        // The number of bands shot stays at 1 even in the rows where the band has destroyed
        // itself.
        Assert.Equal(1, world.Bands);
    }

    /// <summary>
    /// On the fruit the target is 0.52, so a width of 0.4 is already smaller and must not grow.
    /// Over empty space the target is 0.02, so 0.01 is smaller too, and that band goes at once
    /// instead of after 0.25 seconds.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.4f, true)]
    [InlineData(AboveTheFruit, 0.01f, false)]
    public void A_band_already_no_wider_than_its_target_keeps_its_size_and_decides_on_its_first_frame(float height, float width, bool stays)
    {
        using var world = new BandsWorld(new BandsRigOptions { BandsBeforeMoving = 100 });
        world.StartGame();
        world.AimAt(height);
        world.Spawner.ShootRubberBand();
        var band = world.Spawner.spawnedRubberBands[0];
        // Set before the band's first frame, because that is when it compares its size with the
        // target.
        band.Transform.LocalScale = new Vector3(width, 1f, width);

        world.Host.RunFrame();
        Assert.Equal(stays, !band.IsDestroyed);
        if (stays)
        {
            // Thirty frames are half a second, twice the scale time, so a late resize would show.
            world.Host.RunFrames(30);
            Assert.Equal(new Vector3(width, 1f, width), band.Transform.LocalScale);
        }
    }

    public static TheoryData<string, string> Results => new()
    {
        { "Perfect", "Fire" },
        { "Good", "Fire" },
        { "Bad", "Fire" },
        { "Fail", "Fail" },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void A_coloured_band_shows_its_result_material_and_plays_its_sound_unless_colours_are_off_or_random(string result, string sound)
    {
        using var world = new BandsWorld();
        // The three pairs are the one case that shows results, then colours off, then random
        // colours, which win over coloured bands.
        foreach (var (colored, random) in new[] { (true, false), (false, false), (true, true) })
        {
            var band = NewBand(world);
            band.coloredBands = colored;
            band.randomizeMaterial = random;
            var plain = band.meshRenderer!.Material;
            world.Scene.Sounds.ClearRecord();

            var (show, material) = result switch
            {
                "Perfect" => ((Action)band.UsePerfectMaterial, band.perfectMaterial),
                "Good" => (band.UseGoodMaterial, band.goodMaterial),
                "Bad" => (band.UseBadMaterial, band.badMaterial),
                _ => (band.UseFailMaterial, band.failMaterial),
            };
            show();

            bool shows = colored && !random;
            Assert.Same(shows ? material : plain, band.meshRenderer.Material);
            // When the material is left alone the sound must be left out as well.
            Assert.Equal(shows ? [sound] : [], world.Sounds);
        }
    }

    [Fact]
    public void A_result_before_the_first_frame_finds_the_renderer_when_the_template_left_it_unset()
    {
        using var world = new BandsWorld();
        var band = NewBand(world);
        var renderer = band.meshRenderer!;
        // No frame has run yet, so the method itself has to look up the renderer.
        band.meshRenderer = null;
        band.coloredBands = true;

        band.UseBadMaterial();

        Assert.Same(renderer, band.meshRenderer);
        Assert.Same(band.badMaterial, renderer.Material);
    }

    [Fact]
    public void The_result_materials_and_sounds_of_shots_through_the_spawner()
    {
        using var world = new BandsWorld(new BandsRigOptions { BandsBeforeMoving = 100 });
        world.StartGame();
        world.Scene.Sounds.ClearRecord();

        world.AimAt(0.25f);
        world.Spawner.ShootRubberBand();
        var fail = world.Spawner.spawnedRubberBands[^1];
        Assert.Same(fail.failMaterial, fail.meshRenderer!.Material);
        // The result sound comes before the sound of the shot. In this order "Fail" belongs to the
        // band and "Fire" to the spawner.
        Assert.Equal(["Fail", "Fire"], world.Sounds);

        world.Scene.Sounds.ClearRecord();
        // A good result also sounds as "Fire", so a band with colours off is used here: a single
        // "Fire" is then the spawner's alone.
        world.Spawner.rubberBandToSpawn = PlainBands(world.Rig.BandTemplate);
        world.AimAt(0f);
        world.Spawner.ShootRubberBand();
        Assert.Equal(["Fire"], world.Sounds);
    }

    /// <summary>
    /// Frenzy overrides both switches: the material shows with colours off and also with random
    /// colours on.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void In_frenzy_mode_every_new_band_shows_the_frenzy_material(bool colored, bool random)
    {
        using var world = new BandsWorld(new BandsRigOptions { BandsBeforeMoving = 100 });
        world.Spawner.rubberBandToSpawn = new ObjectTemplate("Configured", () =>
        {
            var obj = world.Rig.BandTemplate.Build();
            var template = obj.GetComponent<RubberBand>()!;
            template.coloredBands = colored;
            template.randomizeMaterial = random;
            return obj;
        });
        world.StartGame();
        // This flag is what puts new bands into frenzy mode, and it is set before the shot.
        world.Game.canCompleteLevel = true;

        world.AimAt(0f);
        world.Spawner.ShootRubberBand();
        var band = world.Spawner.spawnedRubberBands[0];
        // Random colours are picked on the first frame, so the check waits for it to be sure the
        // pick does not replace the frenzy material.
        world.Host.RunFrame();

        Assert.Same(band.frenzyMaterial, band.meshRenderer!.Material);
    }

    [Fact]
    public void Random_colours_come_from_the_pool_on_the_first_frame()
    {
        using var world = new BandsWorld();
        var seen = new HashSet<Material>();
        for (int i = 0; i < 40; i++)
        {
            var band = NewBand(world);
            band.randomizeMaterial = true;
            world.Host.RunFrame();
            Assert.Contains(band.meshRenderer!.Material!, band.materials);
            seen.Add(band.meshRenderer.Material!);
        }
        // The counts agree only if separate builds share their Material objects and the 40 draws
        // hit the whole pool.
        Assert.Equal(world.Rig.BandTemplate.Build().GetComponent<RubberBand>()!.materials.Length, seen.Count);
    }

    [Fact]
    public void The_band_template_is_a_ring_one_point_two_wide_without_a_collider_and_with_its_renderer_set()
    {
        var obj = BandArt.CreateTemplate().Build();
        var band = obj.GetComponent<RubberBand>()!;

        Assert.NotNull(band.meshRenderer);
        Assert.Equal(BandArt.Width, band.meshRenderer!.Mesh!.Bounds.Size.X, 4);
        Assert.Equal(BandArt.Width, band.meshRenderer.Mesh.Bounds.Size.Z, 4);
        Assert.True(band.meshRenderer.Mesh.Bounds.Size.Y < 0.05f);
        var colliders = new List<Collider>();
        // Inactive children are searched too, so a disabled collider would also be found.
        obj.GetComponentsInChildren(colliders, includeInactive: true);
        Assert.Empty(colliders);
        Assert.True(band.coloredBands);
        Assert.False(band.randomizeMaterial);
        Material?[] all = [band.perfectMaterial, band.goodMaterial, band.badMaterial, band.failMaterial, band.frenzyMaterial, band.meshRenderer.Material];
        Assert.Equal(all.Length, all.Distinct().Count());
        // Needed beside the count above, because a single null would pass as one more distinct
        // value.
        Assert.DoesNotContain(null, all);
    }

    [Fact]
    public void The_mesh_deformer_throws_two_bodies_at_each_other()
    {
        using var host = new HeadlessHost(new Scene());
        var throwable = new ObjectTemplate("Throwable", () =>
        {
            var obj = new SceneObject("Throwable");
            obj.AddComponent(new SphereCollider { Radius = 0.05f });
            obj.AddComponent(new RigidBody { UseGravity = false, Mass = 1f });
            return obj;
        });
        var deformerObject = new SceneObject("Deformer");
        deformerObject.Transform.Position = new Vector3(1f, 2f, 0f);
        var deformer = deformerObject.AddComponent(new RubberBandMeshDeformer { throwable = throwable, objectSpawnOffset = 0.5f });
        host.Scene.Add(deformerObject);

        host.RunFrames(6);

        var bodies = new List<RigidBody>();
        host.Scene.FindObjectsOfType(bodies);
        Assert.Equal(2, bodies.Count);
        // The bodies start 0.5 to either side of X = 1 and drift at only 0.1 a second, so their
        // side still identifies them after six frames.
        var right = bodies.Single(b => b.Transform.Position.X > 1f);
        var left = bodies.Single(b => b.Transform.Position.X < 1f);
        Assert.Equal(new Vector3(1.5f, 2f, 0f), deformer.rightSpawnPosition);
        Assert.Equal(new Vector3(0.5f, 2f, 0f), deformer.leftSpawnPosition);
        // One step of a continuous force of 5 on a unit mass.
        Assert.Equal(-5f * 0.02f, right.Velocity.X, 4);
        Assert.Equal(5f * 0.02f, left.Velocity.X, 4);
    }

    /// <summary>
    /// Goes round the spawner, so no shot is fired and the band is returned before its first frame.
    /// </summary>
    private static RubberBand NewBand(BandsWorld world)
    {
        var obj = world.Scene.Instantiate(world.Rig.BandTemplate, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        return obj.GetComponent<RubberBand>()!;
    }

    private static ObjectTemplate PlainBands(ObjectTemplate template) => new("PlainBand", () =>
    {
        var obj = template.Build();
        obj.GetComponent<RubberBand>()!.coloredBands = false;
        return obj;
    });

    // A band whose only collider sits on its own mesh object, on the far left of its ring.
    private static ObjectTemplate BandWithColliderOnItsMesh() => new("BandWithCollider", () =>
    {
        var obj = BandArt.CreateTemplate().Build();
        // The box spans X from -0.55 to -0.45, inside the ring's radius of 0.6, where a ray
        // crossing the ring could meet it.
        obj.AddComponent(new BoxCollider { Size = new Vector3(0.1f), Center = new Vector3(-0.5f, 0f, 0f) });
        return obj;
    });

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        /// <summary>
        /// Compares the distance between the points, not the axes one by one.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, so a constant is
        /// used.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
