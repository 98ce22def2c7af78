using System.Numerics;
using BandSplat.Engine;
using static BandSplat.Game.UiKit;

namespace BandSplat.Game;

/// <summary>
/// Adds what makes a burst land and the game's table sounds: the camera shake and the white
/// flash, juice splats on the lens (a splatter stock under the camera, so splats stay put on the
/// screen while the camera moves, and the spawn points in front of it), the clip table with the
/// level-complete jingle, played when that screen appears, and, in developer mode only, the
/// slow-motion key (a stray key must not slow a player's game).
/// </summary>
public static class EffectsRig
{
    /// <summary>How far in front of the camera the splats land: well inside the near half of the view, nearer than anything in the scene.</summary>
    public const float SplatDistance = 0.42f;

    /// <summary>World size of a splat picture at scale 1.</summary>
    public const float SplatSize = 0.34f;

    // Spawn points as fractions of the half-width and half-height of the resting view.
    private static readonly Vector2[] SpawnPoints =
    [
        new(-0.6f, 0.6f), new(0f, 0.7f), new(0.6f, 0.55f),
        new(-0.65f, 0f), new(0f, 0.05f), new(0.65f, -0.05f),
        new(-0.55f, -0.6f), new(0.05f, -0.65f), new(0.6f, -0.6f),
    ];

    /// <summary>
    /// Builds the effects on <paramref name="_camera"/> (its resting pose frames the spawn points),
    /// the flash canvas under <paramref name="_screensRoot"/> and the jingle on <paramref name="_levelComplete"/>, if given.
    /// </summary>
    public static EffectsParts Build(Scene _scene, Camera _camera, SceneObject _screensRoot, CanvasController? _levelComplete, bool _developerMode)
    {
        ArgumentNullException.ThrowIfNull(_scene);
        ArgumentNullException.ThrowIfNull(_camera);
        var cameraObject = _camera.SceneObject;
        var shake = cameraObject.AddComponent(new CameraShake());

        var restRotation = cameraObject.Transform.Rotation;
        var template = new ObjectTemplate("Splatter", () =>
        {
            var splatter = new SceneObject("Splatter");
            // Facing the camera at rest; each emission only spins it about the view axis.
            splatter.Transform.LocalRotation = restRotation;
            splatter.AddComponent(new SpriteRenderer { Size = new Vector2(SplatSize), DrawOverScene = true });
            return splatter;
        });
        var splatters = cameraObject.CreateChild("Splatter System").AddComponent(new SplatterSystem
        {
            SplatterTemplate = template,
            SplatterSprites = SplatArt.Sprites,
            // Without it the screen would fill up level after level: the reset removes nothing.
            FadesOut = true,
            // Juice hits the lens fast and bright: a short grow, little darkening, and enough
            // opacity to read over a busy table while the fruit still shows through.
            FadeInDuration = 0.3f,
            FadeInStartingScale = 0.6f,
            MinIntensity = 0.85f,
            MaxIntensity = 1f,
            MinAlpha = 0.35f,
            MaxAlpha = 0.6f,
        });

        var splats = _scene.AddObject(nameof(LeaveSplatsOnCamera), new LeaveSplatsOnCamera
        {
            splatSpawnPositions = SpawnPositions(_camera),
        });

        var flashCanvas = _screensRoot.CreateChild("FlashCanvas");
        // Over the 3D scene, under every screen.
        flashCanvas.AddComponent(new Canvas { SortOrder = -100 });
        var flashImage = Panel(Fill(flashCanvas, "Flash"), Color.White);
        var flash = flashCanvas.AddComponent(new ScreenFlash { flashImage = flashImage });

        var burst = _scene.AddObject(nameof(BurstEffects), new BurstEffects { cameraShake = shake, screenFlash = flash });

        var audio = _scene.AddObject(nameof(AudioCollection), new AudioCollection
        {
            soundAudioClipArray = [new AudioCollection.SoundAudioClip { sound = AudioManager.Sound.LevelComplete, audioClip = LevelCompleteJingle.Shared }],
        });
        if (_levelComplete?.GetComponent<Canvas>() is { } canvas)
            _levelComplete.SceneObject.AddComponent(new PlaySoundWhenShown { canvas = canvas, sound = AudioManager.Sound.LevelComplete });

        TimeSlower? slower = _developerMode ? _scene.AddObject(nameof(TimeSlower), new TimeSlower()) : null;

        return new EffectsParts
        {
            Shake = shake,
            Flash = flash,
            Burst = burst,
            Splatters = splatters,
            Splats = splats,
            Audio = audio,
            TimeSlower = slower,
        };
    }

    /// <summary>World points <see cref="SplatDistance"/> in front of <paramref name="_camera"/> as it stands now, spread over a portrait view.</summary>
    public static Vector3[] SpawnPositions(Camera _camera)
    {
        ArgumentNullException.ThrowIfNull(_camera);
        float halfHeight = SplatDistance * MathF.Tan(_camera.FieldOfView * MathF.PI / 360f);
        // Portrait: a 9 by 16 screen.
        float halfWidth = halfHeight * 9f / 16f;
        var points = new Vector3[SpawnPoints.Length];
        for (int i = 0; i < points.Length; i++)
            points[i] = _camera.Transform.TransformPoint(new Vector3(SpawnPoints[i].X * halfWidth, SpawnPoints[i].Y * halfHeight, SplatDistance));
        return points;
    }
}
