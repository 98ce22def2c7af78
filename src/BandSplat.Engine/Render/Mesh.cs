using System.Numerics;

namespace BandSplat.Engine;

/// <summary>
/// A triangle mesh kept on the CPU, so bounds and every test work headless; the desktop renderer
/// uploads it lazily and again whenever <see cref="Version"/> changes. Triangles: for indices
/// (a, b, c), cross(b − a, c − a) points out of the front face.
/// </summary>
public sealed class Mesh
{
    /// <summary>Creates a mesh from its arrays; missing normals are computed, missing colours are white.</summary>
    public Mesh(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Color[]? colors = null, Vector2[]? uvs = null, string name = "Mesh")
    {
        Vertices = vertices;
        Indices = indices;
        Normals = normals ?? new Vector3[vertices.Length];
        Colors = colors ?? Enumerable.Repeat(Color.White, vertices.Length).ToArray();
        Uvs = uvs ?? new Vector2[vertices.Length];
        Name = name;
        if (normals is null)
            RecalculateNormals();
        RecalculateBounds();
    }

    /// <summary>A label for logs and debugging.</summary>
    public string Name { get; set; }

    /// <summary>Vertex positions in the mesh's local space.</summary>
    public Vector3[] Vertices { get; private set; }

    /// <summary>Unit normals, one per vertex.</summary>
    public Vector3[] Normals { get; private set; }

    /// <summary>Vertex colours, one per vertex.</summary>
    public Color[] Colors { get; private set; }

    /// <summary>Texture coordinates, one per vertex.</summary>
    public Vector2[] Uvs { get; private set; }

    /// <summary>Triangle list (three indices per triangle).</summary>
    public int[] Indices { get; private set; }

    /// <summary>Local-space bounding box of the vertices.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Bumped on every change, so uploaded copies know to refresh.</summary>
    public int Version { get; private set; }

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Recomputes <see cref="Bounds"/> from the vertices.</summary>
    public void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        var min = Vertices[0];
        var max = Vertices[0];
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
        Version++;
    }

    /// <summary>Smooth normals from the triangles (area-weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Indices.Length; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            var face = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
        Version++;
    }

    /// <summary>Replaces every vertex colour by <paramref name="colorAt"/>(position, normal); build-time only.</summary>
    public Mesh Tint(Func<Vector3, Vector3, Color> colorAt)
    {
        for (int i = 0; i < Vertices.Length; i++)
            Colors[i] = colorAt(Vertices[i], Normals[i]);
        Version++;
        return this;
    }

    /// <summary>Sets every vertex colour.</summary>
    public Mesh SetColor(Color color)
    {
        Array.Fill(Colors, color);
        Version++;
        return this;
    }

    /// <summary>Moves, turns and scales every vertex (and normal) by <paramref name="m"/>; build-time only.</summary>
    public Mesh Apply(Matrix4x4 m)
    {
        for (int i = 0; i < Vertices.Length; i++)
        {
            Vertices[i] = Vector3.Transform(Vertices[i], m);
            var tn = Vector3.TransformNormal(Normals[i], m);
            Normals[i] = tn.LengthSquared() > 0 ? Vector3.Normalize(tn) : Normals[i];
        }
        if (m.GetDeterminant() < 0)
        {
            for (int i = 0; i + 2 < Indices.Length; i += 3)
                (Indices[i + 1], Indices[i + 2]) = (Indices[i + 2], Indices[i + 1]);
        }
        RecalculateBounds();
        return this;
    }

    /// <summary>A deep copy.</summary>
    public Mesh Clone() => new((Vector3[])Vertices.Clone(), (int[])Indices.Clone(), (Vector3[])Normals.Clone(), (Color[])Colors.Clone(), (Vector2[])Uvs.Clone(), Name);
}
