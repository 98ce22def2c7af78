using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The tap scheme's shooting objects, built together: the band spawner with its aimer and
/// waypoints, and the shot input handler.
/// </summary>
public sealed class BandsRig
{
    private BandsRig(RubberBandSpawner spawner, RubberBandInputHandler inputHandler, AimerParts aimer, ObjectTemplate bandTemplate)
    {
        Spawner = spawner;
        InputHandler = inputHandler;
        Aimer = aimer;
        BandTemplate = bandTemplate;
    }

    /// <summary>The band spawner; it owns the aimer.</summary>
    public RubberBandSpawner Spawner { get; }

    /// <summary>The shot input handler (the registered single instance).</summary>
    public RubberBandInputHandler InputHandler { get; }

    /// <summary>The aimer, its waypoints and the label the pressure model colours (its <c>aimingVisual</c>).</summary>
    public AimerParts Aimer { get; }

    /// <summary>The band template the spawner fires.</summary>
    public ObjectTemplate BandTemplate { get; }

    /// <summary>
    /// Adds the aimer, the spawner and the input handler to <paramref name="scene"/>, in that
    /// order, registering the band template if the scene has none yet, and makes the aimer's
    /// label the one the pressure model colours.
    /// </summary>
    public static BandsRig Build(Scene scene, BandsRigWiring wiring, BandsRigOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(wiring);
        options ??= new BandsRigOptions();

        var template = scene.Templates.TryGet(BandArt.TemplateName) ?? BandArt.Register(scene.Templates);
        var aimer = AimerArt.Build(scene, options.FruitCentre, wiring.Parent, options.MarkOffset);
        wiring.Pressure.aimingVisual = aimer.Label;

        var spawner = new RubberBandSpawner
        {
            objectPressure = wiring.Pressure,
            rubberBandToSpawn = template,
            rubberBandAimPosition = aimer.Aimer,
            bandsBeforeMoving = options.BandsBeforeMoving,
            startingSpeed = options.StartingSpeed,
            maxSpeed = options.MaxSpeed,
            increaseSpeedPerBand = options.IncreaseSpeedPerBand,
            waypoints = aimer.Waypoints,
        };
        scene.CreateObject(nameof(RubberBandSpawner), wiring.Parent).AddComponent(spawner);

        var input = new RubberBandInputHandler
        {
            joystickBackground = wiring.JoystickBackground,
            shotCooldown = options.ShotCooldown,
            rubberBandSpawner = spawner,
            bandsUsedCounter = wiring.Counter,
            highScoreText = wiring.HighScoreText,
            attempt = wiring.Attempt,
        };
        scene.CreateObject(nameof(RubberBandInputHandler), wiring.Parent).AddComponent(input);

        return new BandsRig(spawner, input, aimer, template);
    }
}
