/*
 * Builds a complete scene for tests of the pressure model and exposes its parts for them to read.
 * A test calls Shoot, which passes a height and the rig's band to the model, then reads the result
 * from Stage, the clip players, the attempt, the haptic and sound records or the explosion count.
 * The constructor's order matters: the objects come first, then the explosion listener, the
 * pressure reset and one frame, and the records are cleared last. The rig owns the host and
 * disposes of it.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Fruit;

/// <summary>
/// A scene with the pressure model wired as a level would wire it: a gauge, the aimer's mark,
/// one clip player per feedback animation, a fruit whose animator walks through wobble stages
/// "Stage0".."Stage3" on "NextState" and reacts to "Hit", a game manager for frenzy mode, and
/// a coloured band to shoot with.
/// </summary>
internal sealed class PressureRig : IDisposable
{
    /// <summary>
    /// The four grades use four different haptics, so a recorded one tells which grade was given.
    /// </summary>
    public static readonly HapticKind PerfectHaptic = HapticKind.Selection;
    public static readonly HapticKind GoodHaptic = HapticKind.Success;
    public static readonly HapticKind BadHaptic = HapticKind.Warning;
    public static readonly HapticKind FailHaptic = HapticKind.Failure;

    public readonly HeadlessHost Host;
    public readonly ExplodingObjectPressure Pressure;
    public readonly GaugeController Gauge;
    public readonly TextLabel Aimer;
    public readonly ExplodingObject Fruit;
    public readonly Animator FruitAnimator;
    public readonly GameManager Game;
    public readonly RubberBand Band;
    public readonly ClipPlayer Perfect, Good, Bad, Fail, RedBorder, Win, Lose;
    /// <summary>
    /// Raised by the listener that the constructor registers for the ObjectExploded event.
    /// </summary>
    public int exploded;
    /// <summary>The attempt the game manager and the pressure model share.</summary>
    public readonly LevelAttempt Attempt = new();

    public PressureRig(ExplodableObjectScriptable? settings = null)
    {
        Host = new HeadlessHost(new Scene());
        var scene = Host.Scene;

        Game = scene.CreateObject("Game").AddComponent(new GameManager { attempt = Attempt });

        var gaugeObject = scene.CreateObject("Gauge");
        Gauge = new GaugeController
        {
            GaugeNeedle = scene.CreateObject("Needle", gaugeObject.Transform).AddComponent<Image>(),
            GaugeText = scene.CreateObject("Value", gaugeObject.Transform).AddComponent<TextLabel>(),
            GaugeRanges = [new GaugeRange(Color.Green, 0, 60)],
            GaugeMinRotation = -90,
            GaugeMaxRotation = 90,
            GaugeSpeed = 2,
        };
        // The gauge object is already in the scene, so the controller gets its fields filled
        // before it is attached.
        gaugeObject.AddComponent(Gauge);

        Aimer = scene.CreateObject("Aimer").AddComponent<TextLabel>();
        Perfect = Clip(scene, "Perfect");
        Good = Clip(scene, "Good");
        Bad = Clip(scene, "Bad");
        Fail = Clip(scene, "Fail");
        RedBorder = Clip(scene, "RedBorder");
        Win = Clip(scene, "Win");
        Lose = Clip(scene, "Lose");

        // Created outside the scene and added once its component has all its references, so the
        // model never runs half wired.
        var pressureObject = new SceneObject("Pressure");
        Pressure = pressureObject.AddComponent(new ExplodingObjectPressure
        {
            pressureGaugeController = Gauge,
            aimingVisual = Aimer,
            perfectAnimation = Perfect,
            perfectHaptic = PerfectHaptic,
            goodAnimation = Good,
            goodHaptic = GoodHaptic,
            badAnimation = Bad,
            badHaptic = BadHaptic,
            failAnimation = Fail,
            failHaptic = FailHaptic,
            failRedBorderAnimation = RedBorder,
            winWordAnimation = Win,
            loseWordAnimation = Lose,
            attempt = Attempt,
        });
        scene.Add(pressureObject);

        var fruitObject = new SceneObject("Fruit");
        FruitAnimator = fruitObject.AddComponent<Animator>();
        for (int i = 0; i < 4; i++)
            FruitAnimator.AddState("Stage" + i, null);
        // Three transitions link four stages. Stage3 has none leading out, so a further NextState
        // finds no transition there.
        for (int i = 0; i < 3; i++)
            FruitAnimator.AddTransition("Stage" + i, "NextState", "Stage" + (i + 1));
        // The squash is back at normal scale after 0.4 s.
        FruitAnimator.AddReaction("Hit", new AnimationClip("Squash").AddScale("", (0f, Vector3.One), (0.2f, new Vector3(1.1f, 0.9f, 1.1f)), (0.4f, Vector3.One)));
        Fruit = fruitObject.AddComponent(new ExplodingObject { destroyAfterSeconds = 0 });
        // This child and the next carry the names used in the real fruit templates but stay empty,
        // so a burst here has no pieces to throw and no particles to play.
        fruitObject.CreateChild("Parts exploded").SetActive(false);
        fruitObject.CreateChild("SplashEffect");
        scene.Add(fruitObject);

        // Held before its first frame, as every band is when the pressure model grades it.
        var bandObject = scene.CreateObject("Band");
        // Each grade has its own material name and colour, so the renderer's material shows how a
        // shot was graded.
        Band = bandObject.AddComponent(new RubberBand
        {
            coloredBands = true,
            meshRenderer = bandObject.AddComponent<MeshRenderer>(),
            perfectMaterial = new Material("perfect", Color.Green),
            goodMaterial = new Material("good", Color.Yellow),
            badMaterial = new Material("bad", Color.Red),
            failMaterial = new Material("fail", Color.Black),
            Enabled = false,
        });

        EventManager.StartListening(Events.ObjectExploded, () => exploded++);
        // Without settings from the test, a newly constructed settings object with its default
        // values applies.
        Pressure.ResetObjectPressure(settings ?? new ExplodableObjectScriptable());
        Host.RunFrame();
        // Drops whatever the setup and the first frame recorded, so a test sees only what its own
        // actions cause. This has to stay after RunFrame.
        scene.Haptics.ClearRecord();
        scene.Sounds.ClearRecord();
    }

    public Scene Scene => Host.Scene;

    /// <summary>
    /// Skips the five letters of "Stage" and parses the rest, so "Stage2" gives 2. A state name
    /// without a number after them would throw.
    /// </summary>
    public int Stage => int.Parse(FruitAnimator.CurrentStateName!.AsSpan(5));

    /// <summary>
    /// Holds the four grade animations from best to worst; the red border and the win and lose
    /// words are not among them.
    /// </summary>
    public ClipPlayer[] Feedback => [Perfect, Good, Bad, Fail];

    /// <summary>Shoots at <paramref name="height"/> with the rig's band.</summary>
    public void Shoot(float height) => Pressure.CheckPressureRange(height, Band);

    public void Dispose() => Host.Dispose();

    private static ClipPlayer Clip(Scene scene, string name)
    {
        var player = scene.CreateObject(name).AddComponent<ClipPlayer>();
        // The clip is only assigned here, not started, so a player that is playing was started by
        // the code under test.
        player.DefaultClip = new AnimationClip(name).AddScale("", (0f, Vector3.One), (1f, new Vector3(2f)));
        return player;
    }
}
