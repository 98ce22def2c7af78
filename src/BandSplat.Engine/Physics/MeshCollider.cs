using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BandSplat.Engine;

/// <summary>
/// A collider made from mesh geometry: a <see cref="Mesh"/>, or raw <see cref="Vertices"/> and
/// <see cref="Indices"/>. Convex: the convex hull of the vertices. Not convex: the triangles
/// themselves, one-sided like the mesh's front faces (cross(b − a, c − a) points out), so a ray
/// from inside a closed mesh does not hit it. Triangles work only for static colliders: on a
/// rigid body or as a trigger the hull is used either way.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;
    private int _builtMeshVersion;
    private Vector3[]? _vertices;
    private int[]? _indices;
    private bool _convex;
    private Vector3 _min;
    private Vector3 _max;

    /// <summary>
    /// The mesh whose vertices and triangles the collider uses; null touches nothing. Edits to the
    /// mesh are picked up whenever the collider is (re)built, e.g. when it next enters the world;
    /// assign the mesh again to apply them to a collider already in the world.
    /// </summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (value is not null)
                CheckFinite(value.Vertices, nameof(value));
            _mesh = value;
            _vertices = value?.Vertices;
            _indices = value?.Indices;
            _builtMeshVersion = value?.Version ?? 0;
            GeometryChanged();
        }
    }

    /// <summary>Vertex positions in the object's local space, as given or taken from <see cref="Mesh"/>; setting them detaches the mesh.</summary>
    /// <remarks>The array is read when the collider is (re)built: assign it again after changing its contents.</remarks>
    public Vector3[]? Vertices
    {
        get => _vertices;
        set => SetGeometry(value, _indices);
    }

    /// <summary>Triangle indices into <see cref="Vertices"/>, three per triangle; used only when not <see cref="Convex"/>.</summary>
    public int[]? Indices
    {
        get => _indices;
        set => SetGeometry(_vertices, value);
    }

    /// <summary>Use the convex hull of the vertices instead of the triangles.</summary>
    public bool Convex
    {
        get => _convex;
        set
        {
            if (_convex == value)
                return;
            _convex = value;
            // On a body or as a trigger the hull is in use already: nothing to rebuild.
            if (Mode is ColliderMode.Attached or ColliderMode.Trigger)
                return;
            GeometryChanged();
        }
    }

    /// <summary>Sets raw vertices and indices together (one rebuild) and detaches any <see cref="Mesh"/>.</summary>
    public void SetGeometry(Vector3[]? vertices, int[]? indices)
    {
        if (vertices is not null)
            CheckFinite(vertices, nameof(vertices));
        if (indices is not null && indices.Length % 3 != 0)
            throw new ArgumentException("Mesh collider indices must come in threes.", nameof(indices));
        _mesh = null;
        _vertices = vertices;
        _indices = indices;
        ComputeLocalBounds();
        GeometryChanged();
    }

    /// <summary>
    /// Builds the convex hull of <paramref name="mesh"/> now (on any thread) and keeps it, so a
    /// convex collider or a rigid body using the mesh later enters the world without building it:
    /// call ahead of a burst of pieces. Geometry without a hull is reported when it is used.
    /// </summary>
    public static void PrepareHull(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        HullCache.Prepare(mesh);
    }

    internal override bool GeometryOutdated => _mesh is not null && _mesh.Version != _builtMeshVersion;

    internal override void GetLocalBounds(out Vector3 min, out Vector3 max)
    {
        if (_mesh is not null)
        {
            min = _mesh.Bounds.Min;
            max = _mesh.Bounds.Max;
            return;
        }
        min = _min;
        max = _max;
    }

    internal override void CreateInnerShapes(List<RigidBodyShape> into, bool asHull)
    {
        if (_mesh is not null)
        {
            _vertices = _mesh.Vertices;
            _indices = _mesh.Indices;
            _builtMeshVersion = _mesh.Version;
        }
        if (_vertices is null || _vertices.Length == 0)
            return;
        var points = MemoryMarshal.Cast<Vector3, JVector>(_vertices.AsSpan());
        if (_convex || asHull)
        {
            try
            {
                // A mesh's hull is built once and shared; raw vertices may change in place, so theirs is not kept.
                into.Add(_mesh is not null ? HullCache.For(_mesh) : HullCache.Build(points));
            }
            catch (InvalidOperationException e)
            {
                throw new InvalidOperationException($"{this}: the vertices span no volume, so they have no convex hull.", e);
            }
            return;
        }
        if (_indices is null || _indices.Length == 0)
            return;
        if (_indices.Length % 3 != 0)
            throw new InvalidOperationException($"{this}: {_indices.Length} triangle indices is not a multiple of three.");
        foreach (int i in _indices)
            if ((uint)i >= (uint)_vertices.Length)
                throw new InvalidOperationException($"{this}: triangle index {i} is outside the {_vertices.Length} vertices.");
        var mesh = new TriangleMesh(points, _indices, ignoreDegenerated: true);
        into.AddRange(TriangleShape.CreateAllShapes(mesh));
    }

    private void ComputeLocalBounds()
    {
        if (_vertices is null || _vertices.Length == 0)
        {
            _min = _max = Vector3.Zero;
            return;
        }
        _min = new Vector3(float.PositiveInfinity);
        _max = new Vector3(float.NegativeInfinity);
        foreach (var v in _vertices)
        {
            _min = Vector3.Min(_min, v);
            _max = Vector3.Max(_max, v);
        }
    }

    private static void CheckFinite(Vector3[] vertices, string name)
    {
        foreach (var v in vertices)
            if (!float.IsFinite(v.X + v.Y + v.Z))
                throw new ArgumentException("Mesh collider vertices must be finite.", name);
    }
}
