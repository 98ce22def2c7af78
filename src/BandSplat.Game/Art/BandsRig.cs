using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The tap scheme's shooting objects, built together: the band spawner with its aimer and
/// waypoints, and the shot input handler. The scene builder wires the rest (pressure model,
/// counter, joystick, end-of-play labels) before the next frame runs, unless given here.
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
    /// order, registering the band template if the scene has none yet. References left null
    /// here must be set on <see cref="Spawner"/> and <see cref="InputHandler"/> before the next
    /// frame (the spawner reports the aimer to its pressure model every physics step).
    /// </summary>
    public static BandsRig Build(
        Scene scene,
        BandsRigOptions? options = null,
        ExplodingObjectPressure? pressure = null,
        RubberBandCounter? counter = null,
        SceneObject? joystickBackground = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        options ??= new BandsRigOptions();

        var template = scene.Templates.TryGet(BandArt.TemplateName) ?? BandArt.Register(scene.Templates);
        var aimer = AimerArt.Build(scene, options.FruitCentre, markOffset: options.MarkOffset);

        var spawner = new RubberBandSpawner
        {
            objectPressure = pressure!,
            rubberBandToSpawn = template,
            rubberBandAimPosition = aimer.Aimer,
            bandsBeforeMoving = options.BandsBeforeMoving,
            startingSpeed = options.StartingSpeed,
            maxSpeed = options.MaxSpeed,
            increaseSpeedPerBand = options.IncreaseSpeedPerBand,
            waypoints = aimer.Waypoints,
        };
        scene.AddObject(nameof(RubberBandSpawner), spawner);

        var input = new RubberBandInputHandler
        {
            joystickBackground = joystickBackground!,
            shotCooldown = options.ShotCooldown,
            rubberBandSpawner = spawner,
            bandsUsedCounter = counter!,
        };
        scene.AddObject(nameof(RubberBandInputHandler), input);

        return new BandsRig(spawner, input, aimer, template);
    }

}
