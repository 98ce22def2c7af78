using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// At a burst, a loose copy of every band in the scene (its mesh and colour on a simple flight,
/// no collider) is thrown off with the pieces, so the bands do not vanish in the frame the
/// spawner removes them. The copies are plain debris, children of the fruit: they leave with it.
/// </summary>
internal static class BandDebris
{
    public const string ObjectName = "Band debris";

    /// <summary>Throws a copy of each band in <paramref name="_fruit"/>'s scene; <paramref name="_scratch"/> is reused for the search.</summary>
    public static void ThrowBands(ExplodingObject _fruit, List<RubberBand> _scratch)
    {
        _scratch.Clear();
        _fruit.Scene.FindObjectsOfType(_scratch);
        if (_scratch.Count == 0)
            return;
        // Its own random numbers: the look of the debris must not shift the game's own sequence.
        var random = new GameRandom(_scratch.Count);
        var root = _fruit.Transform;
        var centre = root.Position;
        var rootScale = root.LossyScale;
        // The fruit stands on the table: where its whole model reaches lowest is the table top.
        float table = _fruit.GetComponent<MeshRenderer>() is { Mesh: not null } whole ? whole.WorldBounds.Min.Y : centre.Y;
        foreach (var band in _scratch)
        {
            var renderer = band.meshRenderer ?? band.GetComponentInChildren<MeshRenderer>();
            // Only bands on the fruit snap off with it; one that missed is still flying wide.
            if (band.IsDestroyed || band.rightRayInfo.Collider is null || renderer is not { Enabled: true, Mesh: { } mesh })
                continue;
            var from = renderer.Transform;
            var debris = new SceneObject(ObjectName);
            debris.Transform.SetParent(root, keepWorldPose: false);
            debris.Transform.Position = from.Position;
            debris.Transform.Rotation = from.Rotation;
            var scale = from.LossyScale;
            debris.Transform.LocalScale = new Vector3(scale.X / rootScale.X, scale.Y / rootScale.Y, scale.Z / rootScale.Z);
            debris.AddComponent(new MeshRenderer { Mesh = mesh, Material = renderer.Material, Tint = renderer.Tint });
            var away = from.Position - centre;
            away.Y = 0f;
            away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : new Vector3(random.Range(-1f, 1f), 0f, random.Range(-1f, 1f));
            // Each snaps off to its own side, so the rings do not fly as one stack.
            float turn = random.Range(-1.4f, 1.4f);
            away = Vector3.Transform(away, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn));
            debris.AddComponent(new DebrisMotion
            {
                velocity = away * random.Range(0.5f, 1.3f) + Vector3.UnitY * random.Range(0.9f, 2f),
                angularVelocity = new Vector3(random.Range(-9f, 9f), random.Range(-4f, 4f), random.Range(-9f, 9f)),
                tableHeight = table,
                tableCentre = new Vector2(centre.X, centre.Z),
                tableHalfSize = new Vector2(TableArt.TopSize.X, TableArt.TopSize.Z) * 0.5f,
                floorHeight = table - TableArt.TopHeight,
            });
        }
        _scratch.Clear();
    }
}
