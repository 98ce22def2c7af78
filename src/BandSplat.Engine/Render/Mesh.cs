using System.Numerics;

namespace BandSplat.Engine;

/// <summary>
/// A triangle mesh kept on the CPU, so bounds and every test work headless; the desktop renderer
/// uploads it lazily and again whenever <see cref="Version"/> changes. Winding: for indices
/// (a, b, c), cross(b − a, c − a) points out of the front face, which makes front faces clockwise
/// as seen from the front in this left-handed world (x right, y up, z forward). Every builder
/// keeps to it and the renderer culls by it.
/// </summary>
public sealed class Mesh
{
    /// <summary>
    /// Creates a mesh from its arrays (kept, not copied); missing normals are computed, missing
    /// colours are white, missing uvs zero. Throws <see cref="ArgumentException"/> when an array's
    /// length does not match the vertices or an index does not name a vertex.
    /// </summary>
    public Mesh(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Color[]? colors = null, Vector2[]? uvs = null, string name = "Mesh")
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        CheckLength(normals, vertices.Length, nameof(normals), name);
        CheckLength(colors, vertices.Length, nameof(colors), name);
        CheckLength(uvs, vertices.Length, nameof(uvs), name);
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}': {indices.Length} indices do not make whole triangles.", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh '{name}': index {indices[i]} at {i} is outside its {vertices.Length} vertices.", nameof(indices));

        Vertices = vertices;
        Indices = indices;
        Normals = normals ?? new Vector3[vertices.Length];
        if (colors is null)
        {
            colors = new Color[vertices.Length];
            Array.Fill(colors, Color.White);
        }
        Colors = colors;
        Uvs = uvs ?? new Vector2[vertices.Length];
        Name = name;
        if (normals is null)
            RecalculateNormals();
        RecalculateBounds();
    }

    private static void CheckLength<T>(T[]? array, int expected, string what, string name)
    {
        if (array is not null && array.Length != expected)
            throw new ArgumentException($"Mesh '{name}': {array.Length} {what} for {expected} vertices.", what);
    }

    /// <summary>A label for logs and debugging.</summary>
    public string Name { get; set; }

    /// <summary>Vertex positions in the mesh's local space; after editing them in place call <see cref="RecalculateBounds"/> or <see cref="MarkChanged"/>.</summary>
    public Vector3[] Vertices { get; }

    /// <summary>Unit normals, one per vertex.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Vertex colours, one per vertex.</summary>
    public Color[] Colors { get; }

    /// <summary>Texture coordinates, one per vertex (v = 0 at the top of the image).</summary>
    public Vector2[] Uvs { get; }

    /// <summary>Triangle list, three indices per triangle, wound as the class describes.</summary>
    public int[] Indices { get; }

    /// <summary>Local-space bounding box of the vertices, as of the last <see cref="RecalculateBounds"/>; empty at the origin for no vertices.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Bumped by every change made through this class, so uploaded copies know to refresh.</summary>
    public int Version { get; private set; }

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Tells uploaded copies that the arrays were edited in place; bounds are left as they were.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Recomputes <see cref="Bounds"/> from the vertices and bumps <see cref="Version"/>.</summary>
    public void RecalculateBounds()
    {
        Version++;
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
    }

    /// <summary>
    /// Smooth, area-weighted normals from the triangles, written into <see cref="Normals"/> in
    /// place (no allocation); a vertex no triangle uses gets +y.
    /// </summary>
    public void RecalculateNormals()
    {
        var n = Normals;
        Array.Clear(n);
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
        Version++;
    }

    /// <summary>Replaces every vertex colour by <paramref name="colorAt"/>(position, normal); build-time only (it calls a delegate per vertex).</summary>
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

    /// <summary>
    /// Moves, turns and scales every vertex (and normal) by <paramref name="m"/>, turning the
    /// triangles over when <paramref name="m"/> mirrors so they still face outwards; build-time only.
    /// </summary>
    public Mesh Apply(Matrix4x4 m)
    {
        // Normals go through the inverse transpose, or non-uniform scale would tilt them.
        var normalMatrix = Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : m;
        for (int i = 0; i < Vertices.Length; i++)
        {
            Vertices[i] = Vector3.Transform(Vertices[i], m);
            var tn = Vector3.TransformNormal(Normals[i], normalMatrix);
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

    /// <summary>A deep copy with the same name.</summary>
    public Mesh Clone() => new((Vector3[])Vertices.Clone(), (int[])Indices.Clone(), (Vector3[])Normals.Clone(), (Color[])Colors.Clone(), (Vector2[])Uvs.Clone(), Name);
}
