using System.Numerics;
using System.Runtime.CompilerServices;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Builds the fruit templates. Each fruit, centred on its origin, is laid out the way the
/// exploding object expects to find it:
/// the root with the whole fruit's renderer, a sphere collider, the <see cref="ExplodingObject"/>
/// and an animator ("Hit" squashes it; "NextState" / "PreviousState" walk three wobble stages
/// that grow); "Parts exploded" (inactive) with one piece per child, each at its centroid with a
/// renderer, a kinematic rigid body and a convex mesh collider; "Parts nonExploded" with the
/// stem, leaf or tips; "SplashEffect" with droplets, mist and chunks in the fruit's juice; and
/// "Splash sounds", a few synthesized splashes to pick from.
/// </summary>
public static class FruitArt
{
    /// <summary>The volume of a fruit's burst splash.</summary>
    public const float SplashVolume = 0.9f;

    /// <summary>Names of the wobble stages, calm first.</summary>
    public static readonly IReadOnlyList<string> WobbleStates = ["Wobble0", "Wobble1", "Wobble2"];

    // One material for everything on a fruit: the colours are in the vertices.
    private static readonly Material Skin = new("FruitSkin", Color.White) { UseVertexColors = true, Lit = true };

    // A soft dark disc under the fruit, so it sits on the table instead of floating over it.
    private static readonly Lazy<Material> Shadow = new(() => new Material("FruitShadow", new Color(0.1f, 0.05f, 0f, 0.42f))
    {
        Texture = Texture.Circle(64, 0.85f),
        Lit = false,
        Blended = true,
    });

    /// <summary>Registers every fruit of <see cref="FruitKinds.All"/> under its name (replacing ones of the same name).</summary>
    public static void RegisterAll(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        foreach (var kind in FruitKinds.All)
            templates.Register(CreateTemplate(kind));
    }

    /// <summary>
    /// A template for <paramref name="kind"/>; its meshes, clips and sounds are made once per kind
    /// and shared by every fruit built from it. They are made on a worker as soon as the first template is, so
    /// registering the fruits costs start-up nothing and a level start finds its fruit ready (the
    /// first fruit built waits for work still running).
    /// </summary>
    public static ObjectTemplate CreateTemplate(FruitKind kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        var art = ArtOf(kind);
        return new ObjectTemplate(kind.Name, () =>
        {
            var a = art.Value;
            return Build(kind, a.Whole, a.Pieces, a.Clips, a.Splashes);
        });
    }

    // One art per fruit kind and process: the content check and the scene both register the
    // fruits, and the art is the same data for every scene.
    private static readonly ConditionalWeakTable<FruitKind, Lazy<Art>> Arts = new();

    private static Lazy<Art> ArtOf(FruitKind kind) => Arts.GetValue(kind, static k =>
    {
        // Deferred clips are cheap to make, and made here they are among those a sound device prepares.
        AudioClip[] splashes = [GameSounds.Splash(k.SoundSeed), GameSounds.Splash(k.SoundSeed + 1), GameSounds.Splash(k.SoundSeed + 2)];
        var art = new Lazy<Art>(() => MakeArt(k, splashes), LazyThreadSafetyMode.ExecutionAndPublication);
        _ = Task.Run(() =>
        {
            try
            {
                // The pieces' hulls (a couple of milliseconds each) too, once per fruit instead
                // of all in the frame of the burst; and the physics code the burst first runs.
                foreach (var piece in art.Value.Pieces)
                    MeshCollider.PrepareHull(piece.Mesh);
                PhysicsWarmUp.Run();
            }
            catch (Exception)
            {
                // Art that cannot be made reports itself where a fruit is built.
            }
        });
        return art;
    });

    private sealed record Art(Mesh Whole, List<MeshPiece> Pieces, FruitClips Clips, AudioClip[] Splashes);

    private static Art MakeArt(FruitKind kind, AudioClip[] splashes)
    {
        // 32 segments leave the silhouette within half a pixel of round at 1080 wide.
        var whole = MeshBuilder.Ellipsoid(kind.Radii, 20, 32, Color.White).Tint(kind.SkinAt);
        whole.Name = kind.Name;
        var pieces = SphereCutter.Cut(kind.Radii, kind.PieceCount, Color.White, kind.Flesh, kind.SoundSeed, kind.SkinAt, kind.FleshAt);
        for (int i = 0; i < pieces.Count; i++)
            pieces[i].Mesh.Name = $"{kind.Name} piece {i}";
        return new Art(whole, pieces, new FruitClips(), splashes);
    }

