using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BandSplat.Engine;

/// <summary>
/// A collider made from mesh geometry. Convex: the convex hull of the vertices. Not convex: the
/// triangles themselves, one-sided (a face is solid from the side its winding (b − a) × (c − a)
/// points to, so a ray from inside a closed mesh does not hit it); triangles work only for static
/// colliders, so on a rigid body or as a trigger the hull is used either way.
/// </summary>
public sealed class MeshCollider : Collider
{
    // Beyond this many points the hull is sampled down: support queries are linear in the count.
    private const int MaxHullPoints = 300;

    private Vector3[]? _vertices;
    private int[]? _indices;
    private bool _convex;
    private Vector3 _min;
    private Vector3 _max;

    /// <summary>Vertex positions in the object's local space; null or empty gives a collider that touches nothing.</summary>
    /// <remarks>The array is read when the collider is (re)built: assign it again after changing its contents.</remarks>
    public Vector3[]? Vertices
    {
        get => _vertices;
        set
        {
            if (value is not null)
                foreach (var v in value)
                    if (!float.IsFinite(v.X + v.Y + v.Z))
                        throw new ArgumentException("Mesh collider vertices must be finite.", nameof(value));
            _vertices = value;
            ComputeLocalBounds();
            GeometryChanged();
        }
    }

    /// <summary>Triangle indices into <see cref="Vertices"/>, three per triangle; used only when not <see cref="Convex"/>.</summary>
    public int[]? Indices
    {
        get => _indices;
        set
        {
            if (value is not null && value.Length % 3 != 0)
                throw new ArgumentException("Mesh collider indices must come in threes.", nameof(value));
            _indices = value;
            GeometryChanged();
        }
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
            GeometryChanged();
        }
    }

    /// <summary>Sets vertices and indices together (one rebuild).</summary>
    public void SetGeometry(Vector3[]? vertices, int[]? indices)
    {
        if (indices is not null && indices.Length % 3 != 0)
            throw new ArgumentException("Mesh collider indices must come in threes.", nameof(indices));
        _indices = indices;
        Vertices = vertices;
    }

    internal override void GetLocalBounds(out Vector3 min, out Vector3 max)
    {
        min = _min;
        max = _max;
    }

    internal override void CreateInnerShapes(List<RigidBodyShape> into, bool asHull)
    {
        if (_vertices is null || _vertices.Length == 0)
            return;
        var points = MemoryMarshal.Cast<Vector3, JVector>(_vertices.AsSpan());
        if (_convex || asHull)
        {
            try
            {
                if (points.Length > MaxHullPoints)
                    into.Add(new PointCloudShape(ShapeHelper.SampleHull(points, 3)));
                else
                    into.Add(new PointCloudShape(points));
            }
            catch (InvalidOperationException e)
            {
                throw new InvalidOperationException($"{this}: the vertices span no volume, so they have no convex hull.", e);
            }
            return;
        }
        if (_indices is null || _indices.Length == 0)
            return;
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
}
