using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Bands;

/// <summary>
/// The tap scheme as a level wires it: the core objects, a level manager for the band target,
/// the pressure model with a parked gauge, the exploding-object manager over a fruit parent at
/// the origin, a fruit that is a 0.6-unit box centred at y = 1, the shooting rig (aimer root at
/// the fruit's centre), the band counter with its two bars, a stand-in for the joystick's
/// background and the three end-of-play labels. Nothing starts until <see cref="StartGame"/>.
/// </summary>
internal sealed class BandsWorld : IDisposable
{
    public static readonly Vector3 FruitCentre = new(0f, 1f, 0f);
    public const float FruitWidth = 0.6f;
    public const int CoinsPerBand = 5;

    public BandsWorld(BandsRigOptions? options = null, ExplodableObjectScriptable? settings = null, int seed = 3)
    {
        Scene = new Scene(seed: seed);
        Host = new HeadlessHost(Scene);
        Attempt = CoreScene.Build(Scene, new CoreSceneOptions { CoinsPerBand = CoinsPerBand }).Attempt;
        Game = GameManager.instance!;

        Levels = Scene.CreateObject("LevelManager").AddComponent<LevelManager>();

        // Parked: the gauge only records the values it is given.
        var gaugeObject = new SceneObject("Gauge");
        gaugeObject.SetActive(false);
        var gauge = gaugeObject.AddComponent(new GaugeController
        {
            GaugeNeedle = gaugeObject.CreateChild("Needle").AddComponent<Image>(),
            GaugeText = gaugeObject.CreateChild("Value").AddComponent<TextLabel>(),
        });
        Scene.Add(gaugeObject);

        var pressureObject = new SceneObject("Pressure");
        Pressure = pressureObject.AddComponent(new ExplodingObjectPressure { pressureGaugeController = gauge, attempt = Attempt });
        Scene.Add(pressureObject);

        Settings = settings ?? new ExplodableObjectScriptable();
        if (Settings.objectTemplate is null)
            Settings = WithFruit(Settings);

        FruitParent = Scene.CreateObject("FruitParent").Transform;

        var bar = Bar("BandsNeeded");
        var counterBar = Bar("Counter");
        var counterObject = new SceneObject("RubberBandCounter");
        Particles = counterObject.AddComponent<ParticleSystem>();
        Counter = counterObject.AddComponent(new RubberBandCounter { progressBar = bar, counter = counterBar, frenzyParticles = Particles, attempt = Attempt });
        Scene.Add(counterObject);

        JoystickBackground = new SceneObject("JoystickBackground");
        JoystickBackground.SetActive(false);
        Scene.Add(JoystickBackground);

        var wiring = new BandsRigWiring
        {
            Pressure = Pressure,
            Counter = Counter,
            JoystickBackground = JoystickBackground,
            HighScoreText = Label("HighScore", active: false),
            Attempt = Attempt,
        };
        Rig = BandsRig.Build(Scene, wiring, (options ?? new BandsRigOptions()) with { FruitCentre = FruitCentre });

        var objectsObject = new SceneObject("ExplodingObjectManager");
        Objects = objectsObject.AddComponent(new ExplodingObjectManager
        {
            explodingObjectPressure = Pressure,
            rubberBandSpawner = Spawner,
            explodingObjectParent = FruitParent,
        });
        Scene.Add(objectsObject);

        EventManager.StartListening(Events.ObjectExploded, () => Heard.Add(Events.ObjectExploded));
        EventManager.StartListening(Events.FrenzyMode, () => Heard.Add(Events.FrenzyMode));

        Host.RunFrame();
        Levels.bandsToPassLevel = 100;
    }

    /// <summary>The level attempt the core objects keep.</summary>

    public LevelAttempt Attempt { get; }

    public Scene Scene { get; }
    public HeadlessHost Host { get; }
    public GameManager Game { get; }
    public LevelManager Levels { get; }
    public ExplodingObjectPressure Pressure { get; }
    public ExplodingObjectManager Objects { get; }
    public ExplodableObjectScriptable Settings { get; }
    public Transform FruitParent { get; }
    public RubberBandCounter Counter { get; }
    public ParticleSystem Particles { get; }
    public SceneObject JoystickBackground { get; }
    public BandsRig Rig { get; }
    public List<Events> Heard { get; } = new();

    public RubberBandSpawner Spawner => Rig.Spawner;
    public RubberBandInputHandler Input => Rig.InputHandler;
    public Transform Aimer => Rig.Aimer.Aimer;
    public float AimerHeight => Aimer.LocalPosition.Y;
    public Transform LowerWaypoint => Rig.Aimer.Waypoints[0];
    public Transform UpperWaypoint => Rig.Aimer.Waypoints[1];
    public int Bands => Spawner.spawnedRubberBands.Count;
    public double Now => Scene.Time.TimeSinceStart;
    public IReadOnlyList<string> Sounds => Scene.Sounds.Plays;

    /// <summary>Spawns the fruit and raises the start of play, as the level manager does after loading a level.</summary>
    public void StartGame()
    {
        Objects.SpawnNewObject(Settings);
        EventManager.TriggerEvent(Events.StartGame);
    }

    /// <summary>Puts the finger on the joystick area (its background shows) or lifts it.</summary>
    public void Finger(bool down) => JoystickBackground.SetActive(down);

    /// <summary>Holds the aimer still at <paramref name="height"/> above the fruit's centre.</summary>
    public void AimAt(float height) => Aimer.LocalPosition = new Vector3(0f, height, 0f);

    public void Dispose() => Host.Dispose();

    /// <summary><paramref name="settings"/> with the test fruit as its template: a solid box <see cref="FruitWidth"/> wide, centred on the aimer root.</summary>
    public static ExplodableObjectScriptable WithFruit(ExplodableObjectScriptable settings) => settings with
    {
        objectTemplate = new ObjectTemplate("TestFruit", () =>
        {
            var fruit = new SceneObject("TestFruit");
            fruit.AddComponent(new BoxCollider { Size = new Vector3(FruitWidth) });
            return fruit;
        }),
        transformOffset = FruitCentre,
    };

    private ProgressBar Bar(string name)
    {
        var obj = new SceneObject(name);
        var bar = obj.AddComponent<ProgressBar>();
        Scene.Add(obj);
        return bar;
    }

    private TextLabel Label(string name, bool active)
    {
        var obj = new SceneObject(name);
        obj.SetActive(active);
        var label = obj.AddComponent<TextLabel>();
        Scene.Add(obj);
        return label;
    }
}
