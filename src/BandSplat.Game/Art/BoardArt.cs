using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The trays of the ball levels, laid on the table top: one felt floor per layout with a rim all
/// round but for its gaps, its walls, baffles, posts and sliding blocks; one goal pad with a flag
/// and one ball shared by all of them. Only the layout of the level in play is active. Positions
/// are in the board's own frame: origin on the floor's top surface at its centre, x right, z
/// away from the camera.
/// </summary>
public static class BoardArt
{
    /// <summary>The default board's floor size: x and z; the rim stands on its edge.</summary>
    public static Vector2 FloorSize => BoardLayout.Default.tray;

    public const float BallRadius = 0.045f;
    public const float RimHeight = 0.07f;
    public const float RimThickness = 0.04f;
    public const float WallThickness = 0.04f;

    /// <summary>Where the ball starts on the default board, its centre.</summary>
    public static Vector3 Start => BoardLayout.Default.StartPosition;

    /// <summary>Centre of the default board's goal pad on the floor.</summary>
    public static Vector3 Goal => BoardLayout.Default.GoalPosition;

    /// <summary>A route on the default board from the start round the baffles to the goal, clear of every wall by more than the ball.</summary>
    public static readonly Vector3[] Route = BoardLayout.Default.RoutePoints();

    private static readonly Material Surface = new("Board", Color.White) { UseVertexColors = true, Lit = true };
    private static readonly Material BallSkin = new("Ball", Color.White) { UseVertexColors = true, Lit = true };
    // The ball's soft shadow: a dark disc laid on the felt, blended over it.
    private static readonly Material ShadowLook = new("BallShadow", new Color(0f, 0f, 0f, 0.32f)) { UseVertexColors = false, Lit = false, Blended = true };
    private static readonly Material GoalGlow = new("GoalPad", Color.White) { UseVertexColors = true, Lit = false };

    // Each layout its own felt, so a new board looks new at a glance.
    private static readonly Color[] Felts =
    [
        SceneryKit.Rgb(0x3E9E6E), SceneryKit.Rgb(0x3A7FC4), SceneryKit.Rgb(0x8A5BC9), SceneryKit.Rgb(0xC4604A),
        SceneryKit.Rgb(0x2F9C9A), SceneryKit.Rgb(0x6C8A2E), SceneryKit.Rgb(0xB84E86),
    ];
    private static readonly Color Rim = SceneryKit.Rgb(0xB07A45);
    private static readonly Color Baffle = SceneryKit.Rgb(0xD89A55);
    private static readonly Color Wall = SceneryKit.Rgb(0xE8D2AE);
    private static readonly Color Post = SceneryKit.Rgb(0xE0533D);
    private static readonly Color Mover = SceneryKit.Rgb(0xF2C230);

    /// <summary>Builds the default board under <paramref name="_parent"/> at <paramref name="_position"/>.</summary>
    public static BoardParts Build(Scene _scene, Transform _parent, Vector3 _position)
        => Build(_scene, _parent, _position, [BoardLayout.Default]);

