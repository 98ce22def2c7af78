using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Bands;

/// <summary>
/// A ball on a floor with a goal trigger, the full-screen joystick of a 540 x 960 window and an
/// idle prompt watching it. Counts the end events it hears.
/// </summary>
internal sealed class BallWorld : IDisposable
{
    public static readonly Vector2 Screen = new(540, 960);

    public BallWorld(float _movementForce = 4f, float _inactiveTimeUntilPrompt = 4f)
    {
        var log = new Log();
        log.AddSink(Logs);
        Scene = new Scene(new PreferenceStore(null), log, 5);
        Host = new HeadlessHost(Scene);
        Host.SetScreenSize(Screen);
        Attempt = CoreScene.Build(Scene, null).Attempt;

        var floor = Scene.CreateObject("Floor");
        floor.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(20f, 1f, 20f) });

        var canvas = Scene.CreateObject("Canvas").AddComponent<Canvas>();
        var area = canvas.SceneObject.CreateChild("Joystick").AddComponent<UIRect>();
        area.Stretch();
        Joystick = area.SceneObject.AddComponent(new Joystick { HandleRange = 100f });
        var prompt = canvas.SceneObject.CreateChild("Prompt");
        prompt.AddComponent<UIRect>();
        Prompt = prompt.AddComponent(new CanvasGroup { Alpha = 0f });
        CallToAction = prompt.AddComponent(new CallToAction { joystick = Joystick, inactiveTimeUntilPrompt = _inactiveTimeUntilPrompt });

        Ball = Scene.CreateObject("Ball");
        Ball.Tag = "Player";
        Ball.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        Ball.AddComponent(new SphereCollider { Radius = 0.1f });
        Body = Ball.AddComponent(new RigidBody { Mass = 2f, Drag = 0.5f });
        Movement = Ball.AddComponent(new PlayerBallMovement { moveJoystick = Joystick, movementForce = _movementForce });

        Goal = Scene.CreateObject("Goal");
        Goal.Transform.LocalPosition = new Vector3(3f, 0.1f, 0f);
        Goal.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f), IsTrigger = true });
        Trigger = Goal.AddComponent(new LevelCompleteTrigger { attempt = Attempt });

        EventManager.StartListening(Events.ObjectExploded, () => Ends++);
        Host.RunFrame();
    }

    /// <summary>The level attempt the core objects keep.</summary>

    public LevelAttempt Attempt { get; }

    public Scene Scene { get; }
    public HeadlessHost Host { get; }
    public MemoryLogSink Logs { get; } = new();
    public Joystick Joystick { get; }
    public CanvasGroup Prompt { get; }
    public CallToAction CallToAction { get; }
    public SceneObject Ball { get; }
    public RigidBody Body { get; }
    public PlayerBallMovement Movement { get; }
    public SceneObject Goal { get; }
    public LevelCompleteTrigger Trigger { get; }
    public int Ends { get; private set; }

    public double Now => Scene.Time.TimeSinceStart;

    /// <summary>Runs frames for <paramref name="_seconds"/> of game time.</summary>
    public void Wait(double _seconds)
    {
        // The end is fixed before any frame runs; time moves in whole frames, so the wait may
        // overshoot by part of one.
        double end = Now + _seconds;
        Host.RunUntil(() => Now >= end, 100_000);
    }

    /// <summary>Runs frames until the game time reaches <paramref name="_time"/>.</summary>
    public void Until(double _time) => Host.RunUntil(() => Now >= _time, 100_000);

    /// <summary>Puts a finger on the joystick and drags it <paramref name="_offset"/> pixels (y down) from where it went down.</summary>
    public void Drag(Vector2 _offset)
    {
        // The centre lies within the joystick, which is stretched over the canvas. The press and
        // the move get a frame each, and the finger stays down until Lift.
        var at = Screen / 2f;
        Host.HoldFinger(at);
        Host.RunFrame();
        Host.MovePointer(at + _offset);
        Host.RunFrame();
    }

    public void Lift()
    {
        Host.ReleaseFinger();
        Host.RunFrame();
    }

    public void Dispose() => Host.Dispose();
}
