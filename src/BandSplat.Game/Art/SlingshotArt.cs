using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The charge levels' slingshot: a wooden fork in front of the fruit and the band it holds, a
/// flat loop that the band view stretches back while charging and flings at the fruit.
/// </summary>
public static class SlingshotArt
{
    /// <summary>Half the gap between the prongs' tips; the band's loop spans it.</summary>
    public const float ProngSpread = 0.1f;

    private static readonly Material Wood = new("Slingshot", Color.White) { UseVertexColors = true, Lit = true };
    private static readonly Material Rubber = new("ChargedBand", SceneryKit.Rgb(0xE8413C)) { UseVertexColors = false, Lit = true };

    /// <summary>Builds the fork under <paramref name="_parent"/> with the prong tips at <paramref name="_tips"/> (world) and returns the band's object, hidden.</summary>
    public static SceneObject Build(Scene _scene, Transform _parent, Vector3 _tips)
    {
        ArgumentNullException.ThrowIfNull(_scene);
        var fork = _scene.CreateObject("Slingshot", _parent);
        fork.Transform.Position = _tips;
        var wood = SceneryKit.Rgb(0x8A5A33);
        var kit = new SceneryKit()
            .Add(MeshBuilder.Cylinder(0.018f, 0.2f, 10, wood), new Vector3(0f, -0.19f, 0f))
            .Add(MeshBuilder.Cylinder(0.015f, 0.12f, 10, wood), new Vector3(-ProngSpread / 2f, -0.045f, 0f), new Vector3(0f, 0f, 35f))
            .Add(MeshBuilder.Cylinder(0.015f, 0.12f, 10, wood), new Vector3(ProngSpread / 2f, -0.045f, 0f), new Vector3(0f, 0f, -35f))
            .Blob(new Vector3(0.02f), new Vector3(-ProngSpread, 0f, 0f), wood)
            .Blob(new Vector3(0.02f), new Vector3(ProngSpread, 0f, 0f), wood);
        fork.AddComponent(new MeshRenderer { Mesh = kit.Bake().lit, Material = Wood });

        var band = _scene.CreateObject("ChargedBand", _parent);
        band.Transform.Position = _tips;
        band.AddComponent(new MeshRenderer { Mesh = MeshBuilder.Torus(ProngSpread, 0.009f, 40, 8, Color.White), Material = Rubber });
        band.AddComponent(new BandStyleDress());
        band.SetActive(false);
        return band;
    }
}
