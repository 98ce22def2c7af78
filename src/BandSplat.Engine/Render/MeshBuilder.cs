using System.Numerics;

namespace BandSplat.Engine;

/// <summary>Primitive meshes built in code. Sizes are in scene units; every mesh is centred on its origin.</summary>
public static class MeshBuilder
{
    /// <summary>A box of the given full size, flat-shaded.</summary>
    public static Mesh Box(Vector3 size, Color color)
    {
        var w = new MeshWriter();
        var h = size / 2f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes spanning the face, chosen so (u x v) = n.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            u = Vector3.Cross(v, n);
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            int a = w.Vertex(c - du - dv, n, color, new Vector2(0, 0));
            int b = w.Vertex(c + du - dv, n, color, new Vector2(1, 0));
            int d = w.Vertex(c + du + dv, n, color, new Vector2(1, 1));
            int e = w.Vertex(c - du + dv, n, color, new Vector2(0, 1));
            w.Quad(a, b, d, e);
        }
        return w.ToMesh("Box");
    }

    /// <summary>A UV sphere.</summary>
    public static Mesh Sphere(float radius, int rings, int segments, Color color) => Ellipsoid(new Vector3(radius), rings, segments, color);

    /// <summary>An ellipsoid with the given radii along x, y and z, smooth-shaded.</summary>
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

    /// <summary>A ring lying in the XZ plane around the y axis; its width is 2 × (major + minor).</summary>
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

    /// <summary>A capped cylinder along the y axis.</summary>
    public static Mesh Cylinder(float radius, float height, int segments, Color color) => Frustum(radius, radius, height, segments, color);

    /// <summary>A capped cone frustum along the y axis (bottom radius, top radius).</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments, Color color)
    {
        segments = Math.Max(segments, 3);
        var w = new MeshWriter();
        float hy = height / 2f;
        float slope = (bottomRadius - topRadius) / height;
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
            w.TriangleFacingAway(a, b, c, Vector3.Zero);
            w.TriangleFacingAway(a, c, d, Vector3.Zero);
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

    /// <summary>A rectangle in the XY plane facing −z (towards a camera that looks along +z).</summary>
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

    /// <summary>Several meshes merged into one, each moved by its matrix.</summary>
    public static Mesh Combine(params (Mesh mesh, Matrix4x4 transform)[] parts)
    {
        var w = new MeshWriter();
        foreach (var (mesh, m) in parts)
            w.Append(mesh, m);
        return w.ToMesh("Combined");
    }

    /// <summary>
    /// An ellipsoid cut into convex pieces: longitude wedges across two or three latitude bands.
    /// Each piece's outer surface keeps <paramref name="skinColor"/> (or <paramref name="skinAt"/>
    /// per vertex); its flat cut faces are capped in <paramref name="fleshColor"/>. Piece meshes
    /// are centred on their own centroid, which is returned as the piece's offset from the centre.
    /// </summary>
    public static List<MeshPiece> SphereCutIntoPieces(Vector3 radii, int pieceCount, Color skinColor, Color fleshColor, int seed = 0, Func<Vector3, Vector3, Color>? skinAt = null)
    {
        pieceCount = Math.Clamp(pieceCount, 4, 32);
        int bands = pieceCount % 3 == 0 && pieceCount >= 12 ? 3 : 2;
        int sectors = Math.Max(2, (pieceCount + bands - 1) / bands);
        if (sectors < 3)
            sectors = 3;
        var random = new GameRandom(seed);
        float phaseJitter = random.Range(0f, MathF.PI * 2f);
        var result = new List<MeshPiece>();
        const int arcSteps = 5;
        for (int b = 0; b < bands; b++)
        {
            float t0 = MathF.PI * b / bands, t1 = MathF.PI * (b + 1) / bands;
            for (int s = 0; s < sectors; s++)
            {
                float p0 = phaseJitter + 2f * MathF.PI * s / sectors;
                float p1 = phaseJitter + 2f * MathF.PI * (s + 1) / sectors;
                result.Add(BuildPiece(radii, t0, t1, p0, p1, arcSteps, skinColor, fleshColor, skinAt));
            }
        }
        return result;
    }

    private static Vector3 OnEllipsoid(Vector3 radii, float theta, float phi) =>
        new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi)) * radii;

    private static MeshPiece BuildPiece(Vector3 radii, float t0, float t1, float p0, float p1, int steps, Color skin, Color flesh, Func<Vector3, Vector3, Color>? skinAt)
    {
        // Centroid first, so triangles can be turned to face away from it (the piece is convex).
        var sum = Vector3.Zero;
        int count = 0;
        for (int i = 0; i <= steps; i++)
            for (int j = 0; j <= steps; j++)
            {
                sum += OnEllipsoid(radii, t0 + (t1 - t0) * i / steps, p0 + (p1 - p0) * j / steps);
                count++;
            }
        var axisTop = new Vector3(0, MathF.Cos(t0) * radii.Y, 0);
        var axisBottom = new Vector3(0, MathF.Cos(t1) * radii.Y, 0);
        var centroid = (sum / count + (axisTop + axisBottom) * 0.5f) * 0.5f;

        var w = new MeshWriter();
        // Skin.
        int stride = steps + 1;
        int start = w.VertexCount;
        for (int i = 0; i <= steps; i++)
        {
            float theta = t0 + (t1 - t0) * i / steps;
            for (int j = 0; j <= steps; j++)
            {
                float phi = p0 + (p1 - p0) * j / steps;
                var p = OnEllipsoid(radii, theta, phi);
                var n = Vector3.Normalize(p / (radii * radii));
                w.Vertex(p - centroid, n, skinAt?.Invoke(p, n) ?? skin);
            }
        }
        for (int i = 0; i < steps; i++)
            for (int j = 0; j < steps; j++)
            {
                int a = start + i * stride + j, b = a + 1, c = a + stride, d = c + 1;
                AddIfNotDegenerate(w, a, b, d);
                AddIfNotDegenerate(w, a, d, c);
            }

        // The two wedge sides: axis segment plus the meridian arc, fanned from the axis.
        foreach (float phi in stackalloc float[] { p0, p1 })
        {
            var arc = new List<int>();
            var side = Vector3.Cross(Vector3.UnitY, new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi)));
            var n = Vector3.Dot(side, centroid) > 0 ? -side : side;
            int top = w.Vertex(axisTop - centroid, n, flesh);
            for (int i = 0; i <= steps; i++)
                arc.Add(w.Vertex(OnEllipsoid(radii, t0 + (t1 - t0) * i / steps, phi) - centroid, n, flesh));
            int bottom = w.Vertex(axisBottom - centroid, n, flesh);
            arc.Add(bottom);
            for (int i = 0; i + 1 < arc.Count; i++)
                AddIfNotDegenerate(w, top, arc[i], arc[i + 1]);
        }

        // Horizontal caps where the band does not reach a pole.
        foreach (var (theta, centre, up) in new[] { (t0, axisTop, 1f), (t1, axisBottom, -1f) })
        {
            if (MathF.Sin(theta) < 1e-4f)
                continue;
            var n = Vector3.UnitY * up;
            int c = w.Vertex(centre - centroid, n, flesh);
            int first = w.VertexCount;
            for (int j = 0; j <= steps; j++)
                w.Vertex(OnEllipsoid(radii, theta, p0 + (p1 - p0) * j / steps) - centroid, n, flesh);
            for (int j = 0; j < steps; j++)
                AddIfNotDegenerate(w, c, first + j, first + j + 1);
        }
        return new MeshPiece(w.ToMesh("Piece"), centroid);
    }

    // Piece vertices are relative to the centroid, so "inside" is the origin.
    private static void AddIfNotDegenerate(MeshWriter w, int a, int b, int c) => w.TriangleFacingAwayIfArea(a, b, c, Vector3.Zero);
}
