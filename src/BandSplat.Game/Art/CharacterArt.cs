using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The onlookers of the charge levels: three toy-sized cartoon figures (a chef, a kid in a cap,
/// a grandpa in a beret) that stand on the table beside the fruit, where the game camera sees
/// them whole. Each is baked into one mesh on a "Body" pivot at its feet, with an animator that
/// sways gently in "Idle" and topples over sideways on the trigger "FallOver". The figure faces
/// its local +z, so the half turn it is given when placed turns it to the camera.
/// </summary>
public static class CharacterArt
{
    /// <summary>The template names, in the order the character controller chooses from.</summary>
    public static readonly string[] TemplateNames = ["CharacterChef", "CharacterKid", "CharacterGrandpa"];

    /// <summary>Scale of the figures, modelled 1.25 units tall.</summary>
    public const float Scale = 0.36f;

    private static readonly Material Skin = new("Character", Color.White) { UseVertexColors = true, Lit = true };

    /// <summary>Registers the three figures in <paramref name="templates"/>; returns them in <see cref="TemplateNames"/> order.</summary>
    public static ObjectTemplate[] RegisterAll(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        return
        [
            templates.Register(Template(TemplateNames[0], Chef)),
            templates.Register(Template(TemplateNames[1], Kid)),
            templates.Register(Template(TemplateNames[2], Grandpa)),
        ];
    }

    private static ObjectTemplate Template(string _name, Action<SceneryKit> _outfit)
    {
        Mesh? mesh = null;
        return new ObjectTemplate(_name, () =>
        {
            if (mesh is null)
            {
                var kit = new SceneryKit();
                _outfit(kit);
                mesh = kit.Bake().lit;
            }
            return Build(_name, mesh);
        });
    }

    private static SceneObject Build(string _name, Mesh _mesh)
    {
        var root = new SceneObject(_name);
        var body = root.CreateChild("Body");
        body.Transform.LocalScale = new Vector3(Scale);
        body.AddComponent(new MeshRenderer { Mesh = _mesh, Material = Skin });

        var animator = root.AddComponent(new Animator());
        animator.AddState("Idle", new AnimationClip("Idle", ClipWrap.Loop, 2.4f)
            .AddRotation("Body",
                (0f, new Vector3(0f, 0f, -2.5f), Easing.InOutQuad),
                (1.2f, new Vector3(0f, 0f, 2.5f), Easing.InOutQuad),
                (2.4f, new Vector3(0f, 0f, -2.5f))));
        // A stiff topple onto its left side, towards the middle of the table where the camera
        // closes in after the burst; a small bounce on landing, then lying still.
        animator.AddState("Fallen", new AnimationClip("FallOver", ClipWrap.Once, 0.7f)
            .AddRotation("Body",
                (0f, Vector3.Zero),
                (0.06f, new Vector3(0f, 0f, -6f), Easing.OutQuad),
                (0.4f, new Vector3(0f, 0f, 90f), Easing.InQuad),
                (0.52f, new Vector3(0f, 0f, 80f), Easing.OutQuad),
                (0.7f, new Vector3(0f, 0f, 90f), Easing.InQuad)));
        animator.AddTransitionFromAnyState("FallOver", "Fallen", 0.05f);
        animator.AddTransition("Fallen", "Stand", "Idle");
        animator.DefaultState = "Idle";
        return root;
    }

    private static readonly Color SkinTone = SceneryKit.Rgb(0xF2C49B);
    private static readonly Color Ink = SceneryKit.Rgb(0x2A2233);

    // The figure all three share: legs, shoes, a round torso, arms at the sides, head and face.
    private static void Figure(SceneryKit _kit, Color _shirt, Color _trousers, Color _skin)
    {
        foreach (float x in new[] { -0.075f, 0.075f })
        {
            _kit.Cylinder(0.055f, 0.46f, new Vector3(x, 0.04f, 0f), _trousers, 10);
            _kit.Blob(new Vector3(0.065f, 0.04f, 0.1f), new Vector3(x, 0.04f, 0.03f), Ink);
        }
        _kit.Blob(new Vector3(0.2f, 0.27f, 0.15f), new Vector3(0f, 0.72f, 0f), _shirt);
        foreach (float x in new[] { -0.2f, 0.2f })
        {
            _kit.Add(MeshBuilder.Cylinder(0.045f, 0.36f, 10, _shirt), new Vector3(x * 1.05f, 0.72f, 0f), new Vector3(0f, 0f, x > 0 ? 12f : -12f));
            _kit.Blob(new Vector3(0.05f), new Vector3(x * 1.2f, 0.53f, 0f), _skin);
        }
        _kit.Blob(new Vector3(0.145f, 0.15f, 0.14f), new Vector3(0f, 1.1f, 0f), _skin);
        foreach (float x in new[] { -0.05f, 0.05f })
        {
            _kit.Blob(new Vector3(0.032f, 0.036f, 0.02f), new Vector3(x, 1.13f, 0.125f), Color.White);
            _kit.Blob(new Vector3(0.017f, 0.02f, 0.012f), new Vector3(x, 1.13f, 0.142f), Ink);
        }
        _kit.Blob(new Vector3(0.05f, 0.018f, 0.015f), new Vector3(0f, 1.05f, 0.13f), SceneryKit.Rgb(0xB5524A));
    }

    private static void Chef(SceneryKit _kit)
    {
        Figure(_kit, SceneryKit.Rgb(0xF5F5F0), SceneryKit.Rgb(0x3B3B48), SkinTone);
        _kit.Cylinder(0.12f, 0.14f, new Vector3(0f, 1.2f, 0f), Color.White);
        _kit.Blob(new Vector3(0.16f, 0.09f, 0.16f), new Vector3(0f, 1.36f, 0f), Color.White);
        _kit.Blob(new Vector3(0.1f, 0.016f, 0.03f), new Vector3(0f, 1.075f, 0.135f), SceneryKit.Rgb(0x4A2E1E));
    }

    private static void Kid(SceneryKit _kit)
    {
        Figure(_kit, SceneryKit.Rgb(0xE8413C), SceneryKit.Rgb(0x2F5FB3), SceneryKit.Rgb(0xC98E63));
        _kit.Blob(new Vector3(0.15f, 0.08f, 0.15f), new Vector3(0f, 1.2f, -0.005f), SceneryKit.Rgb(0x2D7DD2));
        _kit.Box(new Vector3(0.2f, 0.02f, 0.12f), new Vector3(0f, 1.2f, 0.16f), SceneryKit.Rgb(0x2D7DD2));
    }

    private static void Grandpa(SceneryKit _kit)
    {
        Figure(_kit, SceneryKit.Rgb(0x4E9A5B), SceneryKit.Rgb(0x7A5C3E), SkinTone);
        _kit.Blob(new Vector3(0.16f, 0.05f, 0.16f), new Vector3(0.02f, 1.24f, 0f), SceneryKit.Rgb(0x6B2D5C));
        _kit.Blob(new Vector3(0.1f, 0.07f, 0.05f), new Vector3(0f, 1.0f, 0.1f), SceneryKit.Rgb(0xEDEDED));
        _kit.Cylinder(0.014f, 0.8f, new Vector3(0.3f, 0f, 0.05f), SceneryKit.Rgb(0x5A3A22), 8);
    }
}
