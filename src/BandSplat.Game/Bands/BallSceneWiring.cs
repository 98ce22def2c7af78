using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Connects the ball to its board and level: every reset puts the ball back on its start (the
/// ball's own reset keeps its place, which would leave a fallen ball under the board) and a ball
/// that leaves the board ends the attempt as lost, off the tray.
/// </summary>
public sealed class BallSceneWiring : Component
{
    public required PlayerBallMovement movement;
    public required Transform board;
    public required Canvas gameplayCanvas;
    /// <summary>The ball's start, board frame.</summary>
    public Vector3 startPosition;
    /// <summary>A route round the obstacles to the goal, board frame, for whoever wants to follow it.</summary>
    public Vector3[] route = [];
    /// <summary>The attempt a fall off the board ends.</summary>
    public required LevelAttempt attempt;
    /// <summary>The boards the rig built, and the object of each; a level's board is shown at its reset.</summary>
    public BoardLayout[] layouts = [];
    public SceneObject[] layoutObjects = [];
    /// <summary>The goal pad, moved to the board's goal at each reset.</summary>
    public Transform? goal;
    /// <summary>The level-complete card's row for the time and the star for beating par.</summary>
    public SceneObject? parRow;
    public TextLabel? timeText;
    public TextLabel? starText;

    private readonly BusListeners _bus;
    private bool _ended;
    private BoardLayout _layout = BoardLayout.Default;
    private float _elapsed;
    private int _timeVersion = -1;

    /// <summary>The card's time and par words, "{time}" filled with seconds.</summary>
    public static readonly TextKey TimeText = new("card.time"), ParText = new("card.par"), ParBeatenText = new("card.par_beaten");

    public BallSceneWiring() => _bus = new BusListeners()
        .Add(Events.ResetGame, ResetBall)
        .Add(Events.ObjectExploded, LevelEnded)
        .Add(Events.LevelFailed, LevelEnded);

    /// <summary>Whether the ball is on screen and can be rolled.</summary>
    public bool inPlay => gameplayCanvas.Enabled && !_ended && movement.canMove && movement.IsActiveAndEnabled;

    /// <summary>The board of the level in play.</summary>
    public BoardLayout layout => _layout;

    /// <summary>Seconds the ball has been rolling in this attempt.</summary>
    public float elapsed => _elapsed;

    /// <summary>Whether the last goal reached beat the board's par time.</summary>
    public bool beatPar { get; private set; }

    /// <summary>The ball's place on the board, board frame.</summary>
    public Vector3 ballOnBoard => board.InverseTransformPoint(movement.Transform.Position);

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled() => _bus.StopListening();

    // The card's row written in another language is written again in the one now in use.
    protected override void OnUpdate()
    {
        if (_timeVersion >= 0 && _timeVersion != Strings.Version && parRow is { ActiveSelf: true })
            ShowTime();
    }

    protected override void OnPhysicsStep()
    {
        if (_ended || !movement.canMove || !movement.IsActiveAndEnabled)
            return;
        if (gameplayCanvas.Enabled)
            _elapsed += Time.FixedDeltaTime;
        if (_layout.IsOffBoard(ballOnBoard))
        {
            Log.Info("The ball fell off the board.");
            attempt.Lose(AttemptEnd.OffTheTray);
            EventManager.TriggerEvent(Events.ObjectExploded);
        }
    }

    internal void ResetBall()
    {
        _ended = false;
        _elapsed = 0f;
        ShowLayout(LevelManager.instance?.GetCurrentLevel()?.board);
        var ball = movement.Transform;
        ball.Position = board.TransformPoint(startPosition);
        ball.Rotation = Quaternion.Identity;
        if (movement.GetComponent<RigidBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    // The level's board, or the default when it names none; only that board's walls are in the world.
    private void ShowLayout(BoardLayout? _wanted)
    {
        var wanted = _wanted ?? BoardLayout.Default;
        int index = Array.IndexOf(layouts, wanted);
        if (index < 0)
        {
            if (layouts.Length > 0)
                Log.Error($"The board \"{wanted.name}\" was not built for this scene; playing \"{layouts[0].name}\".");
            index = 0;
        }
        if (layouts.Length > 0)
            _layout = layouts[index];
        for (int i = 0; i < layoutObjects.Length; i++)
            if (layoutObjects[i].ActiveSelf != (i == index))
                layoutObjects[i].SetActive(i == index);
        startPosition = _layout.StartPosition;
        route = _layout.RoutePoints();
        if (goal is not null)
            goal.LocalPosition = _layout.GoalPosition;
    }

    private void LevelEnded()
    {
        _ended = true;
        bool won = attempt.phase == AttemptPhase.Won;
        beatPar = won && _elapsed <= _layout.parTime;
        if (won)
            ShowTime();
    }

    // The card's row: the time taken, and a gold star when it beat par (an empty one and the par otherwise).
    private void ShowTime()
    {
        if (parRow is null)
            return;
        parRow.SetActive(true);
        _timeVersion = Strings.Version;
        timeText?.Show(TimeText, Strings.Format(TimeText.Name, "time", Seconds(_elapsed)));
        if (beatPar)
            starText?.Show(ParBeatenText);
        else
            starText?.Show(ParText, Strings.Format(ParText.Name, "time", Seconds(_layout.parTime)));
    }

    // Tenths of a second, with the language's decimal mark.
    private static string Seconds(float _s) => _s.ToString("0.0", Strings.Table.Culture);
}
