using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The tray of the ball levels, laid on the table top: a felt floor with a rim all round but
/// for one gap on the right, two wooden baffles that force an S-shaped route and a post, a
/// goal pad with a flag in the far right corner, and the ball. Positions are in the board's
/// own frame: origin on the floor's top surface at its centre, x right, z away from the camera.
/// </summary>
public static class BoardArt
{
    /// <summary>Floor size: x and z; the rim stands on its edge.</summary>
    public static readonly Vector2 FloorSize = new(1.4f, 0.9f);

    public const float BallRadius = 0.045f;
    public const float RimHeight = 0.07f;
    public const float RimThickness = 0.04f;

    /// <summary>Where the ball starts, its centre.</summary>
    public static readonly Vector3 Start = new(-0.55f, BallRadius, -0.3f);

    /// <summary>Centre of the goal pad on the floor.</summary>
    public static readonly Vector3 Goal = new(0.55f, 0f, 0.3f);

    /// <summary>A route from the start round the baffles to the goal, clear of every wall by more than the ball.</summary>
    public static readonly Vector3[] Route =
    [
        new(-0.5f, 0f, 0.28f),
        new(-0.02f, 0f, 0.28f),
        new(-0.02f, 0f, -0.28f),
        new(0.45f, 0f, -0.28f),
        Goal,
    ];

    // The gap in the right rim, along z: a ball steered carelessly there drops off the board.
    private const float GapFrom = -0.32f, GapTo = -0.12f;

    private static readonly Material Surface = new("Board", Color.White) { UseVertexColors = true, Lit = true };
    private static readonly Material BallSkin = new("Ball", Color.White) { UseVertexColors = true, Lit = true };
    // The ball's soft shadow: a dark disc laid on the felt, blended over it.
    private static readonly Material ShadowLook = new("BallShadow", new Color(0f, 0f, 0f, 0.32f)) { UseVertexColors = false, Lit = false, Blended = true };
    private static readonly Material GoalGlow = new("GoalPad", Color.White) { UseVertexColors = true, Lit = false };

    private static readonly Color Felt = SceneryKit.Rgb(0x3E9E6E);
    private static readonly Color Rim = SceneryKit.Rgb(0xB07A45);
    private static readonly Color Baffle = SceneryKit.Rgb(0xD89A55);

