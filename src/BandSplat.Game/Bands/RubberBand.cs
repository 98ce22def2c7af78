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
            SetMaterial(BandContrast.On(ColourPalette.Frenzy(frenzyMaterial), BandContrast.CurrentFruit()));

        StartRoutine(ShrinkBand(scaleTime));
    }

    internal void GetRandomMaterial() => SetMaterial(materials[Random.Range(0, materials.Length)]);

    /// <summary>How far a band clears the fruit's skin, as a share of the tube's thickness.</summary>
    public float skinClearance = 0.15f;
    /// <summary>How far a band sits outside each band it lies on, as a share of the tube's thickness.</summary>
    public float stackStep = 0.2f;

    internal IEnumerator ShrinkBand(float _time)
    {
        float measured = GetNewBandSize();
        newBandSize = measured + (ExplodingObjectManager.instance?.currentExplodableObject?.rubberBandOffset ?? 0f);
        // Around something: on the fruit, not in it.
        if (measured > 0f)
            newBandSize = SitOnTop(newBandSize);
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

    /// <summary>
    /// The size that keeps the band on the fruit rather than in it: its tube clears the skin at
    /// the band's height all the way round (the fruit's mesh, not the smaller collider the rays
    /// measure), and a band lying on others sits a step outside the biggest of them, so tubes
    /// never cut through the skin or through each other.
    /// </summary>
    internal float SitOnTop(float _size)
    {
        if (meshRenderer is null || Transform.LocalScale.X <= 0f)
            return _size;
        // World radius of the ring's outer edge per unit of scale.
        float radiusPerScale = meshRenderer.WorldBounds.Size.X / 2f / Transform.LocalScale.X;
        if (radiusPerScale <= 0f || !float.IsFinite(radiusPerScale))
            return _size;
        float thickness = BandArt.ThicknessShare * _size;
        if (ExplodingObjectManager.instance?.spawnedObject is { IsDestroyed: false } fruit && fruit.GetComponent<MeshRenderer>() is { Mesh: { } mesh })
        {
            // The fruit at rest: its mesh in its parent's scale, not the squash of a hit.
            var scale = fruit.Transform.Parent?.LossyScale ?? Vector3.One;
            var radii = mesh.Bounds.Extents * scale;
            float height = Transform.Position.Y - (fruit.Transform.Position.Y + mesh.Bounds.Center.Y * scale.Y);
            float across = MathF.Max(radii.X, radii.Z) * MathF.Sqrt(MathF.Max(0f, 1f - height * height / MathF.Max(radii.Y * radii.Y, 1e-6f)));
            float clear = (across / radiusPerScale + skinClearance * thickness) / BandArt.InnerShare;
            _size = MathF.Max(_size, clear);
        }
        // Bands at this height already: sit a step outside the biggest.
        if (Transform.Parent is { } parent)
        {
            float tube = BandArt.TubeHeight * Transform.LossyScale.Y;
            float y = Transform.Position.Y;
            for (int i = 0; i < parent.ChildCount; i++)
            {
                var other = parent.GetChild(i).SceneObject.GetComponent<RubberBand>();
                if (other is null || other == this || other.IsDestroyed || other.newBandSize <= 0f)
                    continue;
                if (MathF.Abs(other.Transform.Position.Y - y) < tube)
                    _size = MathF.Max(_size, other.newBandSize * (1f + stackStep * BandArt.ThicknessShare));
            }
        }
        return _size;
    }

    // Random colours and plain bands say nothing about the shot, so they stay silent too.
    private void ShowResult(Material? _material, string _sound)
    {
        if (!coloredBands || randomizeMaterial)
            return;
        // The result arrives before the first frame; a template that left the renderer unset
        // still gets its colour instead of failing the shot.
        meshRenderer ??= FindRenderer();
        // A shade of the grade colour that stands out on this fruit's skin.
        SetMaterial(BandContrast.On(_material, BandContrast.CurrentFruit()));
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
