/*
 * Assembles the whole tap game in one scene. Build creates the table, interface, pressure model,
 * counter and band rig, then the hub, economy and level manager, and returns the main ones as
 * TapSceneParts. Components that refer to each other are created and wired first and join the
 * scene afterwards. The table position and the fruit's height above it drive the camera, the aim
 * centre and the frenzy particles, so these move together when the options change. AddCamera and
 * AddLight depend only on their arguments and can be called on their own.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Builds the tap scheme's playable scene. The order keeps the start-up rules: the event bus and
/// the player-data manager come before everything that reads stored progress (the level manager
/// reads the level index when it is created), and the game manager is created, and so has its
/// first frame, before the window manager, which saves the settings when it hides its windows.
/// </summary>
public static class TapScene
{
    /// <summary>Fills <paramref name="scene"/> with the game; <paramref name="content"/> must come from <see cref="GameContent.Load"/>.</summary>
    public static TapSceneParts Build(Scene scene, GameContent content, TapSceneOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(content);
        options ??= new TapSceneOptions();

        // Registration has to come first, because the table and the hub are fetched from these
        // templates by name further down.
        GameTemplates.RegisterAll(scene.Templates);
        GameSounds.RegisterAll(scene.Sounds);
        CoreScene.Build(scene, options.Core);

        var camera = AddCamera(scene, options);
        var light = AddLight(scene);

        var table = scene.Instantiate(scene.Templates.Get(TableArt.TemplateName), options.TablePosition, Quaternion.Identity);
        // The fruit's parent stands at this point, and the fruit's centre is FruitCentreAboveTable
        // higher, 0.24 by default.
        var tableTop = options.TablePosition + new Vector3(0f, TableArt.TopHeight, 0f);
        var objectParent = new SceneObject("Exploding Object Parent");
        objectParent.Transform.LocalPosition = tableTop;
        scene.Add(objectParent);

        var ui = UiArt.Build(scene, options.Ui);

        // This one instance is shared by the band rig, the object manager and the returned parts.
        // It stays out of the scene until its last reference is set.
        var pressure = new ExplodingObjectPressure
        {
            pressureGaugeController = ui.Gauge,
            explosionTimeChange = options.SlowMotionBurst,
            perfectAnimation = ui.PerfectWord,
            goodAnimation = ui.GoodWord,
            badAnimation = ui.BadWord,
            failAnimation = ui.FailWord,
            failRedBorderAnimation = ui.RedBorder,
            winWordAnimation = ui.WinWord,
            loseWordAnimation = ui.LoseWord,
        };
        // The particle object joins the scene during this initializer, while the counter itself is
        // added only after the band rig has been built.
        var counter = new RubberBandCounter
        {
            progressBar = ui.BandsProgressBar,
            counter = ui.FrenzyCounter,
            frenzyParticles = AddFrenzyParticles(scene, tableTop + new Vector3(0f, options.FruitCentreAboveTable, 0f)),
        };
        var bands = BandsRig.Build(
            scene,
            new BandsRigOptions
            {
                FruitCentre = tableTop + new Vector3(0f, options.FruitCentreAboveTable, 0f),
                ShotCooldown = options.ShotCooldown,
            },
            pressure,
            counter,
            ui.JoystickBackground);
        bands.InputHandler.scoreText = ui.ScoreText;
        bands.InputHandler.coinsAsRewardText = ui.CoinsAsRewardText;
        bands.InputHandler.highScoreText = ui.HighScoreText;
        // The rig needs the pressure model to be built, and the pressure model needs the rig's aim
        // label, so this second link can only be made after BandsRig.Build.
        pressure.aimingVisual = bands.Aimer.Label;

        // From here the wired components enter the scene; set any new reference on them above this
        // line, so that it is there when they join.
        scene.AddObject(nameof(ExplodingObjectPressure), pressure);
        scene.AddObject(nameof(RubberBandCounter), counter);
        scene.AddObject(nameof(ExplodingObjectManager), new ExplodingObjectManager
        {
            explodingObjectPressure = pressure,
            rubberBandSpawner = bands.Spawner,
            table = table,
            explodingObjectParent = objectParent.Transform,
        });
        scene.AddObject(nameof(GaugeScaleFitter), new GaugeScaleFitter { gauge = ui.Gauge });

        var hub = scene.Instantiate(scene.Templates.Get(HubArt.TemplateName), options.HubPosition, Quaternion.Identity);
        hub.Transform.LocalScale = new Vector3(options.HubScale);
        var economy = EconomyScene.Build(scene, ui, hub, content, options.Services);
        // The fader shares the level manager's object. Levels, hub and progression are all set
        // before the object is added, so the manager joins the scene with its settings complete.
        var levelObject = new SceneObject(nameof(LevelManager));
        levelObject.AddComponent(new LevelTransitionFader { levelFadeAnimation = ui.FadeAnimation });
        var levelManager = new LevelManager
        {
            levelContainer = content.Levels.container,
            Hub = hub,
        };
        content.Levels.progression.ApplyTo(levelManager);
        levelObject.AddComponent(levelManager);
        scene.Add(levelObject);

        // Stays null without Autoplay, and the returned Bot is then null too.
        AutoplayBot? bot = null;
        if (options.Autoplay)
        {
            bot = new AutoplayBot();
            scene.AddObject(nameof(AutoplayBot), bot);
        }

        // ObjectManager is read from the static instance, so this must come after the manager was
        // added to the scene above.
        return new TapSceneParts
        {
            Camera = camera,
            Light = light,
            Table = table,
            ObjectParent = objectParent.Transform,
            Pressure = pressure,
            ObjectManager = ExplodingObjectManager.instance!,
            Bands = bands,
            Counter = counter,
            LevelManager = levelManager,
            Hub = hub,
            Ui = ui,
            Economy = economy,
            Bot = bot,
        };
    }

    /// <summary>Adds the game's main camera, framed on where <paramref name="options"/> expect the fruit.</summary>
    public static Camera AddCamera(Scene scene, TapSceneOptions options)
    {
        var obj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        // The camera aims 0.05 below the fruit's centre. It stands 0.55 above that point and 1.75
        // in front of it, about 1.83 away, looking down at roughly 17 degrees.
        var focus = options.TablePosition + new Vector3(0f, TableArt.TopHeight + options.FruitCentreAboveTable - 0.05f, 0f);
        obj.Transform.LocalPosition = focus + new Vector3(0f, 0.55f, -1.75f);
        obj.Transform.LookAt(focus, Vector3.UnitY);
        var camera = obj.AddComponent(new Camera { FieldOfView = 48f, UseSkyGradient = true, Near = 0.05f, Far = 60f });
        scene.Add(obj);
        return camera;
    }

    /// <summary>Adds the game's sun.</summary>
    public static Light AddLight(Scene scene)
    {
        var obj = new SceneObject("Sun");
        // The object is still at the origin, so the target acts as a direction: down, to the right
        // and away from the camera. Moving the sun before this call would change the angle of the
        // light.
        obj.Transform.LookAt(new Vector3(0.45f, -1f, 0.7f), Vector3.UnitY);
        var light = obj.AddComponent(new Light
        {
            Color = new Color(1f, 0.96f, 0.9f),
            Intensity = 1.05f,
            Ambient = new Color(0.42f, 0.42f, 0.5f),
        });
        scene.Add(obj);
        return light;
    }

    /// <summary>
    /// Places the emitter 0.35 above the given point and turns it straight up. LookAt gets Z as its
    /// up vector because Y would be parallel to the view direction and leave the roll undefined.
    /// </summary>
    private static ParticleSystem AddFrenzyParticles(Scene scene, Vector3 at)
    {
        var obj = new SceneObject("Frenzy Particles");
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
        // One burst of 90 fits under the cap of 160, but two overlapping ones would ask for 180
        // and reach it.
        ps.AddBurst(0f, 90);
        scene.Add(obj);
        return ps;
    }

}
