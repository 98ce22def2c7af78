using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The ball scheme built on a play scene: a board on the table with its ball (tagged "Player")
/// and goal, a follow camera that takes over the view while the rig is active, the idle prompt
/// over the gameplay screen, and the wiring that returns the ball to its start and loses the
/// attempt when it drops off the board. Built inactive, like every rig.
/// </summary>
public sealed class BallRig
{
    public required SceneObject Root { get; init; }
    public required BoardParts Board { get; init; }
    public required PlayerBallMovement Movement { get; init; }
    public required LevelCompleteTrigger Goal { get; init; }
    public required CameraFollowTarget Follow { get; init; }
    public required Camera FollowCamera { get; init; }
    public required CallToAction Prompt { get; init; }
    public required BallSceneWiring Wiring { get; init; }
    public required BallCameraIntro Intro { get; init; }
    public required ControlScheme Scheme { get; init; }

    // Gold and white sparks thrown up from the goal pad when the ball drops in.
    private static ParticleSystem GoalSparkle(Scene scene, Transform goal)
    {
        var obj = scene.CreateObject("Goal Sparkle", goal);
        obj.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        obj.Transform.LookAt(obj.Transform.Position + Vector3.UnitY, Vector3.UnitZ);
        var sparks = obj.AddComponent(new ParticleSystem
        {
            Duration = 0.5f,
            Shape = ParticleShape.Cone,
            SpreadAngle = 40f,
            StartSpeed = new Vector2(0.5f, 1.1f),
            StartLifetime = new Vector2(0.5f, 0.9f),
            StartSize = new Vector2(0.025f, 0.045f),
            StartColor = SceneryKit.Rgb(0xFFD23F),
            StartColorAlt = Color.White,
            GravityModifier = 0.5f,
            ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f),
            MaxParticles = 60,
        });
        sparks.AddBurst(0f, 50);
        return sparks;
    }

    // The default board first, then every other board a level of the list names, each once.
    private static List<BoardLayout> BoardsOf(PlayParts _play)
    {
        var boards = new List<BoardLayout> { BoardLayout.Default };
        foreach (var level in _play.Levels.LevelManager.levelContainer?.levels ?? [])
            if (level.board is { } board && !boards.Contains(board))
                boards.Add(board);
        return boards;
    }

    /// <summary>Builds the ball scheme into <paramref name="scene"/> on <paramref name="play"/> and adds it to the scheme switch.</summary>
    public static BallRig Build(Scene scene, PlayParts play, BallRigOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(play);
        options ??= new BallRigOptions();

        var root = new SceneObject(nameof(BallRig));
        root.SetActive(false);
        scene.Add(root);
        var gameplay = play.Screens.Gameplay;
        var ends = play.Screens.LevelComplete;

        // Under the table, so board, ball and camera go with it when the hub shows.
        var props = scene.CreateObject("BallProps", play.Table.Table.Transform);
        props.SetActive(false);
        var board = BoardArt.Build(scene, props.Transform, play.Table.ObjectParent.Position + new Vector3(0f, 0.03f, 0f), BoardsOf(play));

        var ball = board.Ball;
        ball.AddComponent(new RigidBody { Mass = 1f, Drag = options.BallDrag, AngularDrag = 0.4f });
        var movement = ball.AddComponent(new PlayerBallMovement { moveJoystick = gameplay.Joystick, movementForce = options.MovementForce });
        ball.AddComponent(new ResetPlayerPositionOnReload());
        var goal = board.Goal.AddComponent(new LevelCompleteTrigger { goalCompletesLevel = true, attempt = play.Core.Attempt, goalWord = play.Screens.Celebration.GoalWord, sparkle = GoalSparkle(scene, board.Goal.Transform) });

        var cameraObject = scene.CreateObject("Follow Camera", props.Transform);
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent(new Camera { FieldOfView = 52f, UseSkyGradient = true, Near = 0.05f, Far = 60f });
        var follow = cameraObject.AddComponent(new CameraFollowTarget
        {
            defaultTarget = ball.Transform,
            defaultOffset = options.FollowOffset,
            defaultSmoothSpeed = options.FollowSpeed,
            levelCompleteTarget = board.Goal.Transform,
            levelCompleteOffset = options.GoalOffset,
            levelCompleteSmoothSpeed = options.GoalSpeed,
            cam = camera,
        });
        // After the switch, whose taking over puts the camera behind the ball: the opening then stands it over the board.
        cameraObject.AddComponent(new FollowCameraSwitch
        {
            mainCamera = play.Camera.Camera,
            follow = follow,
            mainCameraDrivers = [play.Camera.Adjuster],
        });
        var intro = cameraObject.AddComponent(new BallCameraIntro { follow = follow, board = board.Root.Transform });

        var promptUi = BallPromptScreen.Build(gameplay);
        var prompt = promptUi.Prompt.AddComponent(new CallToAction
        {
            joystick = gameplay.Joystick,
            inactiveTimeUntilPrompt = options.InactiveTimeUntilPrompt,
            canvasGroup = promptUi.Group,
        });

        var wiring = scene.CreateObject(nameof(BallSceneWiring), root.Transform).AddComponent(new BallSceneWiring
        {
            movement = movement,
            board = board.Root.Transform,
            gameplayCanvas = ChargeRig.GameplayCanvas(gameplay),
            startPosition = BoardArt.Start,
            route = BoardArt.Route,
            attempt = play.Core.Attempt,
            layouts = board.LayoutData,
            layoutObjects = board.Layouts,
            goal = board.Goal.Transform,
            parRow = play.Screens.LevelComplete.ParRow,
            timeText = play.Screens.LevelComplete.TimeText,
            starText = play.Screens.LevelComplete.StarText,
        });

        // The juice on the lens and the burst's jolt are a fruit's: a goal reached raises the same
        // end event, so they are put away while the ball is played.
        root.AddComponent(new RigDressing
        {
            showWhileActive = [props, promptUi.Root, ends.GoalTitle, ends.GoalCaption],
            // No bands are counted here: no band best on the gameplay screen, no band count on the card.
            hideWhileActive =
            [
                gameplay.Gauge.SceneObject, gameplay.BandsProgressBar.SceneObject, gameplay.FrenzyCounter.SceneObject,
                play.Effects.Splats.SceneObject, play.Effects.Burst.SceneObject,
                gameplay.HighScoreLabel, ends.Title, .. ends.BandsRow,
            ],
        });

        root.AddComponent(new ShowGroupWhileActive { group = gameplay.JoystickDisc });

        var scheme = new ControlScheme { Name = ControlSchemes.Ball, Root = root, Counts = PaidCount.GoalValue };
        play.Levels.Schemes.AddScheme(scheme);
        return new BallRig
        {
            Root = root,
            Board = board,
            Movement = movement,
            Goal = goal,
            Follow = follow,
            FollowCamera = camera,
            Prompt = prompt,
            Wiring = wiring,
            Intro = intro,
            Scheme = scheme,
        };
    }
}
