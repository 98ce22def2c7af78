using System.Numerics;

namespace BandSplat.Engine;

/// <summary>Primitive meshes built in code. Sizes are in scene units; every mesh is centred on its origin.</summary>
public static class MeshBuilder
{
    /// <summary>
    /// A flat-shaded box of the given full size. Each face is a grid of
    /// <paramref name="divisions"/> × <paramref name="divisions"/> quads (at least 1), for
    /// surfaces that carry detail in their vertex colours.
    /// </summary>
    public static Mesh Box(Vector3 size, Color color, int divisions = 1)
    {
        divisions = Math.Max(divisions, 1);
        var w = new MeshWriter();
        var h = size / 2f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        int row = divisions + 1;
        foreach (var n in axes)
        {
            // Two axes spanning the face, chosen so (u x v) = n.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            u = Vector3.Cross(v, n);
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            int first = w.VertexCount;
            for (int j = 0; j <= divisions; j++)
                for (int i = 0; i <= divisions; i++)
                {
                    float a = 2f * i / divisions - 1f, b = 2f * j / divisions - 1f;
                    w.Vertex(c + du * a + dv * b, n, color, new Vector2((float)i / divisions, (float)j / divisions));
                }
            for (int j = 0; j < divisions; j++)
                for (int i = 0; i < divisions; i++)
                {
                    int k = first + j * row + i;
                    w.Quad(k, k + 1, k + row + 1, k + row);
                }
        }
        return w.ToMesh("Box");
    }

    /// <summary>A smooth UV sphere; <paramref name="rings"/> and <paramref name="segments"/> are at least 3.</summary>
    public static Mesh Sphere(float radius, int rings, int segments, Color color) => Ellipsoid(new Vector3(radius), rings, segments, color);

    /// <summary>An ellipsoid with the given radii along x, y and z, smooth-shaded, poles on the y axis; rings and segments are at least 3.</summary>
    public static Mesh Ellipsoid(Vector3 radii, int rings, int segments, Color color)
    {
        rings = Math.Max(rings, 3);
        segments = Math.Max(segments, 3);
        var w = new MeshWriter();
        for (int r = 0; r <= rings; r++)
        {
            float theta = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float phi = 2f * MathF.PI * s / segments;
                var unit = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                var p = unit * radii;
                var n = Vector3.Normalize(unit / radii);
                w.Vertex(p, n, color, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        int stride = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = r * stride + s, b = a + 1, c = a + stride, d = c + 1;
                if (r > 0)
                    w.TriangleFacingAway(a, b, d, Vector3.Zero);
                if (r < rings - 1)
                    w.TriangleFacingAway(a, d, c, Vector3.Zero);
            }
        }
        return w.ToMesh("Ellipsoid");
    }

    /// <summary>A ring lying in the XZ plane around the y axis (a ring around a ball); its width is 2 × (major + minor), its height 2 × minor.</summary>
    public static Mesh Torus(float majorRadius, float minorRadius, int majorSegments, int minorSegments, Color color)
    {
        majorSegments = Math.Max(majorSegments, 3);
        minorSegments = Math.Max(minorSegments, 3);
        var w = new MeshWriter();
        for (int i = 0; i <= majorSegments; i++)
        {
            float u = 2f * MathF.PI * i / majorSegments;
            var ring = new Vector3(MathF.Cos(u), 0, MathF.Sin(u));
            for (int j = 0; j <= minorSegments; j++)
            {
                float v = 2f * MathF.PI * j / minorSegments;
                var n = ring * MathF.Cos(v) + Vector3.UnitY * MathF.Sin(v);
                w.Vertex(ring * majorRadius + n * minorRadius, n, color, new Vector2((float)i / majorSegments, (float)j / minorSegments));
            }
        }
        int stride = minorSegments + 1;
        for (int i = 0; i < majorSegments; i++)
        {
            for (int j = 0; j < minorSegments; j++)
            {
                int a = i * stride + j, b = a + stride, c = b + 1, d = a + 1;
                // Outward is away from the tube's own centre line.
                float u = 2f * MathF.PI * (i + 0.5f) / majorSegments;
                var tubeCentre = new Vector3(MathF.Cos(u), 0, MathF.Sin(u)) * majorRadius;
                w.TriangleFacingAway(a, b, c, tubeCentre);
                w.TriangleFacingAway(a, c, d, tubeCentre);
            }
        }
        return w.ToMesh("Torus");
    }

    /// <summary>A capped cylinder along the y axis, centred on the origin.</summary>
    public static Mesh Cylinder(float radius, float height, int segments, Color color) => Frustum(radius, radius, height, segments, color);

