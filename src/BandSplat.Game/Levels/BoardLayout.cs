using System.Numerics;

namespace BandSplat.Game;

/// <summary>
/// One tray of the ball levels: its floor, the gaps in its rim where a careless ball drops off,
/// the walls and baffles that make the route, posts, obstacles that slide to and fro, the start,
/// the goal, a route from start to goal that clears everything, and the time to beat. Positions
/// are in the board's own frame, on the floor: x right, z away from the camera, the floor's
/// centre at the origin.
/// </summary>
public sealed class BoardLayout
{
    /// <summary>Under this name levels ask for the board: its file name, or <see cref="DefaultName"/>.</summary>
    public string name = DefaultName;

    /// <summary>Floor size, x and z.</summary>
    public Vector2 tray = new(1.4f, 0.9f);

    /// <summary>Where the ball starts, and the centre of the goal pad.</summary>
    public Vector2 start;
    public Vector2 goal;

    /// <summary>Seconds from the start to the goal that earn the star.</summary>
    public float parTime = 10f;

    public BoardGap[] gaps = [];
    public BoardWall[] walls = [];
    public BoardBaffle[] baffles = [];
    public BoardPost[] posts = [];
    public BoardMover[] movers = [];

    /// <summary>Points from the start to the goal, each reached in a straight line from the one before, clear of every wall by more than the ball.</summary>
    public Vector2[] route = [];

    /// <summary>The name of the board a ball level without a "board" of its own is played on.</summary>
    public const string DefaultName = "garden";

    /// <summary>The board every ball level was played on before boards were content: an S-bend round two baffles and a post, with a gap in the right rim.</summary>
    public static BoardLayout Default { get; } = new()
    {
        name = DefaultName,
        tray = new Vector2(1.4f, 0.9f),
        start = new Vector2(-0.55f, -0.3f),
        goal = new Vector2(0.55f, 0.3f),
        parTime = 8f,
        gaps = [new BoardGap { side = BoardSide.Right, from = -0.32f, to = -0.12f }],
        baffles =
        [
            new BoardBaffle { at = new Vector2(-0.26f, -0.15f), size = new Vector2(0.05f, 0.6f) },
            new BoardBaffle { at = new Vector2(0.22f, 0.15f), size = new Vector2(0.05f, 0.6f) },
        ],
        posts = [new BoardPost { at = new Vector2(-0.02f, 0.05f), radius = 0.035f }],
        route =
        [
            new(-0.5f, 0.28f),
            new(-0.02f, 0.28f),
            new(-0.02f, -0.28f),
            new(0.45f, -0.28f),
            new(0.55f, 0.3f),
        ],
    };

    /// <summary>Whether a ball centred at <paramref name="_local"/> (board frame) is off this board: past a rim's line or dropped below the floor.</summary>
    public bool IsOffBoard(Vector3 _local)
        => MathF.Abs(_local.X) > tray.X / 2f + BoardArt.RimThickness
        || MathF.Abs(_local.Z) > tray.Y / 2f + BoardArt.RimThickness
        || _local.Y < -0.1f;

    /// <summary>The ball's start, its centre, board frame.</summary>
    public Vector3 StartPosition => new(start.X, BoardArt.BallRadius, start.Y);

    /// <summary>The goal pad's centre on the floor, board frame.</summary>
    public Vector3 GoalPosition => new(goal.X, 0f, goal.Y);

    /// <summary>The route as points on the floor, board frame.</summary>
    public Vector3[] RoutePoints()
    {
        var points = new Vector3[route.Length];
        for (int i = 0; i < route.Length; i++)
            points[i] = new Vector3(route[i].X, 0f, route[i].Y);
        return points;
    }
}
