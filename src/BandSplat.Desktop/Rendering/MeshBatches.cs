using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Desktop;

/// <summary>
/// Joins opaque meshes that have stood still into one mesh per parent, material and tint, so a
/// frame issues one draw for them instead of one each (under a software renderer each draw costs
/// the main thread some tens of microseconds): the bands resting on a fruit, the table's parts,
/// pieces lying still after a burst. A renderer counts as still once its transform, mesh,
/// material, tint and parent have not changed for <see cref="SettleFrames"/> drawn frames; until
/// then, and from the frame it changes, it is drawn on its own. A joined mesh holds its members
/// in the parent's space and is drawn through the parent's transform, so it moves with the
/// parent at no cost; it is made again only when its set of members changes (a band comes to
/// rest, something starts moving), never in a steady frame. A joined mesh has room to spare (its
/// vertices and triangles rounded up to <see cref="VertexRoom"/> and <see cref="TriangleRoom"/>,
/// the rest degenerate triangles that draw nothing): a new set that fits is written into the same
/// mesh, which the GPU cache then refreshes in place, so a band coming to rest neither allocates
/// nor frees a mesh on either side, and the sizes that are made repeat, so the C heap reuses what
/// it freed. Raylib-free, so it is tested headless.
/// </summary>
internal sealed class MeshBatches
{
    /// <summary>Drawn frames a renderer must stay unchanged before it is joined.</summary>
    public const int SettleFrames = 15;

    /// <summary>Most vertices in one joined mesh: what the GPU cache uploads with 16-bit indices.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>A joined mesh's vertices are a multiple of this.</summary>
    public const int VertexRoom = 1024;

    /// <summary>A joined mesh's triangles are a multiple of this.</summary>
    public const int TriangleRoom = 1024;

    // States and batches not seen for this many planned frames are dropped.
    private const int ForgetAfterFrames = 120;

    private readonly Dictionary<MeshRenderer, Member> _members = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(Transform Parent, Material Material, Color Tint), Batch> _batches = new();
    // Room enough that a level's worth of renderers goes without growing them.
    private readonly List<MeshRenderer> _forgetMembers = new(256);
    private readonly List<(Transform, Material, Color)> _forgetBatches = new(64);
    private long _frame;

    private sealed class Member
    {
        public int TransformVersion;
        public Transform? Parent;
        public Mesh? Mesh;
        public int MeshVersion;
        public Material? Material;
        public Color Tint;
        public int Still;
        public bool Joinable;
        public long LastSeen;
    }

    /// <summary>One joined mesh: its members' meshes in <see cref="Parent"/>'s space, drawn with <see cref="Material"/> and <see cref="Tint"/>.</summary>
    public sealed class Batch
    {
        internal Batch(Transform parent, Material material, Color tint) => (Parent, Material, Tint) = (parent, material, tint);

        public Transform Parent { get; }

        public Material Material { get; }

        public Color Tint { get; }

        /// <summary>The joined mesh, as of the last time the members changed; null before the first.</summary>
        public Mesh? Mesh { get; private set; }

        /// <summary>How many times the joined mesh has been made.</summary>
        public int Builds { get; private set; }

        /// <summary>The renderers the mesh was made from, in drawing order.</summary>
        public IReadOnlyList<MeshRenderer> Members => _built;

        internal readonly List<MeshRenderer> Candidates = new();
        internal int CandidateVertices;
        internal long LastUsed;
        private readonly List<MeshRenderer> _built = new();

        /// <summary>
        /// Makes the mesh again when the members differ from those it was made from: in the same
        /// mesh when they fit its room, else a new one; returns the mesh it replaced, if any.
        /// </summary>
        internal Mesh? Update(List<Mesh> spare)
        {
            if (SameMembers())
                return null;
            _built.Clear();
            _built.AddRange(Candidates);
            Builds++;
            var old = Mesh;
            var (vertexCount, indexCount) = Counts(_built);
            if (old is not null && vertexCount <= old.Vertices.Length && indexCount <= old.Indices.Length)
            {
                // Its bounds recomputed move its version: the GPU copy is refreshed in place.
                JoinInto(old, _built);
                return null;
            }
            Mesh = Join(_built, vertexCount, indexCount, spare);
            return old;
        }

        internal void Stale() => _built.Clear();

