/*
 * Checks how ExplodingObject bursts a fruit into pieces, removes it after a delay and can put it
 * back together. Build assembles a small fruit by hand, adds it to a headless scene and runs one
 * frame, so that tests start from a settled object. Tests then call Explode or Reset and read the
 * state that changes at once, and run further frames for what physics or the removal timer does.
 * The fixed frame length makes the velocities and delays predictable.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Fruit;

public sealed class ExplodingObjectTests : IDisposable
{
    /// <summary>
    /// Fifty frames a second. A force on a 1 kg body adds force × 0.02 to its velocity in one
    /// frame, and a delay in seconds divided by this gives its frames.
    /// </summary>
    private const float Step = 0.02f;
    private readonly HeadlessHost _host = new(new Scene()) { FrameDuration = Step };

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Handles to the parts of one built fruit, so that tests need not search for them again.
    /// </summary>
    private sealed record Fruit(ExplodingObject Exploding, Transform[] Pieces, ParticleSystem[] Splash, AudioSource[] Sounds, Animator Animator)
    {
        public SceneObject Root => Exploding.SceneObject;
        public RigidBody Body(int i) => Pieces[i].SceneObject.GetComponent<RigidBody>()!;
    }

    // Pieces: one to the right, one above, one exactly at the centre facing -x (so only its own
    // forward axis can tell it where to go). Gravity is off on the pieces so pushes read exactly.
    private Fruit Build(bool withNonExploded = true, float destroyAfter = 4f, Vector3? at = null)
    {
        var root = new SceneObject("Fruit");
        // Away from the scene origin, so the outward direction has to be taken from the fruit's
        // own centre to come out right.
        root.Transform.LocalPosition = at ?? new Vector3(1, 2, 3);
        root.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Sphere(0.25f, 8, 8, Color.White) });
        root.AddComponent(new SphereCollider { Radius = 0.25f });
        var animator = root.AddComponent<Animator>();
        animator.AddState("Idle", null);
        // Added before the parts exist, yet later tests find the pieces and sounds registered, so
        // the component must look them up after this point.
        var exploding = root.AddComponent(new ExplodingObject { destroyAfterSeconds = destroyAfter });

        var parts = root.CreateChild("Parts exploded");
        // The pieces stay hidden until the burst shows them.
        parts.SetActive(false);
        var box = MeshBuilder.Box(new Vector3(0.1f), Color.White);
        (Vector3 pos, float yaw)[] layout = [(new Vector3(0.3f, 0, 0), 0), (new Vector3(0, 0.3f, 0), 0), (Vector3.Zero, -90)];
        var pieces = new Transform[layout.Length];
        for (int i = 0; i < layout.Length; i++)
        {
            var piece = parts.CreateChild("Piece " + i);
            piece.Transform.LocalPosition = layout[i].pos;
            piece.Transform.LocalEulerAngles = new Vector3(0, layout[i].yaw, 0);
            piece.AddComponent(new MeshRenderer { Mesh = box });
            // Kinematic bodies hold still until the burst releases them. Without angular drag, the
            // spin is left as the burst gave it.
            piece.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false, AngularDrag = 0 });
            var collider = piece.AddComponent<MeshCollider>();
            collider.SetGeometry(box.Vertices, box.Indices);
            pieces[i] = piece.Transform;
        }
        // Reset is also tested on a fruit that lacks this child.
        if (withNonExploded)
            root.CreateChild("Parts nonExploded").CreateChild("Stem");

        var splash = root.CreateChild("SplashEffect");
        // A tilt that the burst must undo: a plain burst sets the splash upright in world space.
        splash.Transform.LocalEulerAngles = new Vector3(30, 40, 0);
        var drops = splash.CreateChild("Drops").AddComponent(new ParticleSystem());
        // An authored value to recognise later; a plain burst switches the module off but must not
        // overwrite it.
        drops.VelocityOverLifetime.X = 0.25f;
        // Differs from the 20 stray particles emitted in the burst test, so the count tells which
        // ones are left.
        drops.AddBurst(0, 5);
        var mist = splash.CreateChild("Mist").AddComponent(new ParticleSystem());
        mist.AddBurst(0, 3);

        // Two sources, of which a burst is to play one.
        var sounds = new[] { root.AddComponent(new AudioSource { Clip = SoundRecipes.Splash(1) }), root.CreateChild("Second").AddComponent(new AudioSource { Clip = SoundRecipes.Splash(2) }) };

        _host.Scene.Add(root);
        _host.RunFrame();
        return new Fruit(exploding, pieces, [drops, mist], sounds, animator);
    }

    [Fact]
    public void A_burst_hides_the_whole_fruit_and_throws_the_pieces_outward()
    {
        var fruit = Build();
        var stray = fruit.Splash[0];
        stray.Emit(20);

        fruit.Exploding.Explode();

        Assert.True(fruit.Exploding.hasExploded);
        Assert.False(fruit.Root.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(fruit.Root.GetComponent<SphereCollider>()!.Enabled);
        Assert.True(fruit.Root.FindChild("Parts exploded")!.ActiveSelf);
        Assert.False(fruit.Root.FindChild("Parts nonExploded")!.ActiveSelf);
        Assert.False(fruit.Animator.Enabled);
        Assert.Single(fruit.Sounds, s => s.IsPlaying);
        Assert.Equal(Quaternion.Identity, fruit.Root.FindChild("SplashEffect")!.Transform.Rotation);
        Assert.Equal(5, stray.ParticleCount); // the old particles went, the burst came
        Assert.All(fruit.Splash, p => Assert.True(p.IsEmitting));
        Assert.False(stray.VelocityOverLifetime.Enabled);
        Assert.Equal(0.25f, stray.VelocityOverLifetime.X);

        foreach (var piece in fruit.Pieces)
        {
            Assert.False(piece.SceneObject.GetComponent<RigidBody>()!.IsKinematic);
            Assert.True(piece.SceneObject.GetComponent<MeshCollider>()!.Convex);
        }

        // The push is a force, so the pieces have no velocity from it until physics has stepped
        // once.
        _host.RunFrame();
        // Force mode: 0.5 × 15 along the outward direction for one step of a 1 kg body.
        float dv = 7.5f * Step;
        // 7.5 × 0.02 gives 0.15 along each piece's outward direction.
        AssertClose(new Vector3(dv, 0, 0), fruit.Body(0).Velocity);
        AssertClose(new Vector3(0, dv, 0), fruit.Body(1).Velocity);
        AssertClose(new Vector3(-dv, 0, 0), fruit.Body(2).Velocity);
        // The spin is up × outward.
        Assert.True(fruit.Body(0).AngularVelocity.Z < 0);
        // Up × right points to -z, and up × left to +z, so pieces on opposite sides spin in
        // opposite ways.
        Assert.True(fruit.Body(2).AngularVelocity.Z > 0);
        // This piece flies straight up, and the cross product of two parallel directions is zero,
        // so it gets no spin.
        Assert.Equal(Vector3.Zero, fruit.Body(1).AngularVelocity);
    }

    /// <summary>
    /// A piece is pushed outward by half the vector's length, 0.5 × 4 = 2, plus the vector itself.
    /// After one step the first piece moves at (0.04, 0, 0.08).
    /// </summary>
    [Fact]
    public void A_burst_with_a_vector_adds_it_to_every_piece_and_points_the_splash_along_it()
    {
        var fruit = Build();
        fruit.Exploding.Explode(new Vector3(0, 0, 4));
        _host.RunFrame();

        // |v| = 4 replaces the default force; v itself is added.
        AssertClose(new Vector3(2, 0, 4) * Step, fruit.Body(0).Velocity);
        AssertClose(new Vector3(0, 2, 4) * Step, fruit.Body(1).Velocity);
        foreach (var particles in fruit.Splash)
        {
            Assert.True(particles.VelocityOverLifetime.Enabled);
            // The splash takes the direction alone: (0, 0, 4) is scaled to length 1.
            Assert.Equal(new Vector3(0, 0, 1), new Vector3(particles.VelocityOverLifetime.X, particles.VelocityOverLifetime.Y, particles.VelocityOverLifetime.Z));
        }
    }

    [Fact]
    public void A_zero_vector_keeps_the_splash_as_authored_instead_of_dividing_by_zero()
    {
        var fruit = Build();
        fruit.Exploding.Explode(Vector3.Zero);
        Assert.False(fruit.Splash[0].VelocityOverLifetime.Enabled);
        Assert.Equal(0.25f, fruit.Splash[0].VelocityOverLifetime.X);
        _host.RunFrame();
        // The zero length also replaces the default force of 15, so the pieces get no push, and
        // with gravity off they stay at rest.
        Assert.Equal(Vector3.Zero, fruit.Body(0).Velocity);
    }

    [Fact]
    public void A_second_burst_does_nothing()
    {
        var fruit = Build();
        fruit.Exploding.Explode();
        var renderer = fruit.Root.GetComponent<MeshRenderer>()!;
        // Two effects of the first burst are undone by hand. A second burst that did its work
        // would hide the renderer and release the body again.
        renderer.Enabled = true;
        fruit.Body(0).IsKinematic = true;

        fruit.Exploding.Explode();
        Assert.True(renderer.Enabled);
        Assert.True(fruit.Body(0).IsKinematic);
    }

    /// <summary>
    /// A delay of 4 s is 200 frames, tested from both sides at 195 and 205. Zero and negative
    /// delays mean no removal, checked over 1500 frames.
    /// </summary>
    [Theory]
    [InlineData(4f, 3.9f, false)]
    [InlineData(4f, 4.1f, true)]
    [InlineData(0f, 30f, false)]
    [InlineData(-1f, 30f, false)]
    public void The_burst_fruit_removes_itself_after_its_delay_unless_the_delay_is_not_positive(float delay, float after, bool removed)
    {
        var fruit = Build(destroyAfter: delay);
        fruit.Exploding.Explode();
        // Rounded, because a float quotient just under a whole number would lose a frame if it
        // were cut off.
        _host.RunFrames((int)MathF.Round(after / Step));
        Assert.Equal(removed, fruit.Root.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reset_puts_the_fruit_back_together_and_calls_off_its_removal(bool withNonExploded)
    {
        var fruit = Build(withNonExploded);
        // Local poses are recorded before the burst, as they are what Reset has to restore.
        var poses = fruit.Pieces.Select(p => (p.LocalPosition, p.LocalRotation)).ToArray();
        fruit.Exploding.Explode();
        _host.RunFrames(20);
        // Makes sure the pieces have really moved, or the comparison after the reset would prove
        // nothing.
        Assert.NotEqual(poses[0].LocalPosition, fruit.Pieces[0].LocalPosition);

        fruit.Exploding.Reset();

        Assert.False(fruit.Exploding.hasExploded);
        for (int i = 0; i < poses.Length; i++)
        {
            Assert.Equal(poses[i].LocalPosition, fruit.Pieces[i].LocalPosition);
            Assert.Equal(poses[i].LocalRotation, fruit.Pieces[i].LocalRotation);
        }
        Assert.True(fruit.Root.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(fruit.Root.GetComponent<SphereCollider>()!.Enabled);
        Assert.False(fruit.Root.FindChild("Parts exploded")!.ActiveSelf);
        if (withNonExploded)
            Assert.True(fruit.Root.FindChild("Parts nonExploded")!.ActiveSelf);
        Assert.True(fruit.Animator.Enabled);

        // Five seconds, past the 4 s delay that the burst had started, so a removal still pending
        // would show here.
        _host.RunFrames(250);
        Assert.False(fruit.Root.IsDestroyed);

        // The reset must also clear the mark that blocks a second burst, so that the fruit can
        // burst again in full.
        fruit.Exploding.Explode();
        Assert.True(fruit.Exploding.hasExploded);
        Assert.False(fruit.Body(0).IsKinematic);
    }

    [Fact]
    public void The_pieces_are_the_direct_children_of_parts_exploded_at_creation()
    {
        var fruit = Build();
        // Compared as sequences, so the pieces must be registered in child order too.
        Assert.Equal(fruit.Pieces, fruit.Exploding.origPositions.Keys);
        Assert.Equal(new Vector3(0.3f, 0, 0), fruit.Exploding.origPositions[fruit.Pieces[0]]);
        // One source sits on the root and one on a child, so both places must be searched.
        Assert.Equal(2, fruit.Exploding.splashSounds.Length);
    }

    [Fact]
    public void The_animator_is_found_on_an_ancestor_and_receives_the_reaction_triggers()
    {
        // The animator sits on the holder and not on the fruit, so the search has to climb the
        // hierarchy. The fruit is parented before the first frame runs, and the link is checked
        // after it.
        var holder = _host.Scene.CreateObject("Holder");
        var animator = holder.AddComponent<Animator>();
        animator.AddState("A", null);
        animator.AddState("B", null);
        // These trigger names must match the ones the wobble methods send.
        animator.AddTransition("A", "NextState", "B");
        animator.AddTransition("B", "PreviousState", "A");
        animator.AddReaction("Hit", new AnimationClip("Squash").AddScale("", (0f, Vector3.One), (0.3f, Vector3.One)));
        var fruitObject = new SceneObject("Fruit");
        var exploding = fruitObject.AddComponent<ExplodingObject>();
        fruitObject.Transform.SetParent(holder.Transform);
        _host.RunFrame();

        Assert.Same(animator, exploding.parentAnimator);
        exploding.HitFruitEffect(false);
        Assert.True(animator.IsReacting("Hit"));
        exploding.NextWobbleStage();
        // No frame has run since the call, so the trigger must change the state at once.
        Assert.Equal("B", animator.CurrentStateName);
        exploding.PreviousWobbleStage();
        Assert.Equal("A", animator.CurrentStateName);
    }

    /// <summary>
    /// Velocities come out of float arithmetic in the physics step, so they are compared by
    /// distance. The tolerance is small beside the expected 0.04 to 0.15.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
