using System.Collections;
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// A fired band: shows the result of its shot and, from its first frame, contracts onto
/// whatever lies between two inward rays. A band that found nothing removes itself once shrunk.
/// </summary>
public class RubberBand : Component
{
    private const float MaxRayLength = 2f;

    public MeshRenderer? meshRenderer;
    public bool coloredBands;
    public bool randomizeMaterial;
    public Material? frenzyMaterial;
    public Material? perfectMaterial;
    public Material? goodMaterial;
    public Material? badMaterial;
    public Material? failMaterial;
    private Mesh? _plainMesh;
    public Material[] materials = [];
    public float scaleTime = 0.25f;
    public float raycastOffset = 0.3f;
    public RaycastHit rightRayInfo;
    public RaycastHit leftRayInfo;

    public float newBandSize;
    public Vector3 destinationScale;
    public float currentTime;

    // The colour-blind-safe palette, when chosen, gives the graded looks.
    public void UsePerfectMaterial() => ShowResult(ColourPalette.Band(perfectMaterial, 0), "Fire");

    public void UseGoodMaterial() => ShowResult(ColourPalette.Band(goodMaterial, 1), "Fire");

    public void UseBadMaterial() => ShowResult(ColourPalette.Band(badMaterial, 2), "Fire");

    public void UseFailMaterial() => ShowResult(ColourPalette.Band(failMaterial, 3), "Fail");

    protected override void OnFirstFrame()
    {
        meshRenderer ??= FindRenderer();

        if (coloredBands && randomizeMaterial)
            GetRandomMaterial();

        if (GameManager.instance is { canCompleteLevel: true })
            SetMaterial(frenzyMaterial);

        StartRoutine(ShrinkBand(scaleTime));
    }

    internal void GetRandomMaterial() => SetMaterial(materials[Random.Range(0, materials.Length)]);

    internal IEnumerator ShrinkBand(float _time)
    {
        newBandSize = GetNewBandSize() + (ExplodingObjectManager.instance?.currentExplodableObject?.rubberBandOffset ?? 0f);
        var startScale = Transform.LocalScale;
        destinationScale = new Vector3(newBandSize, startScale.Y, newBandSize);
        currentTime = 0f;

        while (Transform.LocalScale.X > newBandSize)
        {
            // The factor uses the time before this step, so the first step leaves the scale as it is.
            float t = Math.Clamp(currentTime / _time, 0f, 1f);
            currentTime += Time.DeltaTime;
            // Land exactly on the target: a lerp that stops an ulp above it would never end the loop.
            Transform.LocalScale = t >= 1f ? destinationScale : Vector3.Lerp(startScale, destinationScale, t);
            yield return Wait.EndOfFrame;
        }

        // Nothing on the right, or only the band itself: it is not around anything.
        var hit = rightRayInfo.Collider;
        if (hit is null || hit.Transform == meshRenderer?.Transform)
            Scene.Destroy(SceneObject);
    }

    internal float GetNewBandSize()
    {
        var right = Transform.Right;
        var position = Transform.Position;
        var rightOrigin = position + right * raycastOffset;
        var leftOrigin = position - right * raycastOffset;

        if (!Physics.Raycast(Scene, rightOrigin, -right, MaxRayLength, out rightRayInfo))
            return 0f;
        if (!Physics.Raycast(Scene, leftOrigin, right, MaxRayLength, out leftRayInfo))
            return 0f;

        float distance = Vector3.Distance(rightRayInfo.Point, leftRayInfo.Point);
        float width = meshRenderer!.WorldBounds.Size.X;
        return distance / width;
    }

    // Random colours and plain bands say nothing about the shot, so they stay silent too.
    private void ShowResult(Material? _material, string _sound)
    {
        if (!coloredBands || randomizeMaterial)
            return;
        // The result arrives before the first frame; a template that left the renderer unset
        // still gets its colour instead of failing the shot.
        meshRenderer ??= FindRenderer();
        SetMaterial(_material);
        // The band style's pattern rides on the mesh's colours, under the grade colour.
        if (meshRenderer is not null)
        {
            _plainMesh ??= meshRenderer.Mesh;
            meshRenderer.Mesh = BandStyleManager.Pattern(_plainMesh);
        }
        Sounds.Play(_sound);
    }

    private void SetMaterial(Material? _material)
    {
        if (meshRenderer is not null && _material is not null)
            meshRenderer.Material = _material;
    }

    private MeshRenderer? FindRenderer() => GetComponentInChildren<MeshRenderer>();
}
