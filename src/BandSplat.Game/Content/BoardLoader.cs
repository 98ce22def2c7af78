/*
 * Turns a board's JSON file into a BoardLayout, throwing at the first value that breaks a rule.
 * PathOf builds the path, LoadFile opens it, and Read does the checking, with one small reader for
 * each kind of piece. The order inside Read matters: the tray comes first because later positions
 * and sizes are measured against it, the pieces come before the start and goal because Clear tests
 * those two against them, and the goal comes before the route that must end there. Points are in
 * the tray's own plane with the origin at its centre, a Vector2's Y standing for depth (z).
 */
using System.Globalization;
using System.Numerics;

namespace BandSplat.Game;

/// <summary>
/// Loads the ball levels' trays from content/boards/&lt;name&gt;.json. Required: tray, start,
/// goal, parTime and route; gaps, walls, baffles, posts and movers may be left out. Everything
/// must lie on the tray, the start and goal clear of every wall, and the route must end on the
/// goal: a board the ball could not be rolled through is an error naming the file and the field.
/// </summary>
public static class BoardLoader
{
    /// <summary>The folder under the content directory that holds the board files.</summary>
    public const string FolderName = "boards";

    /// <summary>
    /// These tables hold the accepted field names. A new field has to be added here as well as read
    /// below, or RejectUnknownFields refuses a file that uses it.
    /// </summary>
    private static readonly string[] Fields = ["tray", "start", "goal", "parTime", "gaps", "walls", "baffles", "posts", "movers", "route"];
    private static readonly string[] GapFields = ["side", "from", "to"];
    private static readonly string[] WallFields = ["from", "to"];
    private static readonly string[] BaffleFields = ["at", "size", "angle"];
    private static readonly string[] PostFields = ["at", "radius"];
    private static readonly string[] MoverFields = ["size", "from", "to", "seconds"];

    // A tray the follow camera can still frame, and a par no one would wait for.
    private const float MinTray = 0.5f, MaxTray = 3f, MaxParSeconds = 120f;
    /// <summary>
    /// The cap applies to each list by itself, so a board may have 64 walls and 64 posts.
    /// </summary>
    private const int MaxPieces = 64;

    /// <summary>The file of the board called <paramref name="_name"/>; only plain names, so nothing can lead outside the folder.</summary>
    public static string PathOf(string _contentDir, string _name)
    {
        // The folder is worked out first because a refused name has no file path to blame; the
        // error names the folder instead.
        string folder = Path.Combine(_contentDir, FolderName);
        if (!ExplodableObjectLoader.IsPlainName(_name))
            throw new ContentException(folder, null, $"\"{_name}\" is not a board name (letters, digits, '-' and '_' only)");
        return Path.Combine(folder, _name + ".json");
    }

    /// <summary>Loads one board file; messages name it as <paramref name="_path"/> is written.</summary>
    public static BoardLayout LoadFile(string _path)
    {
        // The reader stays open until Read has returned, as the nodes are read from it; the board
        // takes its name from the file, so "spiral.json" gives "spiral".
        using var reader = ContentReader.Open(_path);
        return Read(reader.Root, Path.GetFileNameWithoutExtension(_path));
    }

    /// <summary>Reads a parsed board file as the board called <paramref name="_name"/>.</summary>
    public static BoardLayout Read(ContentNode _root, string _name)
    {
        _root.ExpectObject();
        _root.RejectUnknownFields(Fields);
        var trayNode = _root.Required("tray");
        var tray = trayNode.AsVector2();
        // The range is written as a negated "inside" test so that NaN, for which every comparison
        // is false, is refused too. The other negated range checks work the same way.
        if (!(tray.X >= MinTray && tray.X <= MaxTray && tray.Y >= MinTray && tray.Y <= MaxTray))
            throw trayNode.Error($"expected [width, depth], each from {Num(MinTray)} to {Num(MaxTray)}");
        var board = new BoardLayout { name = _name, tray = tray };

        var parNode = _root.Required("parTime");
        board.parTime = parNode.AsFloat();
        if (!(board.parTime > 0f && board.parTime <= MaxParSeconds))
            throw parNode.Error($"expected seconds above 0, at most {Num(MaxParSeconds)}");

        // Each list is read with the tray at hand for its bounds, and an absent one becomes an
        // empty array, so Clear can loop over them without null checks.
        board.gaps = List(_root, "gaps", n => ReadGap(n, tray));
        board.walls = List(_root, "walls", n => ReadWall(n, tray));
        board.baffles = List(_root, "baffles", n => ReadBaffle(n, tray));
        board.posts = List(_root, "posts", n => ReadPost(n, tray));
        board.movers = List(_root, "movers", n => ReadMover(n, tray));

        var startNode = _root.Required("start");
        // The margin of one ball radius keeps the whole ball within the rim, not just its centre.
        board.start = OnTray(startNode, tray, BoardArt.BallRadius);
        Clear(startNode, board, board.start, "the ball's start");
        var goalNode = _root.Required("goal");
        board.goal = OnTray(goalNode, tray, BoardArt.BallRadius);
        Clear(goalNode, board, board.goal, "the goal");

        var routeNode = _root.Required("route");
        var items = routeNode.Items();
        if (items.Length == 0)
            throw routeNode.Error("expected at least one point: the goal");
        board.route = new Vector2[items.Length];
        for (int i = 0; i < items.Length; i++)
            board.route[i] = OnTray(items[i], tray, BoardArt.BallRadius);
        // The list is known not to be empty here, so the last index is valid. With the goal at
        // (0.4, 0), a last point at (0.43, 0) is 0.03 away and passes, while (0.46, 0) is 0.06
        // away and is refused.
        if (Vector2.Distance(board.route[^1], board.goal) > GoalReach)
            throw items[^1].Error($"the route must end on the goal (within {Num(GoalReach)} of it)");
        return board;
    }