        private bool SameMembers()
        {
            if (Mesh is null || Candidates.Count != _built.Count)
                return false;
            for (int i = 0; i < _built.Count; i++)
                if (!ReferenceEquals(Candidates[i], _built[i]))
                    return false;
            return true;
        }
    }

    /// <summary>This frame's renderers to draw on their own (after <see cref="Plan"/>).</summary>
    public List<MeshRenderer> Alone { get; } = new();

    /// <summary>This frame's joined meshes (after <see cref="Plan"/>).</summary>
    public List<Batch> Batches { get; } = new();

    /// <summary>Joined meshes made again this frame replaced these; their GPU copies can go.</summary>
    public List<Mesh> Retired { get; } = new();

    /// <summary>Joined meshes no batch uses now, kept (at most this many) for the next batch that needs room.</summary>
    public const int SpareMeshes = 16;

    // Meshes a batch gave up, written into again by a batch they fit: a level's batches (a new
    // fruit is a new parent) then reuse the last level's instead of allocating theirs.
    private readonly List<Mesh> _spare = new(SpareMeshes);

    /// <summary>The joined meshes kept for reuse.</summary>
    internal int Spare => _spare.Count;

    /// <summary>
    /// Sorts this frame's opaque renderers (each with a mesh and a material) into those drawn on
    /// their own (<see cref="Alone"/>) and joined meshes (<see cref="Batches"/>), in the order given.
    /// </summary>
    public void Plan(List<MeshRenderer> opaque)
    {
        _frame++;
        Alone.Clear();
        Batches.Clear();
        Retired.Clear();
        for (int i = 0; i < opaque.Count; i++)
        {
            var r = opaque[i];
            var member = Observe(r);
            if (!member.Joinable || member.Still < SettleFrames)
            {
                Alone.Add(r);
                continue;
            }
            var key = (member.Parent!, member.Material!, member.Tint);
            if (!_batches.TryGetValue(key, out var batch))
            {
                batch = new Batch(key.Item1, key.Item2, key.Tint);
                _batches.Add(key, batch);
            }
            int vertices = member.Mesh!.Vertices.Length;
            if (batch.CandidateVertices + vertices > MaxVertices)
            {
                Alone.Add(r);
                continue;
            }
            batch.Candidates.Add(r);
            batch.CandidateVertices += vertices;
        }

        foreach (var (key, batch) in _batches)
        {
            if (batch.Candidates.Count > 0)
                batch.LastUsed = _frame;
            if (batch.Candidates.Count >= 2)
            {
                if (batch.Update(_spare) is { } old)
                    GiveUp(old);
                Batches.Add(batch);
            }
            else
            {
                Alone.AddRange(batch.Candidates);
                // Members may change while the batch is not drawn: made again when next drawn.
                batch.Stale();
            }
            batch.Candidates.Clear();
            batch.CandidateVertices = 0;
            if (_frame - batch.LastUsed > ForgetAfterFrames)
                _forgetBatches.Add(key);
        }
        Forget();
    }

    private Member Observe(MeshRenderer r)
    {
        if (!_members.TryGetValue(r, out var m))
        {
            m = new Member { TransformVersion = -1 };
            _members.Add(r, m);
        }
        m.LastSeen = _frame;
        var t = r.Transform;
        if (m.TransformVersion == t.Version && ReferenceEquals(m.Parent, t.Parent) && ReferenceEquals(m.Mesh, r.Mesh)
            && m.MeshVersion == r.Mesh!.Version && ReferenceEquals(m.Material, r.Material) && m.Tint == r.Tint)
        {
            if (m.Still < SettleFrames)
                m.Still++;
            return m;
        }
        m.TransformVersion = t.Version;
        m.Parent = t.Parent;
        m.Mesh = r.Mesh;
        m.MeshVersion = r.Mesh!.Version;
        m.Material = r.Material;
        m.Tint = r.Tint;
        m.Still = 0;
        // A mirrored member would need its triangles turned over; it is rare enough to draw alone.
        m.Joinable = t.Parent is not null && LocalMatrix(t).GetDeterminant() > 0f && r.Mesh.Vertices.Length <= MaxVertices;
        return m;
    }

    private void Forget()
    {
        if (_frame % 60 != 0)
            return;
        foreach (var (r, m) in _members)
            if (_frame - m.LastSeen > ForgetAfterFrames)
                _forgetMembers.Add(r);
        for (int i = 0; i < _forgetMembers.Count; i++)
            _members.Remove(_forgetMembers[i]);
        _forgetMembers.Clear();
        for (int i = 0; i < _forgetBatches.Count; i++)
        {
            if (_batches.Remove(_forgetBatches[i], out var batch) && batch.Mesh is { } mesh)
                GiveUp(mesh);
        }
        _forgetBatches.Clear();
    }

