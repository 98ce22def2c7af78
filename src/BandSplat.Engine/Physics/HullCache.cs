using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BandSplat.Engine;

/// <summary>
/// Convex hulls of meshes, built once per mesh version and shared: building one (and its mass
/// properties) costs about 2 ms for a fruit piece, which a burst of ten pieces cannot afford in
/// a frame. Each caller gets its own clone, which shares the hull's vertices. Thread-safe, so
/// hulls can be prepared on a worker before they are needed.
/// </summary>
internal static class HullCache
{
    // Beyond this many points the hull is sampled down: support queries are linear in the count.
    public const int MaxHullPoints = 300;

    private sealed class Entry(int version, Lazy<PointCloudShape> hull)
    {
        public readonly int Version = version;
        public readonly Lazy<PointCloudShape> Hull = hull;
    }

    private static readonly ConditionalWeakTable<Mesh, Entry> Hulls = new();

    /// <summary>A hull of <paramref name="mesh"/>'s vertices as they are now; throws <see cref="InvalidOperationException"/> when they span no volume.</summary>
    public static PointCloudShape For(Mesh mesh) => (PointCloudShape)EntryFor(mesh).Hull.Value.Clone();

    /// <summary>Builds and keeps the hull of <paramref name="mesh"/> unless it is kept already; geometry without a hull is left for <see cref="For"/> to report.</summary>
    public static void Prepare(Mesh mesh)
    {
        try
        {
            _ = EntryFor(mesh).Hull.Value;
        }
        catch (InvalidOperationException)
        {
        }
    }

    /// <summary>The hull of <paramref name="points"/>, built now and not kept.</summary>
    public static PointCloudShape Build(ReadOnlySpan<JVector> points) =>
        points.Length > MaxHullPoints ? new PointCloudShape(ShapeHelper.SampleHull(points, 3)) : new PointCloudShape(points);

    private static Entry EntryFor(Mesh mesh)
    {
        int version = mesh.Version;
        if (Hulls.TryGetValue(mesh, out var entry) && entry.Version == version)
            return entry;
        // The vertices are copied now: the lazy build must see this version even if it runs later.
        var points = MemoryMarshal.Cast<System.Numerics.Vector3, JVector>(mesh.Vertices.AsSpan()).ToArray();
        entry = new Entry(version, new Lazy<PointCloudShape>(() => Build(points), LazyThreadSafetyMode.ExecutionAndPublication));
        Hulls.AddOrUpdate(mesh, entry);
        return entry;
    }
}