    private static SceneObject Build(FruitKind kind, Mesh whole, List<MeshPiece> pieces, FruitClips clips, AudioClip[] splashes)
    {
        var root = new SceneObject(kind.Name);
        root.AddComponent(new MeshRenderer { Mesh = whole, Material = Skin });
        // A sphere stays cheap to rebuild while the wobble rescales the fruit every frame.
        root.AddComponent(new SphereCollider { Radius = MathF.Max(kind.Radii.X, MathF.Max(kind.Radii.Y, kind.Radii.Z)) * 0.96f });
        var animator = root.AddComponent<Animator>();
        animator.AddState(WobbleStates[0], null);
        animator.AddState(WobbleStates[1], clips.WobbleLow);
        animator.AddState(WobbleStates[2], clips.WobbleHigh);
        for (int i = 0; i + 1 < WobbleStates.Count; i++)
        {
            animator.AddTransition(WobbleStates[i], "NextState", WobbleStates[i + 1], 0.2f);
            animator.AddTransition(WobbleStates[i + 1], "PreviousState", WobbleStates[i], 0.2f);
        }
        animator.AddReaction("Hit", clips.Hit);
        float radius = MathF.Max(kind.Radii.X, MathF.Max(kind.Radii.Y, kind.Radii.Z));
        root.AddComponent(new ExplodingObject
        {
            parentAnimator = animator,
            // The pieces stay on the table until the level is left, which removes the fruit.
            destroyAfterSeconds = 0f,
            // The push acts for one physics step: this gives every piece about 0.8 m/s outward
            // (on top of the pop), enough to scatter over the table top and stay on it, whatever
            // the fruit's piece weight.
            defaultExplosionForce = 80f * kind.PieceMass,
            burstPopDistance = 0.3f * radius,
            burstPopTilt = 14f,
        });
        // After the animator, so the squash it has just set stands on the fruit's bottom.
        root.AddComponent(new SquashAboutBottom { radii = kind.Radii });

        var exploded = root.CreateChild("Parts exploded");
        exploded.SetActive(false);
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = exploded.CreateChild($"Piece {i}");
            piece.Transform.LocalPosition = pieces[i].Offset;
            piece.AddComponent(new MeshRenderer { Mesh = pieces[i].Mesh, Material = Skin });
            piece.AddComponent(new RigidBody { IsKinematic = true, Mass = kind.PieceMass, Drag = 0.2f, AngularDrag = 1.5f });
            piece.AddComponent(new MeshCollider { Mesh = pieces[i].Mesh, Convex = true });
        }