    /// <summary>How close to the goal's centre the route's last point must be: inside the pad's trigger.</summary>
    public const float GoalReach = 0.05f;

    private static T[] List<T>(ContentNode _root, string _field, Func<ContentNode, T> _read)
    {
        if (!_root.TryGet(_field, out var list))
            return [];
        var items = list.Items();
        // Counted before anything is allocated or read, so an overlong list is reported as a whole
        // rather than by one of its entries.
        if (items.Length > MaxPieces)
            throw list.Error($"at most {MaxPieces} entries");
        var result = new T[items.Length];
        for (int i = 0; i < items.Length; i++)
            result[i] = _read(items[i]);
        return result;
    }

    private static BoardGap ReadGap(ContentNode _node, Vector2 _tray)
    {
        _node.ExpectObject();
        _node.RejectUnknownFields(GapFields);
        var sideNode = _node.Required("side");
        string text = sideNode.AsString();
        BoardSide? side = null;
        // Matching against the names ignores case and refuses numeric text such as "1", which
        // Enum.Parse would accept.
        foreach (var s in Enum.GetValues<BoardSide>())
            if (string.Equals(s.ToString(), text, StringComparison.OrdinalIgnoreCase))
                side = s;
        if (side is null)
            throw sideNode.Error("expected front, back, left or right");
        // Front and back run along the width, left and right along the depth. On a 1.2 by 0.8 tray
        // a front gap lies within -0.6 to 0.6 and a left one within -0.4 to 0.4.
        float half = (side is BoardSide.Front or BoardSide.Back ? _tray.X : _tray.Y) / 2f;
        var fromNode = _node.Required("from");
        var toNode = _node.Required("to");
        float from = fromNode.AsFloat(), to = toNode.AsFloat();
        if (!(from >= -half && from <= half))
            throw fromNode.Error($"expected a place along the side, from {Num(-half)} to {Num(half)}");
        // No lower bound is needed, since 'from' has already passed its own.
        if (!(to > from && to <= half))
            throw toNode.Error($"expected a place past 'from', at most {Num(half)}");
        return new BoardGap { side = side.Value, from = from, to = to };
    }

    private static BoardWall ReadWall(ContentNode _node, Vector2 _tray)
    {
        _node.ExpectObject();
        _node.RejectUnknownFields(WallFields);
        var from = OnTray(_node.Required("from"), _tray, 0f);
        var toNode = _node.Required("to");
        var to = OnTray(toNode, _tray, 0f);
        // The minimum length also keeps DistanceToSegment from dividing by a zero squared length.
        if (Vector2.Distance(from, to) < 0.02f)
            throw toNode.Error("a wall needs two distinct ends");
        return new BoardWall { from = from, to = to };
    }

    /// <summary>
    /// The position is the baffle's centre, and the size is its full width and depth before the
    /// angle turns it.
    /// </summary>
    private static BoardBaffle ReadBaffle(ContentNode _node, Vector2 _tray)
    {
        _node.ExpectObject();
        _node.RejectUnknownFields(BaffleFields);
        var at = OnTray(_node.Required("at"), _tray, 0f);
        var sizeNode = _node.Required("size");
        var size = sizeNode.AsVector2();
        if (!(size.X >= 0.01f && size.Y >= 0.01f && size.X <= _tray.X && size.Y <= _tray.Y))
            throw sizeNode.Error("expected [width, depth], each at least 0.01 and no larger than the tray");
        float angle = 0f;
        if (_node.TryGet("angle", out var angleNode))
        {
            angle = angleNode.AsFloat();
            if (!(angle >= -360f && angle <= 360f))
                throw angleNode.Error("expected degrees from -360 to 360");
        }
        return new BoardBaffle { at = at, size = size, angle = angle };
    }

