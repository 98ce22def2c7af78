using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>Dresses a band that is not graded (the slingshot's) in the band style in use each time it appears.</summary>
public sealed class BandStyleDress : Component
{
    private MeshRenderer? _renderer;
    private Material? _plainMaterial;
    private Mesh? _plainMesh;

    protected override void OnEnabled()
    {
        _renderer ??= GetComponent<MeshRenderer>();
        if (_renderer is null)
            return;
        _plainMaterial ??= _renderer.Material;
        _plainMesh ??= _renderer.Mesh;
        _renderer.Material = BandStyleManager.Rest(_plainMaterial);
        _renderer.Mesh = BandStyleManager.Pattern(_plainMesh);
    }
}