    /// <summary>
    /// Builds a board under <paramref name="_parent"/> at <paramref name="_position"/> (the
    /// floor's top centre, world) with one layout per entry of <paramref name="_layouts"/>, each
    /// with its static colliders, all inactive but the first; then the goal's trigger on the
    /// first layout's goal, and the ball on its start.
    /// </summary>
    public static BoardParts Build(Scene _scene, Transform _parent, Vector3 _position, IReadOnlyList<BoardLayout> _layouts)
    {
        ArgumentNullException.ThrowIfNull(_scene);
        ArgumentNullException.ThrowIfNull(_layouts);
        if (_layouts.Count == 0)
            throw new ArgumentException("a board needs at least one layout", nameof(_layouts));
        var root = _scene.CreateObject("Board", _parent);
        root.Transform.Position = _position;

        var layouts = new SceneObject[_layouts.Count];
        for (int i = 0; i < layouts.Length; i++)
        {
            layouts[i] = BuildLayout(root, _layouts[i], FeltOf(_layouts[i]));
            layouts[i].SetActive(i == 0);
        }

        var goal = root.CreateChild("Goal");
        goal.Transform.LocalPosition = _layouts[0].GoalPosition;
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
        ball.Transform.LocalPosition = _layouts[0].StartPosition;
        var ballMesh = MeshBuilder.Sphere(BallRadius, 14, 20, Color.White);
        // Two-tone, so its rolling shows.
        MeshBuilder.Tint(ballMesh, p => p.Y * p.X > 0f ? SceneryKit.Rgb(0xFF5A36) : SceneryKit.Rgb(0xFFF1DC));
        ball.AddComponent(new MeshRenderer { Mesh = ballMesh, Material = BallSkin });
        ball.AddComponent(new SphereCollider { Radius = BallRadius });

        var shadow = root.CreateChild("BallShadow");
        shadow.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Cylinder(BallRadius * 1.1f, 0.001f, 16, Color.White), Material = ShadowLook });
        shadow.AddComponent(new BlobShadow { target = ball.Transform, restHeight = BallRadius });

        return new BoardParts { Root = root, Ball = ball, Goal = goal, Layouts = layouts, LayoutData = [.. _layouts] };
    }

    /// <summary>The felt of a layout: the default board's green, the others each one chosen by name, so a board looks the same wherever it is played.</summary>
    public static Color FeltOf(BoardLayout _layout)
    {
        if (_layout.name == BoardLayout.DefaultName)
            return Felts[0];
        int sum = 0;
        foreach (char c in _layout.name)
            sum += c;
        return Felts[1 + sum % (Felts.Length - 1)];
    }

    /// <summary>Whether a ball centred at <paramref name="_local"/> (board frame) is off the default board.</summary>
    public static bool IsOffBoard(Vector3 _local) => BoardLayout.Default.IsOffBoard(_local);

    /// <summary>The turn of a baffle of <paramref name="_degrees"/>, about the vertical.</summary>
    public static Quaternion BaffleTurn(float _degrees) => EulerMath.FromEuler(0f, _degrees, 0f);

    private static SceneObject BuildLayout(SceneObject _root, BoardLayout _layout, Color _felt)
    {
        var obj = _root.CreateChild("Layout " + _layout.name);
        var kit = new SceneryKit();
        var tray = _layout.tray;
        float hx = tray.X / 2f, hz = tray.Y / 2f;
        Solid(obj, kit, "Floor", new Vector3(tray.X, 0.03f, tray.Y), new Vector3(0f, -0.015f, 0f), 0f, _felt);

        // The rim, side by side, broken where the layout has its gaps; the front and back run over the corners.
        float rimY = RimHeight / 2f;
        float rx = hx + RimThickness / 2f, rz = hz + RimThickness / 2f;
        RimSide(obj, kit, _layout, BoardSide.Front, -hx - RimThickness, hx + RimThickness, p => new Vector3(p, rimY, -rz), true);
        RimSide(obj, kit, _layout, BoardSide.Back, -hx - RimThickness, hx + RimThickness, p => new Vector3(p, rimY, rz), true);
        RimSide(obj, kit, _layout, BoardSide.Left, -hz, hz, p => new Vector3(-rx, rimY, p), false);
        RimSide(obj, kit, _layout, BoardSide.Right, -hz, hz, p => new Vector3(rx, rimY, p), false);

        for (int i = 0; i < _layout.walls.Length; i++)
        {
            var w = _layout.walls[i];
            var d = w.to - w.from;
            var mid = (w.from + w.to) / 2f;
            float yaw = MathF.Atan2(-d.Y, d.X) * 180f / MathF.PI;
            Solid(obj, kit, "Wall " + (i + 1), new Vector3(d.Length() + WallThickness, RimHeight, WallThickness), new Vector3(mid.X, rimY, mid.Y), yaw, Wall);
        }
        for (int i = 0; i < _layout.baffles.Length; i++)
        {
            var b = _layout.baffles[i];
            Solid(obj, kit, "Baffle " + (i + 1), new Vector3(b.size.X, RimHeight, b.size.Y), new Vector3(b.at.X, rimY, b.at.Y), b.angle, Baffle);
        }
        for (int i = 0; i < _layout.posts.Length; i++)
        {
            var p = _layout.posts[i];
            var post = obj.CreateChild("Post " + (i + 1));
            post.Transform.LocalPosition = new Vector3(p.at.X, RimHeight / 2f, p.at.Y);
            post.AddComponent(new SphereCollider { Radius = p.radius });
            kit.Cylinder(p.radius, RimHeight, new Vector3(p.at.X, 0f, p.at.Y), Post, 14);
        }
        obj.AddComponent(new MeshRenderer { Mesh = kit.Bake().lit, Material = Surface });

        for (int i = 0; i < _layout.movers.Length; i++)
        {
            var m = _layout.movers[i];
            var mover = obj.CreateChild("Mover " + (i + 1));
            mover.Transform.LocalPosition = new Vector3(m.from.X, rimY, m.from.Y);
            var size = new Vector3(m.size.X, RimHeight, m.size.Y);
            var look = new SceneryKit().Box(size, Vector3.Zero, Mover);
            mover.AddComponent(new MeshRenderer { Mesh = look.Bake().lit, Material = Surface });
            mover.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
            mover.AddComponent(new BoxCollider { Size = size });
            mover.AddComponent(new SlidingObstacle { from = mover.Transform.LocalPosition, to = new Vector3(m.to.X, rimY, m.to.Y), seconds = m.seconds });
        }
        return obj;
    }

    // One side of the rim as the pieces between its gaps, from _start to _end along the side.
    private static void RimSide(SceneObject _obj, SceneryKit _kit, BoardLayout _layout, BoardSide _side, float _start, float _end,
        Func<float, Vector3> _at, bool _alongX)
    {
        float from = _start;
        int piece = 0;
        while (from < _end)
        {
            // The nearest gap that begins at or after 'from'.
            float gapFrom = _end, gapTo = _end;
            foreach (var g in _layout.gaps)
                if (g.side == _side && g.to > from && g.from < gapFrom)
                    (gapFrom, gapTo) = (MathF.Max(g.from, from), g.to);
            if (gapFrom - from > 1e-4f)
            {
                float length = gapFrom - from;
                var size = _alongX ? new Vector3(length, RimHeight, RimThickness) : new Vector3(RimThickness, RimHeight, length);
                Solid(_obj, _kit, $"Rim {_side} {++piece}", size, _at((from + gapFrom) / 2f), 0f, Rim);
            }
            from = gapTo;
        }
    }

    private static void Solid(SceneObject _root, SceneryKit _kit, string _name, Vector3 _size, Vector3 _centre, float _yaw, Color _color)
    {
        var obj = _root.CreateChild(_name);
        obj.Transform.LocalPosition = _centre;
        if (_yaw != 0f)
            obj.Transform.LocalRotation = BaffleTurn(_yaw);
        obj.AddComponent(new BoxCollider { Size = _size });
        _kit.Box(_size, _centre, _color, new Vector3(0f, _yaw, 0f));
    }
}