    private static BoardPost ReadPost(ContentNode _node, Vector2 _tray)
    {
        _node.ExpectObject();
        _node.RejectUnknownFields(PostFields);
        var post = new BoardPost { at = OnTray(_node.Required("at"), _tray, 0f) };
        // Without a radius the post keeps the default set by BoardPost; only a value from the file
        // is range-checked. ReadMover treats 'seconds' alike.
        if (_node.TryGet("radius", out var r))
        {
            post.radius = r.AsFloat();
            if (!(post.radius >= 0.01f && post.radius <= 0.2f))
                throw r.Error("expected a radius from 0.01 to 0.2");
        }
        return post;
    }

    private static BoardMover ReadMover(ContentNode _node, Vector2 _tray)
    {
        _node.ExpectObject();
        _node.RejectUnknownFields(MoverFields);
        var sizeNode = _node.Required("size");
        var size = sizeNode.AsVector2();
        if (!(size.X >= 0.01f && size.Y >= 0.01f && size.X <= _tray.X && size.Y <= _tray.Y))
            throw sizeNode.Error("expected [width, depth], each at least 0.01 and no larger than the tray");
        var mover = new BoardMover
        {
            size = size,
            from = OnTray(_node.Required("from"), _tray, 0f),
            to = OnTray(_node.Required("to"), _tray, 0f),
        };
        if (_node.TryGet("seconds", out var s))
        {
            mover.seconds = s.AsFloat();
            if (!(mover.seconds >= 0.2f && mover.seconds <= 30f))
                throw s.Error("expected seconds from 0.2 to 30");
        }
        return mover;
    }

    // A point [x, z] on the floor, at least _margin inside the rim.
    private static Vector2 OnTray(ContentNode _node, Vector2 _tray, float _margin)
    {
        var p = _node.AsVector2();
        // The tray is centred on the origin, so the limit is half its size less the margin; a
        // point exactly on the limit is accepted.
        float hx = _tray.X / 2f - _margin, hz = _tray.Y / 2f - _margin;
        if (!(MathF.Abs(p.X) <= hx && MathF.Abs(p.Y) <= hz))
            throw _node.Error($"expected [x, z] on the tray: x from {Num(-hx)} to {Num(hx)}, z from {Num(-hz)} to {Num(hz)}");
        return p;
    }

    // The ball placed at _at must not stand inside a wall, a baffle or a post.
    private static void Clear(ContentNode _node, BoardLayout _board, Vector2 _at, string _what)
    {
        float r = BoardArt.BallRadius;
        // A wall is stored as its centre line, so half its thickness is added to the ball's
        // radius. Merely touching is allowed.
        foreach (var w in _board.walls)
            if (DistanceToSegment(_at, w.from, w.to) < r + BoardArt.WallThickness / 2f)
                throw _node.Error($"{_what} lies in a wall");
        foreach (var b in _board.baffles)
        {
            // Turning the offset back by the baffle's angle lets an upright box test do. For a 0.4
            // by 0.02 baffle at the origin turned 90 degrees, the point (0, 0.1) becomes (0.1, 0)
            // and counts as inside. Growing the box by the radius keeps its corners square, so a
            // ball diagonally off a corner is refused slightly before it would touch.
            var local = Rotate(_at - b.at, -b.angle);
            if (MathF.Abs(local.X) < b.size.X / 2f + r && MathF.Abs(local.Y) < b.size.Y / 2f + r)
                throw _node.Error($"{_what} lies in a baffle");
        }
        foreach (var p in _board.posts)
            if (Vector2.Distance(_at, p.at) < p.radius + r)
                throw _node.Error($"{_what} lies in a post");
    }

    /// <summary>
    /// Positive degrees turn X towards Y: (1, 0) by 90 becomes (0, 1).
    /// </summary>
    internal static Vector2 Rotate(Vector2 _v, float _degrees)
    {
        float a = _degrees * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(_v.X * c - _v.Y * s, _v.X * s + _v.Y * c);
    }

    private static float DistanceToSegment(Vector2 _p, Vector2 _a, Vector2 _b)
    {
        var ab = _b - _a;
        // Clamping holds the nearest point between the two ends. For a segment from (0, 0) to (1,
        // 0) and the point (2, 0), t is 2, clamped to 1, and the distance is 1.
        float t = Math.Clamp(Vector2.Dot(_p - _a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(_p, _a + ab * t);
    }

    /// <summary>
    /// The invariant culture keeps a decimal point in messages, as JSON writes it, whatever the
    /// player's locale.
    /// </summary>
    private static string Num(float _v) => _v.ToString("0.###", CultureInfo.InvariantCulture);
}
