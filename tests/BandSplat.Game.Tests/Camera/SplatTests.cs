/*
 * Checks the splatters that SplatterSystem leaves, the series of emissions that
 * LeaveSplatsOnCamera starts after a burst, and the timed removal by DestroyObjectSoon. The system
 * prepares a stock of parked objects when it joins the scene, and LeaveSplatter makes splatters
 * its children, which is how Emitted finds them. Tests of fades and delays run frames against the
 * scene's clock and take samples. The events go through the static EventManager, which the
 * constructor adds to the scene first.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.CameraEffects;

public sealed class SplatTests : IDisposable
{
    private static readonly Vector3 SpawnAt = new(0f, 1f, 2f);

    private readonly Scene _scene = new(seed: 3);
    private readonly HeadlessHost _host;
    private readonly MemoryLogSink _logged = new();

    public SplatTests()
    {
        _scene.Log.AddSink(_logged);
        _host = new HeadlessHost(_scene);
        _scene.AddObject(nameof(EventManager), new EventManager());
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The factory builds a new object on each call. The SpriteRenderer is required, because the
    /// sprite and colour of a splatter are read from it.
    /// </summary>
    private static ObjectTemplate Template() => new("Splatter", () =>
    {
        var o = new SceneObject("Splatter");
        o.AddComponent(new SpriteRenderer());
        return o;
    });

    /// <summary>
    /// The configuration runs before the system joins the scene, because the stock is made at that
    /// moment. Setting CreatePool afterwards would come too late.
    /// </summary>
    private SplatterSystem AddSystem(Action<SplatterSystem>? _configure = null)
    {
        var system = new SplatterSystem
        {
            SplatterTemplate = Template(),
            SplatterSprites = [new Sprite(new Texture(4, 4)), new Sprite(new Texture(4, 4))],
        };
        _configure?.Invoke(system);
        return _scene.AddObject(nameof(SplatterSystem), system);
    }

    /// <summary>
    /// Parked splatters are not children of the system, so they do not appear here. Destroyed ones
    /// are skipped.
    /// </summary>
    private static List<SpriteRenderer> Emitted(SplatterSystem _system)
    {
        var list = new List<SpriteRenderer>();
        for (int i = 0; i < _system.Transform.ChildCount; i++)
            if (!_system.Transform.GetChild(i).SceneObject.IsDestroyed)
                list.Add(_system.Transform.GetChild(i).SceneObject.GetComponent<SpriteRenderer>()!);
        return list;
    }

    [Fact]
    public void The_stock_is_made_up_front_parked_and_only_shrinks()
    {
        var system = AddSystem();
        Assert.Same(system, SplatterSystem.Instance);
        Assert.Equal(200, system._freeSplatters.Count);
        Assert.All(system._freeSplatters, s =>
        {
            Assert.False(s.ActiveSelf);
            Assert.Equal(SplatterSystem.ParkedPosition, s.Transform.Position);
        });

        var first = system._freeSplatters[0];
        system.LeaveSplatter(SpawnAt, Color.Red);
        // One emission with the default settings takes four objects from the stock: 200 - 4 = 196.
        Assert.Equal(196, system._freeSplatters.Count);
        var emitted = Emitted(system);
        Assert.Equal(4, emitted.Count);
        Assert.Same(first, emitted[0].SceneObject);
        Assert.All(emitted, r =>
        {
            Assert.True(r.SceneObject.ActiveInHierarchy);
            Assert.Equal(SpawnAt, r.Transform.Position);
            Assert.NotNull(r.Sprite);
        });

        system.CleanSplatters();
        Assert.Empty(Emitted(system));
        // Cleaning removes the splatters for good and does not put them back, so the stock stays
        // at 196.
        Assert.Equal(196, system._freeSplatters.Count);
    }

    /// <summary>
    /// The setting is one less than the number placed, so 0 still leaves one splatter and -1 leaves
    /// none.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(-1, 0)]
    public void One_emission_places_N_plus_one_splatters(int _n, int _placed)
    {
        var system = AddSystem(s => s.NumberOfSplattersPerEmission = _n);
        system.LeaveSplatter(SpawnAt, Color.Red);
        Assert.Equal(_placed, Emitted(system).Count);
    }

    [Fact]
    public void An_empty_stock_still_yields_splatters()
    {
        var system = AddSystem(s => { s.CreatePool = false; });
        Assert.Empty(system._freeSplatters);
        system.LeaveSplatter(SpawnAt, Color.Red);
        Assert.Equal(4, Emitted(system).Count);
        // Splatters made on demand go straight into use, and the stock stays empty.
        Assert.Empty(system._freeSplatters);
    }

    [Fact]
    public void Colour_scale_and_turn_vary_within_their_ranges_and_the_opacity_never_passes_MaxAlpha()
    {
        // Without the fade-in, colour and scale have their final values at once, so no frame has
        // to run. A setting of 49 gives 50 splatters to check the ranges on.
        var system = AddSystem(s => { s.FadesIn = false; s.NumberOfSplattersPerEmission = 49; });
        var juice = new Color(1f, 0.5f, 0.2f, 1f);
        system.LeaveSplatter(SpawnAt, juice);
        var emitted = Emitted(system);
        Assert.Equal(50, emitted.Count);
        foreach (var r in emitted)
        {
            // One brightness factor applies to red and green alike, so the hue is kept. With a
            // factor of 0.6, for example, red is 0.6 and green 0.3.
            float k = r.Color.R / juice.R;
            Assert.InRange(k, 0.5f, 1f);
            Assert.Equal(juice.G * k, r.Color.G, 1e-4f);
            Assert.InRange(r.Color.A, system.MinAlpha, system.MaxAlpha);
            Assert.InRange(r.Transform.LocalScale.X, 0.5f, 0.9f);
            Assert.Equal(r.Transform.LocalScale.X, r.Transform.LocalScale.Y);
            // Brings the angle into a range around zero, so that a turn of 300 degrees reads as
            // -60 and can be compared with the limits.
            float z = EulerMath.Wrap(r.Transform.EulerAngles.Z + 90f) - 90f;
            Assert.InRange(z, -90.01f, 90.01f);
        }
        // Opacity is drawn for each splatter separately. One value shared by the emission would
        // leave a single distinct entry.
        Assert.True(emitted.Select(r => r.Color.A).Distinct().Count() > 40);
    }

    [Fact]
    public void With_both_fades_a_splatter_grows_for_2_s_starts_fading_at_5_s_and_is_gone_at_8_s()
    {
        // A setting of 0 leaves exactly one splatter, as Single below requires.
        var system = AddSystem(s => { s.FadesOut = true; s.NumberOfSplattersPerEmission = 0; });
        _host.RunFrame();
        system.LeaveSplatter(SpawnAt, Color.Red);
        var splat = Emitted(system).Single();
        float final = 0f;
        var samples = new List<(double t, float scale, float alpha, bool gone)>();
        double start = _scene.Time.TimeSinceStart;
        // Runs a little past 8 s to include the removal. The checks keep about 0.1 s away from the
        // moments of change, because samples fall only on whole frames.
        while (_scene.Time.TimeSinceStart - start < 8.3)
        {
            _host.RunFrame();
            samples.Add((_scene.Time.TimeSinceStart - start, splat.Transform.LocalScale.X, splat.Color.A, splat.IsDestroyed));
        }
        final = samples.First(s => s.t > 2.1).scale;
        float alpha = samples.First(s => s.t > 2.1).alpha;
        // The first sample is taken after a frame of growth, so the limit lies slightly above one
        // half.
        Assert.True(samples.First().scale < final * 0.55f, "it starts at about half its size");
        Assert.True(samples.First(s => s.t > 1.0).scale < final, "still growing after 1 s");
        // Between the two fades neither size nor opacity may change.
        Assert.All(samples.Where(s => s.t > 2.1 && s.t < 4.9), s => Assert.Equal((final, alpha), (s.scale, s.alpha)));
        // At 6.5 s the fade from 5 to 8 s is about half done, so the opacity must lie between zero
        // and its full value.
        Assert.True(samples.First(s => s.t > 6.5).alpha is var mid && mid < alpha && mid > 0f);
        Assert.False(samples.Last(s => s.t < 7.9).gone);
        Assert.True(samples.Last().gone);
    }

    [Fact]
    public void A_burst_leaves_five_emissions_in_the_fruits_colour_at_the_set_moments()
    {
        var system = AddSystem(s => s.FadesIn = false);
        var fruitParent = new SceneObject("Fruit parent");
        _scene.Add(fruitParent);
        var objects = _scene.AddObject(nameof(ExplodingObjectManager), new ExplodingObjectManager { explodingObjectParent = fruitParent.Transform });
        var splats = _scene.AddObject(nameof(LeaveSplatsOnCamera), new LeaveSplatsOnCamera { splatSpawnPositions = [SpawnAt, -SpawnAt] });
        _host.RunFrame();

        // Before any start of play the colour is all zeros: black splats at the random opacity.
        Assert.Equal(default, splats.currentSplatColor);
        EventManager.TriggerEvent(Events.ObjectExploded);
        // The last emission comes about 1.05 s after the burst, so all five are in: 5 x 4 = 20
        // splatters.
        RunSeconds(1.2);
        Assert.Equal(20, Emitted(system).Count);
        Assert.All(Emitted(system), r => Assert.Equal((0f, 0f, 0f), (r.Color.R, r.Color.G, r.Color.B)));
        Assert.All(Emitted(system), r => Assert.True(r.Color.A > 0f));

        // Clears the black splatters so that the counts below start from zero.
        system.CleanSplatters();
        var juice = new Color(0.9f, 0.2f, 0.3f, 0.8f);
        // The colour is taken over when StartGame is raised, so the current object has to be set
        // before that event.
        objects.currentExplodableObject = new ExplodableObjectScriptable { splatOnScreenColor = juice };
        EventManager.TriggerEvent(Events.StartGame);
        Assert.Equal(juice, splats.currentSplatColor);

        var counts = new List<(double t, int n)>();
        double start = _scene.Time.TimeSinceStart;
        EventManager.TriggerEvent(Events.ObjectExploded);
        while (_scene.Time.TimeSinceStart - start < 1.2)
        {
            _host.RunFrame();
            counts.Add((_scene.Time.TimeSinceStart - start, Emitted(system).Count));
        }
        // The first emission comes 0.45 s after the burst and the others follow 0.15 s apart.
        double[] expected = [0.45, 0.6, 0.75, 0.9, 1.05];
        for (int i = 0; i < expected.Length; i++)
        {
            // The count is read shortly before and shortly after each moment. For the third, at
            // 0.75 s, it must be 8 up to 0.74 s and 12 after 0.77 s.
            Assert.Equal(4 * i, counts.Last(c => c.t < expected[i] - 0.01).n);
            Assert.Equal(4 * (i + 1), counts.First(c => c.t > expected[i] + 0.02).n);
        }
        // The random brightness cancels out in the ratio of green to red, which stays 0.2 / 0.9
        // for every splatter.
        Assert.All(Emitted(system), r => Assert.Equal(juice.G / juice.R, r.Color.G / r.Color.R, 1e-4f));

        // The reset removes nothing: splats leave by their own fade.
        EventManager.TriggerEvent(Events.ResetGame);
        Assert.Equal(20, Emitted(system).Count);
    }

    [Fact]
    public void No_splats_in_the_series_still_waits_and_ends()
    {
        var system = AddSystem();
        var splats = _scene.AddObject(nameof(LeaveSplatsOnCamera), new LeaveSplatsOnCamera { splatSpawnPositions = [SpawnAt], numberOfSplats = 0 });
        _host.RunFrame();
        // The count is compared with its value before the burst, so routines already running do
        // not matter.
        int before = _scene.RoutineCount;
        EventManager.TriggerEvent(Events.ObjectExploded);
        Assert.Equal(before + 1, _scene.RoutineCount);
        // The new routine still waits at first even with nothing to emit, and must have ended by
        // 0.35 s.
        RunSeconds(0.35);
        Assert.Equal(before, _scene.RoutineCount);
        Assert.Empty(Emitted(system));
    }

    [Fact]
    public void A_short_lived_object_goes_after_its_time_or_at_once_on_a_reset()
    {
        var soon = _scene.CreateObject("Sound");
        soon.AddComponent(new DestroyObjectSoon());
        var other = _scene.CreateObject("Sound");
        // A life of 10 s outlasts the times run below, so only the reset can remove this object.
        other.AddComponent(new DestroyObjectSoon { timeToDestroy = 10f });
        _host.RunFrame();
        // The default life ends between these two checks, at about 3 s.
        RunSeconds(2.9);
        Assert.False(soon.IsDestroyed);
        RunSeconds(0.2);
        Assert.True(soon.IsDestroyed);
        Assert.False(other.IsDestroyed);
        EventManager.TriggerEvent(Events.ResetGame);
        // No frame runs after the event, so the object must be destroyed within the trigger call
        // itself.
        Assert.True(other.IsDestroyed);
    }

    /// <summary>
    /// Stops at the first frame that reaches the span, so tests leave a margin around the times
    /// they check.
    /// </summary>
    private void RunSeconds(double _seconds)
    {
        double start = _scene.Time.TimeSinceStart;
        while (_scene.Time.TimeSinceStart - start < _seconds)
            _host.RunFrame();
    }
}
