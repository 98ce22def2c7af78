using System.Numerics;
using System.Runtime.InteropServices;
using BandSplat.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace BandSplat.Desktop;

/// <summary>
/// GPU copies of the engine's CPU meshes: uploaded the first time one is drawn, refreshed when
/// its <see cref="Engine.Mesh.Version"/> changes, and unloaded once it has not been drawn for a
/// while. Winding is reversed on upload (see <see cref="ViewMath"/>). Meshes too big for 16-bit
/// indices are uploaded unindexed. No CPU copy of the vertices is kept beside the GPU's: every
/// upload and refresh writes them into one set of scratch arrays that grows to the largest mesh
/// and is used again, so a mesh costs the C heap the driver's buffers and its indices only (raylib
/// draws a mesh indexed when it has them, so they stay).
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    // A minute of drawn frames: the table, the room and a fruit come back within it (a hub visit,
    // a sample ad) and keep their GPU copies instead of being uploaded again each level.
    private const int EvictAfterFrames = 3600;
    /// <summary>
    /// Index 65535 is the largest a ushort holds, so 65536 vertices still fit; with one more,
    /// Refresh expands the triangles instead.
    /// </summary>
    private const int MaxIndexedVertices = ushort.MaxValue + 1;

    private readonly Dictionary<Engine.Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Engine.Mesh> _evict = new();
    private readonly Log _log;
    private long _frame;
    // Scratch for the arrays raylib uploads from, room for this many vertices and indices.
    private Vector3* _positions, _normals;
    private Vector2* _uvs;
    private RlColor* _colors;
    private int _vertexRoom;

    private sealed class Entry
    {
        public RlMesh Gpu;
        public bool Uploaded;
        public bool Indexed;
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
            // Starting one version behind guarantees a mismatch below, so a new entry is refreshed
            // on its first request.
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
        // Stale meshes are looked for on every 60th frame only, so one last drawn at frame 0
        // survives the check at 300 (300 is not above the limit) and goes at 360.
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
        if (entry.Uploaded && entry.Gpu.VertexCount == vertexCount && entry.Gpu.TriangleCount == triangles && entry.Indexed == indexed)
        {
            Lend(ref entry.Gpu, indexed);
            Fill(mesh, ref entry.Gpu, indexed);
            UpdateBuffers(ref entry.Gpu, indexed);
            TakeBack(ref entry.Gpu);
            return;
        }

        Unload(entry);
        var gpu = new RlMesh(vertexCount, triangles);
        Lend(ref gpu, indexed);
        Fill(mesh, ref gpu, indexed);
        Raylib.UploadMesh(ref gpu, false);
        TakeBack(ref gpu);
        entry.Gpu = gpu;
        entry.Indexed = indexed;
        entry.Uploaded = true;
    }

    // Points the mesh's vertex arrays at the scratch, grown to its size first; a new indexed mesh gets its indices.
    private void Lend(ref RlMesh gpu, bool indexed)
    {
        int vertices = gpu.VertexCount;
        if (vertices > _vertexRoom)
        {
            FreeVertexScratch();
            _vertexRoom = (int)BitOperations.RoundUpToPowerOf2((uint)vertices);
            _positions = (Vector3*)NativeMemory.Alloc((nuint)_vertexRoom, (nuint)sizeof(Vector3));
            _normals = (Vector3*)NativeMemory.Alloc((nuint)_vertexRoom, (nuint)sizeof(Vector3));
            _uvs = (Vector2*)NativeMemory.Alloc((nuint)_vertexRoom, (nuint)sizeof(Vector2));
            _colors = (RlColor*)NativeMemory.Alloc((nuint)_vertexRoom, (nuint)sizeof(RlColor));
        }
        if (indexed && gpu.Indices == null)
            gpu.AllocIndices();
        gpu.Vertices = (float*)_positions;
        gpu.Normals = (float*)_normals;
        gpu.TexCoords = (float*)_uvs;
        gpu.Colors = (byte*)_colors;
    }

    // The GPU has its copy: the mesh no longer points at the scratch (nor does raylib free it on unload).
    private static void TakeBack(ref RlMesh gpu)
    {
        gpu.Vertices = gpu.Normals = gpu.TexCoords = null;
        gpu.Colors = null;
    }

    private void FreeVertexScratch()
    {
        NativeMemory.Free(_positions);
        NativeMemory.Free(_normals);
        NativeMemory.Free(_uvs);
        NativeMemory.Free(_colors);
        _positions = _normals = null;
        _uvs = null;
        _colors = null;
        _vertexRoom = 0;
    }

    private static bool IndicesInRange(int[] indices, int vertexCount)
    {
        // The unsigned cast folds both bounds into one test: -1 becomes 4294967295 and fails like
        // an index that is too large.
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
        // The second argument is raylib's buffer slot, and sizes are in bytes: 100 vertices take
        // 1200 for positions, 800 for texture coordinates and 400 for colours.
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
        // Cleared so that a second Unload returns early and cannot free the same buffers twice.
        entry.Gpu = default;
        entry.Uploaded = false;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            Unload(entry);
        _entries.Clear();
        FreeVertexScratch();
    }
}