    // A mesh no batch uses: kept for reuse while there is room, else its GPU copy can go.
    private void GiveUp(Mesh mesh)
    {
        if (_spare.Count < SpareMeshes)
            _spare.Add(mesh);
        else
            Retired.Add(mesh);
    }

    /// <summary>A transform's matrix to its parent, composed as <see cref="Transform.LocalToWorldMatrix"/> composes it.</summary>
    internal static Matrix4x4 LocalMatrix(Transform t)
        => Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);

    private static (int Vertices, int Indices) Counts(List<MeshRenderer> members)
    {
        int vertexCount = 0, indexCount = 0;
        for (int i = 0; i < members.Count; i++)
        {
            vertexCount += members[i].Mesh!.Vertices.Length;
            indexCount += members[i].Mesh!.Indices.Length;
        }
        return (vertexCount, indexCount);
    }

    // One name for every joined mesh: a rewrite in place makes no new string.
    private const string JoinedName = "joined";

    private static int RoundUp(int count, int room) => Math.Max(room, (count + room - 1) / room * room);

    /// <summary>
    /// The members' meshes (<paramref name="vertexCount"/> vertices and <paramref name="indexCount"/>
    /// indices in all) in their parent's space, one after another, as one mesh with room to spare:
    /// one of <paramref name="spare"/> with about the room they need (taken out of it), else a new one.
    /// </summary>
    private static Mesh Join(List<MeshRenderer> members, int vertexCount, int indexCount, List<Mesh> spare)
    {
        // Never beyond what 16-bit indices reach: the members themselves fit it (see Plan).
        int vertexRoom = Math.Min(RoundUp(vertexCount, VertexRoom), MaxVertices);
        int indexRoom = 3 * RoundUp(indexCount / 3, TriangleRoom);
        // A spare with at most one step more room than these members need: beyond that its
        // degenerate triangles would cost more than the mesh saves.
        int best = -1;
        for (int i = 0; i < spare.Count; i++)
        {
            var m = spare[i];
            if (m.Vertices.Length >= vertexRoom && m.Vertices.Length <= vertexRoom + VertexRoom
                && m.Indices.Length >= indexRoom && m.Indices.Length <= indexRoom + 3 * TriangleRoom
                && (best < 0 || m.Vertices.Length + m.Indices.Length < spare[best].Vertices.Length + spare[best].Indices.Length))
                best = i;
        }
        if (best >= 0)
        {
            var reused = spare[best];
            spare.RemoveAt(best);
            JoinInto(reused, members);
            return reused;
        }
        var mesh = new Mesh(new Vector3[vertexRoom], new int[indexRoom], new Vector3[vertexRoom], new Color[vertexRoom], new Vector2[vertexRoom], JoinedName);
        JoinInto(mesh, members);
        return mesh;
    }

    // Writes the members into the mesh's arrays, the room left over as degenerate triangles on
    // the first vertex, and its bounds.
    private static void JoinInto(Mesh mesh, List<MeshRenderer> members)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var uvs = mesh.Uvs;
        var indices = mesh.Indices;
        int v = 0, k = 0;
        for (int i = 0; i < members.Count; i++)
        {
            var member = members[i].Mesh!;
            var local = LocalMatrix(members[i].Transform);
            // Normals go through the inverse transpose, so a squashed ring keeps them square to its surface.
            var normalMatrix = Matrix4x4.Invert(local, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
            int first = v;
            for (int j = 0; j < member.Vertices.Length; j++, v++)
            {
                vertices[v] = Vector3.Transform(member.Vertices[j], local);
                var n = Vector3.TransformNormal(member.Normals[j], normalMatrix);
                normals[v] = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
                colors[v] = member.Colors[j];
                uvs[v] = member.Uvs[j];
            }
            var source = member.Indices;
            for (int j = 0; j < source.Length; j++)
                indices[k++] = first + source[j];
        }
        for (; v < vertices.Length; v++)
        {
            vertices[v] = vertices[0];
            normals[v] = Vector3.UnitY;
            colors[v] = default;
            uvs[v] = default;
        }
        Array.Clear(indices, k, indices.Length - k);
        mesh.RecalculateBounds();
    }
}
