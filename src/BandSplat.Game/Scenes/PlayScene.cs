using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Builds what a level of every control scheme needs: the game core, camera and sun, the table
/// and the fruit's parent, the canvases, the hub room, and the level manager with its fader and
/// the scheme switch. A scheme's rig is built on the result (see <see cref="TapRig"/>). The order
/// keeps the start-up rules: the event bus and the player-data manager come before everything
/// that reads stored progress (the level manager reads the level index when it is created), and
/// the game manager is created, and so has its first frame, before the window manager, which
/// saves the settings when it hides its windows.
/// </summary>
public static class PlayScene
{
    // Two looping sources on the music bus, the hub's and the level's, crossfaded over a whole transition.
    private static GameMusic AddMusic(Scene scene, float crossfadeSeconds)
    {
        var obj = new SceneObject("Music");
        var hub = obj.CreateChild("HubMusic").AddComponent(new AudioSource { Clip = MusicLoops.SharedHub, Bus = AudioBus.Music, Loop = true });
        var play = obj.CreateChild("PlayMusic").AddComponent(new AudioSource { Clip = MusicLoops.SharedPlay, Bus = AudioBus.Music, Loop = true });
        var music = obj.AddComponent(new GameMusic { hubMusic = hub, playMusic = play, crossfadeSeconds = crossfadeSeconds });
        scene.Add(obj);
        return music;
    }

    /// <summary>Fills <paramref name="scene"/> with the shared part of the game; <paramref name="content"/> must come from <see cref="GameContent.Load"/>.</summary>
    public static PlayParts Build(Scene scene, GameContent content, PlaySceneOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(content);
        options ??= new PlaySceneOptions();

        GameTemplates.RegisterAll(scene.Templates);
        GameSounds.RegisterAll(scene.Sounds);
        // The texts every screen below is built in.
        Strings.UseContent(scene, content.Folder, content.English);
        Strings.Use(scene, options.Strings ?? content.English);
        // The one record of the level attempt in play, handed to everything that changes or shows it.
        var attempt = new LevelAttempt();
        var core = CoreScene.Build(scene, options.Core, attempt);
        var music = AddMusic(scene, content.Levels.transition.TotalSeconds);
        // The settings' assists, read before any rig plays.
        scene.AddObject(nameof(AssistOptions), new AssistOptions());

        var mainCamera = AddCamera(scene, options);
        var cameraAdjuster = new CameraFOVAdjuster();
        content.Camera.ApplyTo(cameraAdjuster);
        mainCamera.SceneObject.AddComponent(cameraAdjuster);
        var camera = new CameraParts { Camera = mainCamera, Adjuster = cameraAdjuster, Light = AddLight(scene) };

        var table = scene.Instantiate(scene.Templates.Get(TableArt.TemplateName), options.TablePosition, Quaternion.Identity);
        var tableTop = options.TablePosition + new Vector3(0f, TableArt.TopHeight, 0f);
        var objectParent = new SceneObject("Exploding Object Parent");
        objectParent.Transform.LocalPosition = tableTop;
        scene.Add(objectParent);

        var timing = content.Levels.transition;
        var screens = Screens.Build(scene, attempt, options.Screens with { FadeSeconds = timing.fadeSeconds });
        var effects = EffectsRig.Build(scene, mainCamera, screens.Root, screens.LevelComplete.Controller, options.DeveloperMode);

        var objectManager = scene.AddObject(nameof(ExplodingObjectManager), new ExplodingObjectManager
        {
            table = table,
            explodingObjectParent = objectParent.Transform,
        });

        var hub = scene.Instantiate(scene.Templates.Get(HubArt.TemplateName), options.HubPosition, Quaternion.Identity);
        hub.Transform.LocalScale = new Vector3(options.HubScale);
        var economy = EconomyScene.Build(scene, screens, hub, content, options.Services, attempt);
        var menu = screens.MainMenu;
        var menuCanvas = screens.Root.FindChild("MainMenuCanvas")!;
        mainCamera.SceneObject.AddComponent(new HubCameraFraming
        {
            hub = hub,
            above = [.. menu.HubLabels.Select(RectOf), RectOf(menuCanvas.FindChild("Coins")!), RectOf(menu.StatisticsButton.SceneObject)],
            below = [RectOf(menu.PlayButton.SceneObject), RectOf(menu.StartButton.SceneObject), RectOf(economy.HubRow.Row)],
        });
        var ends = screens.LevelComplete;
        var card = ends.Controller.SceneObject.AddComponent(new LevelCompleteCard
        {
            attempt = attempt,
            coins = core.Coins,
            scoreText = ends.ScoreText,
            coinsText = ends.CoinsAsRewardText,
            captionText = ends.ScoreCaption,
        });
        economy.Offer.card = card;
        economy.Services.Statistics.levelAttempt = attempt;

        var schemes = scene.AddObject(nameof(ControlSchemeSwitcher), new ControlSchemeSwitcher { objectManager = objectManager });
        var levelObject = new SceneObject(nameof(LevelManager));
        var fader = levelObject.AddComponent(new LevelTransitionFader { levelFadeAnimation = screens.Fade.Animation });
        var levelManager = new LevelManager
        {
            levelContainer = content.Levels.container,
            Hub = hub,
            controlSchemes = schemes,
        };
        content.Levels.progression.ApplyTo(levelManager);
        timing.ApplyTo(levelManager, fader);
        levelObject.AddComponent(levelManager);
        scene.Add(levelObject);

        return new PlayParts
        {
            Core = core,
            Music = music,
            Camera = camera,
            Effects = effects,
            Table = new TableParts
            {
                Table = table,
                ObjectParent = objectParent.Transform,
                FruitCentre = tableTop + new Vector3(0f, options.FruitCentreAboveTable, 0f),
                ObjectManager = objectManager,
            },
            Screens = screens,
            Hub = new HubParts { Room = hub },
            Levels = new LevelParts { LevelManager = levelManager, Fader = fader, Schemes = schemes },
            Economy = economy,
        };
    }

    private static UIRect RectOf(SceneObject _element) => _element.GetComponent<UIRect>()!;

    /// <summary>Adds the game's main camera, framed on where <paramref name="options"/> put the fruit.</summary>
    public static Camera AddCamera(Scene scene, PlaySceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(options);
        var obj = new SceneObject("Main Camera") { Tag = "MainCamera" };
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
        ArgumentNullException.ThrowIfNull(scene);
        var obj = new SceneObject("Sun");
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
}
