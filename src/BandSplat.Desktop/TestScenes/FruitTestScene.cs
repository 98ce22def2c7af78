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
            default: return false;
        }
        kind = found;
        return true;
    }

    /// <summary>Builds the scene for <paramref name="kind"/> in <paramref name="mode"/>.</summary>
    public static void Build(Scene scene, FruitKind kind, FruitShowMode mode)
    {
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
        fruit.AddComponent(new FruitShowcase { Mode = mode });
    }
}