    /// <summary>A capped cone frustum along the y axis, centred on the origin; a radius of 0 leaves that end as a point (a cone).</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments, Color color)
    {
        segments = Math.Max(segments, 3);
        var w = new MeshWriter();
        float hy = height / 2f;
        float slope = height > 0 ? (bottomRadius - topRadius) / height : 0f;
        for (int s = 0; s <= segments; s++)
        {
            float phi = 2f * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            var n = Vector3.Normalize(dir + Vector3.UnitY * slope);
            w.Vertex(dir * bottomRadius - Vector3.UnitY * hy, n, color, new Vector2((float)s / segments, 0));
            w.Vertex(dir * topRadius + Vector3.UnitY * hy, n, color, new Vector2((float)s / segments, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = s * 2, b = a + 1, c = a + 3, d = a + 2;
            // A pointed end would make zero-area triangles; leave them out.
            w.TriangleFacingAwayIfArea(a, b, c, Vector3.Zero);
            w.TriangleFacingAwayIfArea(a, c, d, Vector3.Zero);
        }
        foreach (float sign in stackalloc float[] { -1f, 1f })
        {
            float r = sign < 0 ? bottomRadius : topRadius;
            if (r <= 0)
                continue;
            var n = Vector3.UnitY * sign;
            int centre = w.Vertex(n * hy, n, color, new Vector2(0.5f, 0.5f));
            int first = w.VertexCount;
            for (int s = 0; s <= segments; s++)
            {
                float phi = 2f * MathF.PI * s / segments;
                w.Vertex(new Vector3(MathF.Cos(phi) * r, sign * hy, MathF.Sin(phi) * r), n, color);
            }
            for (int s = 0; s < segments; s++)
                w.TriangleFacingAway(centre, first + s, first + s + 1, -n * hy * 2);
        }
        return w.ToMesh("Cylinder");
    }

    /// <summary>A rectangle in the XY plane, front and normals facing −z (towards a camera that looks along +z); uv (0, 0) is its top-left.</summary>
    public static Mesh Quad(float width, float height, Color color)
    {
        var w = new MeshWriter();
        var n = -Vector3.UnitZ;
        float x = width / 2f, y = height / 2f;
        int a = w.Vertex(new Vector3(-x, -y, 0), n, color, new Vector2(0, 1));
        int b = w.Vertex(new Vector3(-x, y, 0), n, color, new Vector2(0, 0));
        int c = w.Vertex(new Vector3(x, y, 0), n, color, new Vector2(1, 0));
        int d = w.Vertex(new Vector3(x, -y, 0), n, color, new Vector2(1, 1));
        w.Quad(a, b, c, d);
        return w.ToMesh("Quad");
    }

    /// <summary>Several meshes merged into one, each moved by its matrix (row-vector convention, as <see cref="Transform.LocalToWorldMatrix"/>).</summary>
    public static Mesh Combine(params (Mesh mesh, Matrix4x4 transform)[] parts)
    {
        var w = new MeshWriter();
        foreach (var (mesh, m) in parts)
            w.Append(mesh, m);
        return w.ToMesh("Combined");
    }

    /// <summary>Sets every vertex colour from its position; build-time only. Returns the same mesh.</summary>
    public static Mesh Tint(Mesh mesh, Func<Vector3, Color> colorAt)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(colorAt);
        for (int i = 0; i < mesh.Vertices.Length; i++)
            mesh.Colors[i] = colorAt(mesh.Vertices[i]);
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>
    /// Sets every vertex colour to a blend from <paramref name="from"/> (at the mesh's lowest extent
    /// along <paramref name="axis"/>) to <paramref name="to"/> (at its highest). Returns the same mesh.
    /// </summary>
    public static Mesh Gradient(Mesh mesh, Vector3 axis, Color from, Color to)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (axis.LengthSquared() < 1e-12f || mesh.Vertices.Length == 0)
            return mesh.SetColor(from);
        axis = Vector3.Normalize(axis);
        float min = float.MaxValue, max = float.MinValue;
        foreach (var v in mesh.Vertices)
        {
            float d = Vector3.Dot(v, axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
        float span = max - min;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            float t = span > 1e-6f ? (Vector3.Dot(mesh.Vertices[i], axis) - min) / span : 0f;
            mesh.Colors[i] = Color.Lerp(from, to, t);
        }
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>
    /// Blotches the vertex colours with smooth noise: RGB is scaled by a factor in
    /// [1 − <paramref name="amount"/>, 1 + <paramref name="amount"/>], alpha kept;
    /// <paramref name="frequency"/> is blotches per scene unit. The same seed gives the same pattern.
    /// </summary>
    public static Mesh Mottle(Mesh mesh, float amount, float frequency, int seed)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        for (int i = 0; i < mesh.Vertices.Length; i++)
            mesh.Colors[i] = mesh.Colors[i].Scaled(1f + amount * (Noise(mesh.Vertices[i] * frequency, seed) * 2f - 1f));
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>
    /// Smooth 3D value noise in [0, 1) at <paramref name="p"/> (one lattice cell per unit), the
    /// same for the same seed; continuous across meshes, so pieces cut from one mesh match.
    /// </summary>
    public static float Noise(Vector3 p, int seed)
    {
        int x0 = (int)MathF.Floor(p.X), y0 = (int)MathF.Floor(p.Y), z0 = (int)MathF.Floor(p.Z);
        float fx = Smooth(p.X - x0), fy = Smooth(p.Y - y0), fz = Smooth(p.Z - z0);
        float Lerp(float a, float b, float t) => a + (b - a) * t;
        float Row(int y, int z) => Lerp(Lattice(x0, y, z, seed), Lattice(x0 + 1, y, z, seed), fx);
        float Plane(int z) => Lerp(Row(y0, z), Row(y0 + 1, z), fy);
        return Lerp(Plane(z0), Plane(z0 + 1), fz);
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Lattice(int x, int y, int z, int seed)
    {
        uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ (uint)z * 0xCB1AB31Fu ^ (uint)seed * 0x9E3779B9u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h >> 8) * (1f / 16777216f);
    }
}