    /// <summary>
    /// Builds a board under <paramref name="_parent"/> at <paramref name="_position"/> (the
    /// floor's top centre, world), with its static colliders, the goal's trigger and the ball.
    /// </summary>
    public static BoardParts Build(Scene _scene, Transform _parent, Vector3 _position)
    {
        ArgumentNullException.ThrowIfNull(_scene);
        var root = _scene.CreateObject("Board", _parent);
        root.Transform.Position = _position;

        var kit = new SceneryKit();
        float hx = FloorSize.X / 2f, hz = FloorSize.Y / 2f;
        Solid(root, kit, "Floor", new Vector3(FloorSize.X, 0.03f, FloorSize.Y), new Vector3(0f, -0.015f, 0f), Felt);
        float rimY = RimHeight / 2f;
        float rx = hx + RimThickness / 2f, rz = hz + RimThickness / 2f;
        Solid(root, kit, "Rim Back", new Vector3(FloorSize.X + RimThickness * 2f, RimHeight, RimThickness), new Vector3(0f, rimY, rz), Rim);
        Solid(root, kit, "Rim Front", new Vector3(FloorSize.X + RimThickness * 2f, RimHeight, RimThickness), new Vector3(0f, rimY, -rz), Rim);
        Solid(root, kit, "Rim Left", new Vector3(RimThickness, RimHeight, FloorSize.Y), new Vector3(-rx, rimY, 0f), Rim);
        float lower = GapFrom + hz, upper = hz - GapTo;
        Solid(root, kit, "Rim Right Front", new Vector3(RimThickness, RimHeight, lower), new Vector3(rx, rimY, -hz + lower / 2f), Rim);
        Solid(root, kit, "Rim Right Back", new Vector3(RimThickness, RimHeight, upper), new Vector3(rx, rimY, hz - upper / 2f), Rim);

        // The baffles: one from the front rim, one from the back, so the route snakes between them.
        Solid(root, kit, "Baffle Left", new Vector3(0.05f, RimHeight, 0.6f), new Vector3(-0.26f, rimY, -hz + 0.3f), Baffle);
        Solid(root, kit, "Baffle Right", new Vector3(0.05f, RimHeight, 0.6f), new Vector3(0.22f, rimY, hz - 0.3f), Baffle);
        var post = root.CreateChild("Post");
        post.Transform.LocalPosition = new Vector3(-0.02f, RimHeight / 2f, 0.05f);
        post.AddComponent(new SphereCollider { Radius = 0.035f });
        kit.Cylinder(0.035f, RimHeight, new Vector3(-0.02f, 0f, 0.05f), SceneryKit.Rgb(0xE0533D), 14);

        root.AddComponent(new MeshRenderer { Mesh = kit.Bake().lit, Material = Surface });

        var goal = root.CreateChild("Goal");
        goal.Transform.LocalPosition = Goal;
        var pad = new SceneryKit()
            .Frustum(0.1f, 0.1f, 0.006f, Vector3.Zero, SceneryKit.Rgb(0xFFE45C), 24)
            .Frustum(0.065f, 0.065f, 0.008f, Vector3.Zero, SceneryKit.Rgb(0xFFFFFF), 24);
        goal.AddComponent(new MeshRenderer { Mesh = pad.Bake().lit, Material = GoalGlow });
        var flag = goal.CreateChild("Flag");
        var flagKit = new SceneryKit()
            .Cylinder(0.006f, 0.22f, new Vector3(0.07f, 0f, 0.07f), SceneryKit.Rgb(0xEEEEEE), 8)
            .Box(new Vector3(0.09f, 0.055f, 0.006f), new Vector3(0.115f, 0.19f, 0.07f), SceneryKit.Rgb(0xFF3B6B));
        flag.AddComponent(new MeshRenderer { Mesh = flagKit.Bake().lit, Material = Surface });
        goal.AddComponent(new BoxCollider { Size = new Vector3(0.14f, 0.12f, 0.14f), Center = new Vector3(0f, 0.06f, 0f), IsTrigger = true });

        var ball = root.CreateChild("Ball");
        ball.Tag = "Player";
        ball.Transform.LocalPosition = Start;
        var ballMesh = MeshBuilder.Sphere(BallRadius, 14, 20, Color.White);
        // Two-tone, so its rolling shows.
        MeshBuilder.Tint(ballMesh, p => p.Y * p.X > 0f ? SceneryKit.Rgb(0xFF5A36) : SceneryKit.Rgb(0xFFF1DC));
        ball.AddComponent(new MeshRenderer { Mesh = ballMesh, Material = BallSkin });
        ball.AddComponent(new SphereCollider { Radius = BallRadius });

        var shadow = root.CreateChild("BallShadow");
        shadow.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Cylinder(BallRadius * 1.1f, 0.001f, 16, Color.White), Material = ShadowLook });
        shadow.AddComponent(new BlobShadow { target = ball.Transform, restHeight = BallRadius });

        return new BoardParts { Root = root, Ball = ball, Goal = goal };
    }

    /// <summary>Whether a ball centred at <paramref name="_local"/> (board frame) is off the board: past a rim's line or dropped below the floor.</summary>
    public static bool IsOffBoard(Vector3 _local)
        => MathF.Abs(_local.X) > FloorSize.X / 2f + RimThickness
        || MathF.Abs(_local.Z) > FloorSize.Y / 2f + RimThickness
        || _local.Y < -0.1f;

    private static void Solid(SceneObject _root, SceneryKit _kit, string _name, Vector3 _size, Vector3 _centre, Color _color)
    {
        var obj = _root.CreateChild(_name);
        obj.Transform.LocalPosition = _centre;
        obj.AddComponent(new BoxCollider { Size = _size });
        _kit.Box(_size, _centre, _color);
    }
}
