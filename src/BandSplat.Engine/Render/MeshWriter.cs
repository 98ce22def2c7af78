using System.Numerics;

namespace BandSplat.Engine;

/// <summary>Growable vertex and index lists for building meshes in code (build time: it allocates as it grows).</summary>
public sealed class MeshWriter
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Color> _c = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _i = new();

    /// <summary>Vertices written so far.</summary>
    public int VertexCount => _v.Count;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Color color, Vector2 uv = default)
    {
        _v.Add(position);
        _n.Add(normal);
        _c.Add(color);
        _uv.Add(uv);
        return _v.Count - 1;
    }

    /// <summary>Adds a triangle whose front is the side cross(b − a, c − a) points to.</summary>
    public void Triangle(int a, int b, int c)
    {
        _i.Add(a);
        _i.Add(b);
        _i.Add(c);
    }

    /// <summary>Adds a triangle facing away from <paramref name="inside"/>, whatever order the corners come in.</summary>
    public void TriangleFacingAway(int a, int b, int c, Vector3 inside)
    {
        var face = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
        var centre = (_v[a] + _v[b] + _v[c]) / 3f;
        if (Vector3.Dot(face, centre - inside) >= 0)
            Triangle(a, b, c);
        else
            Triangle(a, c, b);
    }

    /// <summary>As <see cref="TriangleFacingAway"/>, but skips triangles with (almost) no area.</summary>
    public void TriangleFacingAwayIfArea(int a, int b, int c, Vector3 inside)
    {
        if (Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]).LengthSquared() < 1e-14f)
            return;
        TriangleFacingAway(a, b, c, inside);
    }

    /// <summary>Adds two triangles for the quad a-b-c-d (in order around it).</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Appends another mesh moved by <paramref name="m"/>; triangles are turned over when <paramref name="m"/> mirrors, so they keep facing outwards.</summary>
    public void Append(Mesh mesh, Matrix4x4 m)
    {
        int start = _v.Count;
        // Normals go through the inverse transpose, or non-uniform scale would tilt them.
        var normalMatrix = Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : m;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            Vertex(Vector3.Transform(mesh.Vertices[i], m), n.LengthSquared() > 0 ? Vector3.Normalize(n) : n, mesh.Colors[i], mesh.Uvs[i]);
        }
        bool flip = m.GetDeterminant() < 0;
        for (int i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            if (flip)
                Triangle(start + mesh.Indices[i], start + mesh.Indices[i + 2], start + mesh.Indices[i + 1]);
            else
                Triangle(start + mesh.Indices[i], start + mesh.Indices[i + 1], start + mesh.Indices[i + 2]);
        }
    }

    /// <summary>The finished mesh.</summary>
    public Mesh ToMesh(string name = "Mesh") => new(_v.ToArray(), _i.ToArray(), _n.ToArray(), _c.ToArray(), _uv.ToArray(), name);
}