        // The stem, the leaf and a soft contact shadow: all shown only until the burst.
        var extras = root.CreateChild("Parts nonExploded");
        foreach (var extra in kind.Extras)
        {
            var part = extras.CreateChild(extra.Name);
            part.Transform.LocalPosition = extra.Position;
            part.Transform.LocalEulerAngles = extra.EulerDegrees;
            part.AddComponent(new MeshRenderer { Mesh = extra.Mesh, Material = Skin });
        }
        var shadow = extras.CreateChild("Shadow");
        shadow.Transform.LocalPosition = new Vector3(0f, -kind.Radii.Y + 0.004f, 0f);
        shadow.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        shadow.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Quad(kind.Radii.X * 2.5f, kind.Radii.Z * 2.5f, Color.White), Material = Shadow.Value });

        BuildSplash(root.CreateChild("SplashEffect"), kind);

        var sounds = root.CreateChild("Splash sounds");
        for (int i = 0; i < splashes.Length; i++)
            sounds.AddComponent(new AudioSource { Clip = splashes[i], Pitch = kind.SoundPitch * (0.94f + 0.06f * i), Volume = SplashVolume });
        return root;
    }

    private static void BuildSplash(SceneObject splash, FruitKind kind)
    {
        float size = kind.Radii.Length() / 0.43f;
        var fade = new Color(1f, 1f, 1f, 0f);

        var drops = splash.CreateChild("Droplets").AddComponent(new ParticleSystem
        {
            MaxParticles = 64,
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.15f * size,
            StartSpeed = new Vector2(1.6f, 3.6f),
            StartSize = new Vector2(0.025f, 0.06f) * size,
            StartLifetime = new Vector2(0.6f, 1.1f),
            StartColor = kind.Juice,
            StartColorAlt = Color.Lerp(kind.Juice, Color.White, 0.35f),
            GravityModifier = 1f,
            SizeOverLifeEnd = 0.6f,
            ColorOverLifeEnd = fade,
        });
        drops.AddBurst(0f, 48);

        var mist = splash.CreateChild("Mist").AddComponent(new ParticleSystem
        {
            MaxParticles = 24,
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.1f * size,
            StartSpeed = new Vector2(0.3f, 0.9f),
            StartSize = new Vector2(0.14f, 0.28f) * size,
            StartLifetime = new Vector2(0.45f, 0.8f),
            StartColor = kind.Juice.WithAlpha(0.45f),
            GravityModifier = 0.05f,
            Damping = 2f,
            SizeOverLifeEnd = 2.2f,
            ColorOverLifeEnd = fade,
        });
        mist.AddBurst(0f, 18);

        var chunks = splash.CreateChild("Chunks").AddComponent(new ParticleSystem
        {
            MaxParticles = 24,
            Shape = ParticleShape.Hemisphere,
            ShapeRadius = 0.12f * size,
            StartSpeed = new Vector2(1f, 2.4f),
            StartSize = new Vector2(0.04f, 0.08f) * size,
            StartLifetime = new Vector2(0.7f, 1.2f),
            StartColor = kind.Flesh,
            StartColorAlt = kind.Juice,
            GravityModifier = 1.4f,
            ColorOverLifeEnd = new Color(1f, 1f, 1f, 0.2f),
        });
        chunks.AddBurst(0f, 14);

        // The spray: a fast, wide fan of juice, the first thing the eye sees at the burst.
        var spray = splash.CreateChild("Spray").AddComponent(new ParticleSystem
        {
            MaxParticles = 96,
            Shape = ParticleShape.Hemisphere,
            ShapeRadius = 0.08f * size,
            StartSpeed = new Vector2(2.6f, 5.2f),
            StartSize = new Vector2(0.018f, 0.045f) * size,
            StartLifetime = new Vector2(0.5f, 0.9f),
            StartColor = kind.Juice,
            StartColorAlt = Color.Lerp(kind.Juice, Color.White, 0.2f),
            GravityModifier = 1.2f,
            SizeOverLifeEnd = 0.5f,
            ColorOverLifeEnd = fade,
        });
        spray.AddBurst(0f, 90);
    }

    /// <summary>
    /// The fruit's reactions, shared by every fruit (the keys are relative or around scale 1).
    /// The squash is mostly vertical: bands rest tight on the fruit and would sink out of sight
    /// if it grew much wider.
    /// </summary>
    private sealed class FruitClips
    {
        public readonly AnimationClip Hit = new AnimationClip("Hit").AddScale("",
            (0f, Vector3.One),
            (0.06f, new Vector3(1.045f, 0.84f, 1.045f), Easing.OutQuad),
            (0.16f, new Vector3(0.97f, 1.07f, 0.97f), Easing.InOutQuad),
            (0.28f, Vector3.One, Easing.OutQuad));

        public readonly AnimationClip WobbleLow = Wobble("WobbleLow", 0.035f, 0.42f);

        public readonly AnimationClip WobbleHigh = Wobble("WobbleHigh", 0.08f, 0.24f);

        // A squash and stretch about scale 1 that loops: stronger and faster at the higher stage.
        private static AnimationClip Wobble(string name, float amount, float period)
        {
            var wide = new Vector3(1f + amount * 0.4f, 1f - amount, 1f + amount * 0.4f);
            var tall = new Vector3(1f - amount * 0.7f, 1f + amount, 1f - amount * 0.7f);
            return new AnimationClip(name, ClipWrap.Loop).AddScale("",
                (0f, Vector3.One, Easing.InOutQuad),
                (period * 0.25f, wide, Easing.InOutQuad),
                (period * 0.75f, tall, Easing.InOutQuad),
                (period, Vector3.One));
        }
    }
}
