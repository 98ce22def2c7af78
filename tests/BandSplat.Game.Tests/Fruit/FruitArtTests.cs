/*
 * Checks the fruit templates that FruitArt registers: their object layout, skin colours, wobble
 * animation and the way a burst fruit settles on the table. Each test gets its own headless host,
 * and the constructor registers the fruit templates in that host's scene before the test body
 * runs, so Spawn can look one up by name. The layout and colour tests inspect a freshly spawned
 * fruit without running a frame. The wobble and burst tests step the host and compare transforms
 * between steps, so the order of their calls is part of what they check.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Fruit;

public sealed class FruitArtTests : IDisposable
{
    /// <summary>
    /// The fixed step turns the frame counts below into time: 50 frames are 1 s, 100 are 2 s and
    /// 600 are 12 s.
    /// </summary>
    private readonly HeadlessHost _host = new(new Scene()) { FrameDuration = 0.02f };

    public FruitArtTests() => FruitArt.RegisterAll(_host.Scene.Templates);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Feeds the layout theory one case per entry of FruitKinds.All, so a kind added there is
    /// checked without a change here.
    /// </summary>
    public static TheoryData<string> Names => new(FruitKinds.All.Select(k => k.Name));

    private SceneObject Spawn(string name, Vector3 at = default)
        => _host.Scene.Instantiate(_host.Scene.Templates.Get(name), at, Quaternion.Identity);

    [Fact]
    public void Every_fruit_the_content_names_is_registered()
    {
        // The names are written out rather than read from FruitKinds.All, so renaming or dropping
        // a kind there makes this test fail.
        foreach (var name in new[] { "Watermelon", "Orange", "Apple", "Coconut", "Lemon" })
            Assert.True(_host.Scene.Templates.Contains(name), name);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_fruit_has_the_layout_the_burst_relies_on(string name)
    {
        // Single also fails the test if two kinds share a name.
        var kind = FruitKinds.All.Single(k => k.Name == name);
        var fruit = Spawn(name);

        var renderer = fruit.GetComponent<MeshRenderer>()!;
        Assert.True(renderer.Material!.Lit && renderer.Material.UseVertexColors);
        float width = renderer.WorldBounds.Size.X;
        Assert.InRange(width, 0.4f, 0.6f);
        Assert.NotNull(fruit.GetComponent<Collider>());
        // Either no body or a kinematic one passes; a body that physics moves would fail.
        Assert.True(fruit.GetComponent<RigidBody>() is null or { IsKinematic: true });
        var exploding = fruit.GetComponent<ExplodingObject>()!;
        Assert.NotNull(fruit.GetComponent<Animator>());

        var parts = fruit.FindChild("Parts exploded")!;
        // The pieces exist from the start but stay inactive while the fruit is whole.
        Assert.False(parts.ActiveSelf);
        Assert.InRange(parts.Transform.ChildCount, 8, 16);
        // There must be one recorded position per piece; the burst test uses the keys of this map
        // as the list of pieces.
        Assert.Equal(parts.Transform.ChildCount, exploding.origPositions.Count);
        for (int i = 0; i < parts.Transform.ChildCount; i++)
        {
            var piece = parts.Transform.GetChild(i).SceneObject;
            var mesh = piece.GetComponent<MeshRenderer>()!.Mesh!;
            Assert.True(piece.GetComponent<RigidBody>()!.IsKinematic);
            Assert.True(piece.GetComponent<MeshCollider>()!.Convex);
            // The cut faces show the fruit's flesh, its rind where they meet the skin.
            if (kind.FleshAt is { } flesh)
                Assert.Contains(flesh(new Vector3(0f, 1f, 0f)), mesh.Colors);
            else
                Assert.Contains(kind.Flesh, mesh.Colors);
            // Each piece sits at its own centre, inside the fruit.
            Assert.True(mesh.Bounds.Center.Length() < 0.08f);
            // The offset from the fruit's centre must be in the transform, not the mesh: the lower
            // bound rejects pieces left at the origin, the upper one pieces lying well outside the
            // skin.
            Assert.InRange(piece.Transform.LocalPosition.Length(), 0.01f, 0.25f);
        }

        var splash = fruit.FindChild("SplashEffect")!;
        var particles = new List<ParticleSystem>();
        splash.GetComponentsInChildren(particles);
        Assert.InRange(particles.Count, 2, 4);
        // One and the same system must have both the juice colour and a downward pull; the others
        // may differ in either.
        Assert.Contains(particles, p => p.StartColor == kind.Juice && p.GravityModifier > 0);
        Assert.True(exploding.splashSounds.Length >= 2);
        Assert.All(exploding.splashSounds, s => Assert.NotNull(s.Clip));
        // The distinct count equals the length only when no two splash sounds share a pitch.
        Assert.Equal(exploding.splashSounds.Length, exploding.splashSounds.Select(s => s.Pitch).Distinct().Count());
    }

    [Fact]
    public void Each_skin_is_patterned_and_each_fruit_reads_as_its_own_colour()
    {
        // Filled in the order of FruitKinds.All, because the failure message below looks the names
        // up by the same index.
        var means = new List<Vector3>();
        foreach (var kind in FruitKinds.All)
        {
            var colors = Spawn(kind.Name).GetComponent<MeshRenderer>()!.Mesh!.Colors;
            var values = colors.Select(c => new Vector3(c.R, c.G, c.B)).ToArray();
            var mean = values.Aggregate(Vector3.Zero, (a, b) => a + b) / values.Length;
            // Average distance of the vertex colours from their mean. A skin of a single colour
            // gives 0, so the 0.02 limit demands a visible pattern.
            float spread = values.Average(v => Vector3.Distance(v, mean));
            Assert.True(spread > 0.02f, $"{kind.Name} is a flat colour ({spread})");
            means.Add(mean);
        }
        // Starting j at i + 1 visits each pair once and keeps a fruit from being compared with
        // itself, where the distance would be 0.
        for (int i = 0; i < means.Count; i++)
            for (int j = i + 1; j < means.Count; j++)
                Assert.True(Vector3.Distance(means[i], means[j]) > 0.1f, $"{FruitKinds.All[i].Name} and {FruitKinds.All[j].Name} look alike");
    }

    [Fact]
    public void Hits_squash_the_fruit_and_the_wobble_grows_stage_by_stage()
    {
        var fruit = Spawn("Orange");
        var animator = fruit.GetComponent<Animator>()!;
        _host.RunFrame();

        // Runs 50 frames and returns the largest departure of the vertical scale from 1. It keeps
        // the peak because a wobble passes through 1 again and again, so a single sample could
        // miss it. Each call moves the scene on by a second.
        float Wobble()
        {
            float most = 0f;
            for (int i = 0; i < 50; i++)
            {
                _host.RunFrame();
                most = MathF.Max(most, MathF.Abs(fruit.Transform.LocalScale.Y - 1f));
            }
            return most;
        }

        float calm = Wobble();
        animator.SetTrigger("NextState");
        float low = Wobble();
        animator.SetTrigger("NextState");
        float high = Wobble();
        Assert.Equal("Wobble2", animator.CurrentStateName);
        // The second stage must swing over one and a half times as far as the first: a low of 0.04
        // needs a high above 0.06.
        Assert.True(calm < 1e-4f && low > 0.02f && high > low * 1.5f, $"{calm} {low} {high}");

        // No frame runs between the trigger and the check, so the state has to change within
        // SetTrigger.
        animator.SetTrigger("PreviousState");
        Assert.Equal("Wobble1", animator.CurrentStateName);

        // Leaves the last wobble stage and gives the scale 0.4 s to settle, so that the squash
        // below is measured from rest.
        animator.SetTrigger("PreviousState");
        _host.RunFrames(20);
        animator.SetTrigger("Hit");
        // After 0.06 s the fruit must be squashed by over 5 percent, and 0.4 s later it must be
        // back at full height.
        _host.RunFrames(3);
        Assert.True(fruit.Transform.LocalScale.Y < 0.95f);
        _host.RunFrames(20);
        Assert.Equal(1f, fruit.Transform.LocalScale.Y, 1e-3f);
    }

    [Fact]
    public void A_burst_fruit_lands_in_pieces_on_the_table()
    {
        // The constructor registers only fruit, so the table template has to be added before Get
        // can find it.
        TableArt.Register(_host.Scene.Templates);
        _host.Scene.Instantiate(_host.Scene.Templates.Get(TableArt.TemplateName), Vector3.Zero, Quaternion.Identity);
        var kind = FruitKinds.Orange;
        // Raising the centre by the vertical radius sets the underside of the fruit on the table
        // top.
        var fruit = Spawn(kind.Name, new Vector3(0f, TableArt.TopHeight + kind.Radii.Y, 0f));
        var exploding = fruit.GetComponent<ExplodingObject>()!;
        _host.RunFrame();
        // The keys are the live piece transforms, while the values are copies of their positions
        // before the burst.
        var start = exploding.origPositions.Keys.ToDictionary(p => p, p => p.Position);

        exploding.Explode();
        _host.RunFrames(100);

        Assert.False(fruit.IsDestroyed);
        int resting = 0;
        foreach (var piece in start.Keys)
        {
            var p = piece.Position;
            // Pieces beyond the edge, or within 0.05 of it, may be falling off, so they neither
            // have to stay above the top nor count as resting.
            bool overTop = MathF.Abs(p.X) < TableArt.TopSize.X / 2f - 0.05f && MathF.Abs(p.Z) < TableArt.TopSize.Z / 2f - 0.05f;
            if (overTop)
                Assert.True(p.Y > TableArt.TopHeight - 0.02f, $"{piece.SceneObject.Name} sank into the table to {p}");
            if (overTop && p.Y < TableArt.TopHeight + 0.2f)
                resting++;
        }
        // Integer division rounds down: of 10 pieces, 30 / 4 = 7 must rest on the table.
        Assert.True(resting >= start.Count * 3 / 4, $"only {resting} of {start.Count} pieces came to rest on the table");
        // Height is left out, so pieces that merely drop in place do not pass as scattered.
        Assert.True(start.Average(s => Vector2.Distance(new(s.Key.Position.X, s.Key.Position.Z), new(s.Value.X, s.Value.Z))) > 0.1f);

        // They stay where they landed until the level is left, which removes the fruit.
        var landed = start.Keys.ToDictionary(p => p, p => p.Position);
        _host.RunFrames(600);
        Assert.False(fruit.IsDestroyed);
        Assert.All(start.Keys, p => Assert.True(Vector3.Distance(landed[p], p.Position) < 0.05f, $"{p.SceneObject.Name} moved on"));
    }
}
