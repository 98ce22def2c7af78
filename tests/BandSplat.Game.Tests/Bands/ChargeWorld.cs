using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Bands;

/// <summary>
/// The charge-and-release controller on its own: the game core, a plain object standing for the
/// joystick's background (active = finger down), the two labels, the hit and win clips and a
/// bare fruit. Counts the start and burst events it hears.
/// </summary>
internal sealed class ChargeWorld : IDisposable
{
    public ChargeWorld(bool _tapToFire, Vector2 _forceToBreakRange, float _shotCooldown = 0.3f, int _seed = 3)
    {
        var log = new Log();
        log.AddSink(Logs);
        Scene = new Scene(new PreferenceStore(null), log, _seed);
        Host = new HeadlessHost(Scene);
        Attempt = CoreScene.Build(Scene, null).Attempt;

        Background = Scene.CreateObject("JoystickBackground");
        Background.SetActive(false);
        var ui = Scene.CreateObject("Labels");
        HitClip = Clip(Scene.CreateObject("Number"), "Number");
        WinClip = Clip(Scene.CreateObject("WinWord"), "Win");
        Fruit = Scene.CreateObject("Fruit").AddComponent(new ExplodingObject());
        Controller = Scene.AddObject(nameof(PlayerRubberBandController), new PlayerRubberBandController
        {
            joystickBackground = Background,
            shotCooldown = _shotCooldown,
            tapToFire = _tapToFire,
            buttonToggleText = ui.CreateChild("Toggle").AddComponent(new TextLabel()),
            startText = ui.CreateChild("Start").AddComponent(new TextLabel()),
            forceToBreakRange = _forceToBreakRange,
            normalNumberToSpawn = HitClip,
            attempt = Attempt,
            winWordToSpawn = WinClip,
        });
        Controller.GiveReference(Fruit);
        EventManager.StartListening(Events.StartGame, () => Starts++);
        EventManager.StartListening(Events.ObjectExploded, () => Bursts++);
        Host.RunFrame();
    }

    /// <summary>The level attempt the core objects keep.</summary>

    public LevelAttempt Attempt { get; }

    public Scene Scene { get; }
    public HeadlessHost Host { get; }
    public MemoryLogSink Logs { get; } = new();
    public SceneObject Background { get; }
    public ClipPlayer HitClip { get; }
    public ClipPlayer WinClip { get; }
    public ExplodingObject Fruit { get; }
    public PlayerRubberBandController Controller { get; }
    public int Starts { get; private set; }
    public int Bursts { get; private set; }

    /// <summary>Puts the finger down or lifts it, then runs one frame.</summary>
    public void Finger(bool _down)
    {
        Background.SetActive(_down);
        Host.RunFrame();
    }

    /// <summary>Runs frames for <paramref name="_seconds"/> of game time.</summary>
    public void Wait(double _seconds)
    {
        double end = Scene.Time.TimeSinceStart + _seconds;
        Host.RunUntil(() => Scene.Time.TimeSinceStart >= end, 100_000);
    }

    public void Reset() => EventManager.TriggerEvent(Events.ResetGame);

    private static ClipPlayer Clip(SceneObject _obj, string _name)
    {
        var player = _obj.AddComponent(new ClipPlayer());
        player.DefaultClip = new AnimationClip(_name, ClipWrap.Once, 1f).AddScale("", (0f, Vector3.One), (1f, Vector3.One));
        return player;
    }

    public void Dispose() => Host.Dispose();
}
