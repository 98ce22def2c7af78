using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using BandSplat.Engine;
using BandSplat.Game;

namespace BandSplat.Desktop;

/// <summary>
/// "fruit:NAME:MODE": one fruit of <see cref="FruitKinds.All"/> resting on the table under the
/// game's camera and light, framed as in play. MODE "whole" leaves it still, "wobble" walks it
/// up both wobble stages and keeps hitting it, "burst" bursts it after
/// <see cref="FruitShowcase.BurstDelay"/> seconds so its pieces fly and land on the table.
/// "splat" is the burst as play makes it: bands on the fruit, the camera's reactions and the
/// burst's effects from the shipped content; the camera takes its charging view at
/// <see cref="FruitShowcase.ChargeAt"/> and the fruit bursts at <see cref="FruitShowcase.SplatBurstAt"/>
/// (then game time runs at half speed for half a second, as in play). "splat-clean" is the same
/// with no splats on the lens, so a picture of it shows what the splats cover in the other.
/// "bands" puts <see cref="StackedBands"/> bands on the fruit as play does, one a frame, spread
/// over its middle and graded by how far from it they land, and leaves them at rest.
/// </summary>
internal static class FruitTestScene
{
    /// <summary>What the name starts with.</summary>
    public const string Prefix = "fruit:";

    /// <summary>The name of the fruit's object in the scene.</summary>
    public const string FruitObjectName = "Fruit";

    /// <summary>Sky of the first levels, so the shots show the colours a player sees behind the fruit.</summary>
    public static readonly Color SkyTop = Color.FromBytes(0x7C, 0xC6, 0xFF), SkyBottom = Color.FromBytes(0xE3, 0xF4, 0xFF);

    /// <summary>Reads "fruit:NAME:MODE" (fruit names in any case); false when it is not one.</summary>
    public static bool TryParse(string name, [NotNullWhen(true)] out FruitKind? kind, out FruitShowMode mode)
    {
        kind = null;
        mode = default;
        if (!name.StartsWith(Prefix, StringComparison.Ordinal))
            return false;
        var parts = name[Prefix.Length..].Split(':');
        if (parts.Length != 2)
            return false;
        FruitKind? found = null;
        foreach (var k in FruitKinds.All)
            if (string.Equals(k.Name, parts[0], StringComparison.OrdinalIgnoreCase))
                found = k;
        if (found is null)
            return false;
        switch (parts[1])
        {
            case "whole": mode = FruitShowMode.Whole; break;
            case "wobble": mode = FruitShowMode.Wobble; break;
            case "burst": mode = FruitShowMode.Burst; break;
            case "splat": mode = FruitShowMode.Splat; break;
            case "splat-clean": mode = FruitShowMode.SplatWithoutSplats; break;
            case "bands": mode = FruitShowMode.Bands; break;
            default: return false;
        }
        kind = found;
        return true;
    }

    /// <summary>How many bands the "bands" mode stacks on the fruit.</summary>
    public const int StackedBands = 40;

    /// <summary>Builds the scene for <paramref name="kind"/> in <paramref name="mode"/>.</summary>
    public static void Build(Scene scene, FruitKind kind, FruitShowMode mode)
    {
        if (mode == FruitShowMode.Bands)
        {
            BuildStack(scene, kind);
            return;
        }
        // The bus first, so every listener of the burst finds it.
        bool splat = mode is FruitShowMode.Splat or FruitShowMode.SplatWithoutSplats;
        if (splat)
            scene.AddObject(nameof(EventManager), new EventManager());
        FruitArt.RegisterAll(scene.Templates);
        TableArt.Register(scene.Templates);

        var tableTop = new Vector3(0f, TableArt.TopHeight, 0f);
        var camera = PlayScene.AddCamera(scene, new PlaySceneOptions());
        camera.SkyTop = SkyTop;
        camera.SkyBottom = SkyBottom;
        PlayScene.AddLight(scene);

        scene.Instantiate(scene.Templates.Get(TableArt.TemplateName), Vector3.Zero, Quaternion.Identity);
        // Resting on the top, as the fruit settings place it in the levels.
        var fruit = scene.Instantiate(scene.Templates.Get(kind.Name), tableTop + new Vector3(0f, kind.Radii.Y, 0f), Quaternion.Identity);
        fruit.Name = FruitObjectName;
        var showcase = fruit.AddComponent(new FruitShowcase { Mode = mode });
        if (splat)
            showcase.SpawnBands = AddPlayEffects(scene, camera, kind, fruit, withSplats: mode == FruitShowMode.Splat);
    }

