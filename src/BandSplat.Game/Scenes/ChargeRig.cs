using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The charge-and-release scheme built on a play scene: the controller and its wiring, the
/// onlooker that falls at the burst, the slingshot and its charged band, and the controls over
/// the gameplay screen (mode button, start prompt, hit count, timing bar). Its components sit
/// under one root, built inactive; the props on the table show with the rig and hide in the hub
/// along with the table.
/// </summary>
public sealed class ChargeRig
{
    public required SceneObject Root { get; init; }
    public required PlayerRubberBandController Controller { get; init; }
    public required ChargeSceneWiring Wiring { get; init; }
    public required RubberBandCharacterController Characters { get; init; }
    public required PerfectTimingBar TimingBar { get; init; }
    public required ChargedBandView BandView { get; init; }
    public required ChargeControlsParts Controls { get; init; }
    public required ControlScheme Scheme { get; init; }

    /// <summary>Builds the charge scheme into <paramref name="scene"/> on <paramref name="play"/> and adds it to the scheme switch.</summary>
    public static ChargeRig Build(Scene scene, PlayParts play, ChargeRigOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(play);
        options ??= new ChargeRigOptions();

        var root = new SceneObject(nameof(ChargeRig));
        root.SetActive(false);
        scene.Add(root);

        var gameplay = play.Screens.Gameplay;
        var controls = ChargeControlsScreen.Build(gameplay, options.BonusRange);

        // Under the table, so they go with it when the hub shows.
        var props = scene.CreateObject("ChargeProps", play.Table.Table.Transform);
        props.SetActive(false);
        var tableTop = play.Table.ObjectParent.Position;
        var spot = scene.CreateObject("CharacterSpot", props.Transform);
        spot.Transform.Position = tableTop + options.CharacterSpot;
        var characters = spot.AddComponent(new RubberBandCharacterController
        {
            charactersToChoose = CharacterArt.RegisterAll(scene.Templates),
        });
        var band = SlingshotArt.Build(scene, props.Transform, play.Table.FruitCentre + options.SlingshotTips);

        var timing = controls.TimingSlider.SceneObject.AddComponent(new PerfectTimingBar
        {
            slider = controls.TimingSlider,
            bonusRange = options.BonusRange,
            standardAnimation = controls.TimingBump,
            bonusAnimation = gameplay.PerfectWord,
        });

        var controller = new PlayerRubberBandController
        {
            joystickBackground = gameplay.JoystickBackground,
            shotCooldown = options.ShotCooldown,
            tapToFire = options.TapToFire,
            buttonToggleText = controls.ModeText,
            startText = controls.StartText,
            normalNumberToSpawn = controls.HitPop,
            winWordToSpawn = gameplay.WinWord,
            burstCompletesLevel = true,
            attempt = play.Core.Attempt,
        };
        // The wiring comes first: at each reset it sets the level's range before the controller draws from it.
        var wiring = scene.CreateObject(nameof(ChargeSceneWiring), root.Transform).AddComponent(new ChargeSceneWiring
        {
            controller = controller,
            timingBar = timing,
            gameplayCanvas = GameplayCanvas(gameplay),
            startPrompt = controls.StartPrompt,
            modeButton = controls.ModeButton,
            hitsText = controls.HitsText,
            bandSupplyRow = controls.BandSupply,
            bandIcons = controls.BandIcons,
            weakWord = controls.WeakWord,
            burstOnly = [play.Effects.Splats.SceneObject, play.Effects.Burst.SceneObject],
        });
        scene.CreateObject(nameof(PlayerRubberBandController), root.Transform).AddComponent(controller);
        controls.ModeButton.OnClick.AddListener(controller.SwitchFireMode);

        var view = scene.CreateObject(nameof(ChargedBandView), root.Transform).AddComponent(new ChargedBandView
        {
            controller = controller,
            band = band,
            target = play.Table.FruitCentre + new Vector3(0f, 0f, -0.08f),
        });

        root.AddComponent(new RigDressing
        {
            showWhileActive = [props, controls.Root],
            hideWhileActive = [gameplay.Gauge.SceneObject, gameplay.BandsProgressBar.SceneObject, gameplay.FrenzyCounter.SceneObject],
        });

        var scheme = new ControlScheme { Name = ControlSchemes.Charge, Root = root, Counts = PaidCount.Hits };
        play.Levels.Schemes.AddScheme(scheme);
        return new ChargeRig
        {
            Root = root,
            Controller = controller,
            Wiring = wiring,
            Characters = characters,
            TimingBar = timing,
            BandView = view,
            Controls = controls,
            Scheme = scheme,
        };
    }

    /// <summary>The canvas of the gameplay screen, whose being enabled tells that a level is on screen.</summary>
    internal static Canvas GameplayCanvas(GameplayParts _gameplay)
        => _gameplay.Controller.SceneObject.GetComponent<Canvas>()
            ?? throw new InvalidOperationException("The gameplay screen has no canvas.");
}
