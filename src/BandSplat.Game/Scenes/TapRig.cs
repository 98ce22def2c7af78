using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The tap control scheme built on a play scene: the pressure model, the aimer and band
/// spawner, the shot input, the band counter with its frenzy burst, and the gauge's fitting to
/// each fruit. Everything sits under one root, built inactive; the scheme switch activates it
/// for the levels that are played by tapping.
/// </summary>
public sealed class TapRig
{
    /// <summary>The object the scheme switch turns on and off.</summary>
    public required SceneObject Root { get; init; }
    public required ExplodingObjectPressure Pressure { get; init; }
    public required BandsRig Bands { get; init; }
    public required RubberBandCounter Counter { get; init; }
    public required GaugeScaleFitter GaugeFitter { get; init; }
    /// <summary>This rig as the scheme switch knows it.</summary>
    public required ShotTips Tips { get; init; }
    public required ControlScheme Scheme { get; init; }

    /// <summary>Builds the tap scheme into <paramref name="scene"/> on <paramref name="play"/> and adds it to the scheme switch.</summary>
    public static TapRig Build(Scene scene, PlayParts play, TapRigOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(play);
        options ??= new TapRigOptions();

        var root = new SceneObject(nameof(TapRig));
        root.SetActive(false);
        scene.Add(root);

        // After a retry, a press on the play field starts the waiting level as the start button does.
        root.AddComponent(new HoldToStart { startButton = play.Screens.MainMenu.StartButton, menuScreen = play.Screens.MainMenu.Controller });

        var screen = play.Screens.Gameplay;
        var ends = play.Screens.LevelComplete;
        var pressure = new ExplodingObjectPressure
        {
            pressureGaugeController = screen.Gauge,
            explosionTimeChange = options.SlowMotionBurst,
            perfectAnimation = screen.PerfectWord,
            goodAnimation = screen.GoodWord,
            badAnimation = screen.BadWord,
            failAnimation = screen.FailWord,
            failRedBorderAnimation = screen.RedBorder,
            winWordAnimation = screen.WinWord,
            loseWordAnimation = screen.LoseWord,
            attempt = play.Core.Attempt,
        };
        var counter = new RubberBandCounter
        {
            progressBar = screen.BandsProgressBar,
            counter = screen.FrenzyCounter,
            frenzyParticles = AddFrenzyParticles(scene, root.Transform, play.Table.FruitCentre),
            attempt = play.Core.Attempt,
        };
        var bands = BandsRig.Build(
            scene,
            new BandsRigWiring
            {
                Pressure = pressure,
                Counter = counter,
                JoystickBackground = screen.JoystickBackground,
                HighScoreText = ends.HighScoreText,
                Attempt = play.Core.Attempt,
                Parent = root.Transform,
            },
            new BandsRigOptions { FruitCentre = play.Table.FruitCentre, ShotCooldown = options.ShotCooldown });

        scene.CreateObject(nameof(ExplodingObjectPressure), root.Transform).AddComponent(pressure);
        scene.CreateObject(nameof(RubberBandCounter), root.Transform).AddComponent(counter);
        var fitter = scene.CreateObject(nameof(GaugeScaleFitter), root.Transform).AddComponent(new GaugeScaleFitter { gauge = screen.Gauge });

        var input = bands.InputHandler;
        var aimLine = AddAimLine(scene, root.Transform, screen, bands, pressure);
        // Outside the rig, so the settings can switch it from the hub.
        scene.AddObject(nameof(ColourPalette), new ColourPalette
        {
            pressure = pressure,
            aimLine = aimLine,
            gauge = screen.Gauge,
            gradeWords = [Word(screen.PerfectWord), Word(screen.GoodWord), Word(screen.BadWord), Word(screen.FailWord)],
            bandBar = screen.BandsProgressBar,
            missGlow = screen.RedBorder.GetComponent<Image>(),
        });
        // The first level teaches by doing: "HOLD" until the first band flies.
        scene.CreateObject(nameof(HoldPrompt), root.Transform).AddComponent(new HoldPrompt { input = input, prompt = HoldPromptScreen.Build(screen) });
        // Then what a PERFECT and a BAD do, once each, at the first of each.
        var (tip, tipText, gaugeFrame) = ShotTipsScreen.Build(screen);
        var tips = scene.CreateObject(nameof(ShotTips), root.Transform).AddComponent(new ShotTips
        {
            input = input,
            pressure = pressure,
            tip = tip,
            tipText = tipText,
            gaugeFrame = gaugeFrame,
        });
        var scheme = new ControlScheme
        {
            Name = ControlSchemes.Tap,
            Root = root,
            Pressure = pressure,
            Spawner = bands.Spawner,
            Counts = PaidCount.BandsFired,
        };
        play.Levels.Schemes.AddScheme(scheme);
        return new TapRig
        {
            Root = root,
            Pressure = pressure,
            Bands = bands,
            Counter = counter,
            GaugeFitter = fitter,
            Tips = tips,
            Scheme = scheme,
        };
    }

    // The aim line over the fruit: a bar between the aimer's marks and the grade's shape and word on it.
    private static TextLabel Word(ClipPlayer _word) => _word.GetComponentInChildren<TextLabel>()!;

    private static AimLine AddAimLine(Scene scene, Transform parent, GameplayParts screen, BandsRig bands, ExplodingObjectPressure pressure)
    {
        var canvas = screen.Controller.SceneObject;
        var lineObject = UiKit.Place(canvas, "AimLine", Vector2.Zero, Vector2.Zero, new Vector2(100f, 12f));
        var image = lineObject.AddComponent(new Image { Color = Color.White, Shape = ImageShape.RoundedRectangle, CornerRadius = 6f, RaycastTarget = false });
        var wordObject = UiKit.Place(canvas, "AimWord", Vector2.Zero, Vector2.Zero, new Vector2(460f, 80f), new Vector2(0.5f, 0f));
        var word = UiKit.Text(wordObject, "", 56f, Color.White, 6f);
        var marks = bands.Aimer.Mark.marks;
        bands.Aimer.Mark.pressure = pressure;
        return bands.Aimer.Mark.line = scene.CreateObject(nameof(AimLine), parent).AddComponent(new AimLine
        {
            spawner = bands.Spawner,
            pressure = pressure,
            rightEnd = marks[0].Transform,
            leftEnd = marks[1].Transform,
            line = lineObject.GetComponent<UIRect>()!,
            lineImage = image,
            wordRect = wordObject.GetComponent<UIRect>()!,
            word = word,
        });
    }

    private static ParticleSystem AddFrenzyParticles(Scene scene, Transform parent, Vector3 at)
    {
        var obj = scene.CreateObject("Frenzy Particles", parent);
        obj.Transform.LocalPosition = at + new Vector3(0f, 0.35f, 0f);
        obj.Transform.LookAt(at + new Vector3(0f, 2f, 0f), Vector3.UnitZ);
        var ps = obj.AddComponent(new ParticleSystem
        {
            Duration = 0.6f,
            Shape = ParticleShape.Cone,
            SpreadAngle = 55f,
            StartSpeed = new Vector2(1.8f, 3.2f),
            StartLifetime = new Vector2(0.9f, 1.5f),
            StartSize = new Vector2(0.03f, 0.06f),
            StartColor = new Color(1f, 0.25f, 0.7f),
            StartColorAlt = new Color(1f, 0.85f, 0.2f),
            GravityModifier = 0.6f,
            ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f),
            MaxParticles = 160,
        });
        ps.AddBurst(0f, 90);
        return ps;
    }
}
