using System.Numerics;
using BandSplat.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace BandSplat.Desktop;

/// <summary>
/// GPU copies of the engine's CPU meshes: uploaded the first time one is drawn, refreshed when
/// its <see cref="Engine.Mesh.Version"/> changes, and unloaded once it has not been drawn for a
/// while. Winding is reversed on upload (see <see cref="ViewMath"/>). Meshes too big for 16-bit
/// indices are uploaded unindexed.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int EvictAfterFrames = 300;
    private const int MaxIndexedVertices = ushort.MaxValue + 1;

    private readonly Dictionary<Engine.Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Engine.Mesh> _evict = new();
    private readonly Log _log;
    private long _frame;

    private sealed class Entry
    {
        public RlMesh Gpu;
        public bool Uploaded;
        public bool Unusable;
        public int Version;
        public long LastUsed;
    }

    public MeshCache(Log log) => _log = log;

    /// <summary>Meshes currently held on the GPU.</summary>
    public int Count => _entries.Count;

    /// <summary>The GPU mesh for <paramref name="mesh"/>, uploading or refreshing it as needed; false when it has nothing to draw or is malformed.</summary>
    public bool TryGet(Engine.Mesh mesh, out RlMesh gpu)
    {
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { Version = mesh.Version - 1 };
            _entries.Add(mesh, entry);
        }
        entry.LastUsed = _frame;
        if (entry.Version != mesh.Version)
            Refresh(mesh, entry);
        gpu = entry.Gpu;
        return entry.Uploaded && !entry.Unusable;
    }

    /// <summary>Unloads <paramref name="mesh"/>'s GPU copy now (a mesh that will not be drawn again).</summary>
    public void Forget(Engine.Mesh mesh)
    {
        if (_entries.Remove(mesh, out var entry))
            Unload(entry);
    }

    /// <summary>Ends a frame: meshes not drawn for a while are unloaded.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0)
            return;
        foreach (var (mesh, entry) in _entries)
            if (_frame - entry.LastUsed > EvictAfterFrames)
                _evict.Add(mesh);
        for (int i = 0; i < _evict.Count; i++)
        {
            Unload(_entries[_evict[i]]);
            _entries.Remove(_evict[i]);
        }
        _evict.Clear();
    }

    private void Refresh(Engine.Mesh mesh, Entry entry)
    {
        entry.Version = mesh.Version;
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        int triangles = indices.Length / 3;
        entry.Unusable = triangles == 0 || vertices.Length == 0 || !IndicesInRange(indices, vertices.Length);
        if (entry.Unusable)
        {
            if (triangles > 0)
                _log.Warning($"mesh {mesh.Name} has indices outside its {vertices.Length} vertices; it is not drawn");
            return;
        }

        bool indexed = vertices.Length <= MaxIndexedVertices;
        int vertexCount = indexed ? vertices.Length : triangles * 3;
        if (entry.Uploaded && entry.Gpu.VertexCount == vertexCount && entry.Gpu.TriangleCount == triangles && (entry.Gpu.Indices != null) == indexed)
        {
            Fill(mesh, ref entry.Gpu, indexed);
            UpdateBuffers(ref entry.Gpu, indexed);
            return;
        }

        Unload(entry);
        var gpu = new RlMesh(vertexCount, triangles);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        if (indexed)
            gpu.AllocIndices();
        Fill(mesh, ref gpu, indexed);
        Raylib.UploadMesh(ref gpu, false);
        entry.Gpu = gpu;
        entry.Uploaded = true;
    }

    private static bool IndicesInRange(int[] indices, int vertexCount)
    {
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)vertexCount)
                return false;
        return true;
    }

    private static void Fill(Engine.Mesh mesh, ref RlMesh gpu, bool indexed)
    {
        var positions = gpu.VerticesAs<Vector3>();
        var normals = gpu.NormalsAs<Vector3>();
        var uvs = gpu.TexCoordsAs<Vector2>();
        var colors = gpu.ColorsAs<RlColor>();
        var src = mesh.Indices;
        if (indexed)
        {
            for (int v = 0; v < positions.Length; v++)
                CopyVertex(mesh, v, v, positions, normals, uvs, colors);
            var dst = gpu.IndicesAs<ushort>();
            // The mirror turns triangles over: (a, b, c) becomes (a, c, b).
            for (int t = 0; t + 2 < src.Length && t + 2 < dst.Length; t += 3)
            {
                dst[t] = (ushort)src[t];
                dst[t + 1] = (ushort)src[t + 2];
                dst[t + 2] = (ushort)src[t + 1];
            }
            return;
        }
        for (int t = 0; t + 2 < src.Length && t + 2 < positions.Length; t += 3)
        {
            CopyVertex(mesh, src[t], t, positions, normals, uvs, colors);
            CopyVertex(mesh, src[t + 2], t + 1, positions, normals, uvs, colors);
            CopyVertex(mesh, src[t + 1], t + 2, positions, normals, uvs, colors);
        }
    }

    private static void CopyVertex(Engine.Mesh mesh, int from, int to, Span<Vector3> positions, Span<Vector3> normals, Span<Vector2> uvs, Span<RlColor> colors)
    {
        positions[to] = mesh.Vertices[from];
        normals[to] = from < mesh.Normals.Length ? mesh.Normals[from] : Vector3.UnitY;
        uvs[to] = from < mesh.Uvs.Length ? mesh.Uvs[from] : Vector2.Zero;
        colors[to] = from < mesh.Colors.Length ? RaylibColors.From(mesh.Colors[from]) : RlColor.White;
    }

    private static unsafe void UpdateBuffers(ref RlMesh gpu, bool indexed)
    {
        int n = gpu.VertexCount;
        Raylib.UpdateMeshBuffer(gpu, 0, gpu.Vertices, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(gpu, 1, gpu.TexCoords, n * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(gpu, 2, gpu.Normals, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(gpu, 3, gpu.Colors, n * 4, 0);
        if (indexed)
            Raylib.UpdateMeshBuffer(gpu, 6, gpu.Indices, gpu.TriangleCount * 3 * sizeof(ushort), 0);
    }

    private static void Unload(Entry entry)
    {
        if (!entry.Uploaded)
            return;
        Raylib.UnloadMesh(entry.Gpu);
        entry.Gpu = default;
        entry.Uploaded = false;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            Unload(entry);
        _entries.Clear();
    }
}