    // The fruit placed by the level's manager from its shipped settings, as in play, so bands
    // sit on it and take their shade from it as they do there.
    private static void BuildStack(Scene scene, FruitKind kind)
    {
        FruitArt.RegisterAll(scene.Templates);
        TableArt.Register(scene.Templates);
        GameSounds.RegisterAll(scene.Sounds);
        var camera = PlayScene.AddCamera(scene, new PlaySceneOptions());
        camera.SkyTop = SkyTop;
        camera.SkyBottom = SkyBottom;
        PlayScene.AddLight(scene);
        scene.Instantiate(scene.Templates.Get(TableArt.TemplateName), Vector3.Zero, Quaternion.Identity);

        var parent = scene.CreateObject("ExplodingObjectParent");
        parent.Transform.Position = new Vector3(0f, TableArt.TopHeight, 0f);
        var manager = scene.AddObject(nameof(ExplodingObjectManager), new ExplodingObjectManager { explodingObjectParent = parent.Transform });
        var settings = ExplodableObjectLoader.Load(GameContent.DefaultFolder, kind.Name.ToLowerInvariant(), scene.Templates, scene.Log);
        manager.SpawnNewObject(settings);
        var fruit = manager.spawnedObject!;
        fruit.Name = FruitObjectName;
        fruit.AddComponent(new BandStack { Template = BandArt.Register(scene.Templates), Parent = parent.Transform, Kind = kind });
    }

    // The camera's reactions and the burst's effects, as in play; gives what puts a stack of bands on the fruit.
    private static Func<List<RubberBand>> AddPlayEffects(Scene scene, Camera camera, FruitKind kind, SceneObject fruit, bool withSplats)
    {
        GameSounds.RegisterAll(scene.Sounds);
        string content = GameContent.DefaultFolder;
        var adjuster = new CameraFOVAdjuster();
        CameraLoader.Load(content, scene.Log).ApplyTo(adjuster);
        camera.SceneObject.AddComponent(adjuster);
        var effects = EffectsRig.Build(scene, camera, scene.CreateObject("Screens"), null, _developerMode: false);
        effects.Splats.currentSplatColor = ExplodableObjectLoader.Load(content, kind.Name.ToLowerInvariant(), scene.Templates, scene.Log).splatOnScreenColor;
        if (!withSplats)
            effects.Splats.numberOfSplats = 0;

        var bandTemplate = BandArt.Register(scene.Templates);
        return () =>
        {
            var bands = new List<RubberBand>();
            var centre = fruit.Transform.Position;
            for (int i = 0; i < 16; i++)
            {
                float h = (i / 15f - 0.5f) * 1.1f * kind.Radii.Y;
                var band = scene.Instantiate(bandTemplate, centre + new Vector3(0f, h, 0f), Quaternion.Identity).GetComponent<RubberBand>()!;
                if (i % 3 == 0)
                    band.UseGoodMaterial();
                else
                    band.UsePerfectMaterial();
                bands.Add(band);
            }
            return bands;
        };
    }
}

/// <summary>Shoots <see cref="FruitTestScene.StackedBands"/> bands onto its fruit, one a frame.</summary>
internal sealed class BandStack : Component
{
    public required ObjectTemplate Template;
    public required Transform Parent;
    public required FruitKind Kind;

    protected override void OnFirstFrame() => StartRoutine(Shoot());

    private IEnumerator Shoot()
    {
        var centre = Transform.Position;
        for (int i = 0; i < FruitTestScene.StackedBands; i++)
        {
            // A fixed scatter over the middle half of the fruit, thickest at the middle as a player's aim is.
            float u = (i * 0.618034f) % 1f * 2f - 1f;
            float h = u * MathF.Abs(u) * 0.5f * Kind.Radii.Y;
            var band = Scene.Instantiate(Template, centre + new Vector3(0f, h, 0f), Quaternion.Identity, Parent).GetComponent<RubberBand>()!;
            float off = MathF.Abs(h) / Kind.Radii.Y;
            if (off < 0.12f)
                band.UsePerfectMaterial();
            else if (off < 0.25f)
                band.UseGoodMaterial();
            else if (i % 5 == 0)
                band.UseFailMaterial();
            else
                band.UseBadMaterial();
            yield return Wait.EndOfFrame;
        }
    }
}
