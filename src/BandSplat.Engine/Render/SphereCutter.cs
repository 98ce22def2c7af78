using System.Numerics;

namespace BandSplat.Engine;

/// <summary>
/// Cuts an ellipsoid into convex, closed pieces (what a burst object breaks into): round outside,
/// flat capped faces where it was cut. Convex so each piece can ride on a rigid body as a hull.
/// </summary>
public static class SphereCutter
{
    /// <summary>Fewest pieces <see cref="Cut(Vector3, int, Color, Color, int, Func{Vector3, Vector3, Color}?, Func{Vector3, Color}?)"/> makes.</summary>
    public const int MinPieces = 4;

    /// <summary>Most pieces <see cref="Cut(Vector3, int, Color, Color, int, Func{Vector3, Vector3, Color}?, Func{Vector3, Color}?)"/> makes.</summary>
    public const int MaxPieces = 32;

    /// <summary>
    /// A sphere of <paramref name="radius"/>, squashed per axis by <paramref name="squash"/>
    /// (default none), cut into exactly <paramref name="pieceCount"/> convex pieces; see the
    /// other overload.
    /// </summary>
    public static List<MeshPiece> Cut(float radius, int pieceCount, Color surfaceColor, Color capColor, int seed = 0, Vector3? squash = null)
        => Cut(radius * (squash ?? Vector3.One), pieceCount, surfaceColor, capColor, seed);

    /// <summary>
    /// An ellipsoid with <paramref name="radii"/> cut into exactly <paramref name="pieceCount"/>
    /// (<see cref="MinPieces"/> to <see cref="MaxPieces"/>) convex pieces: fewer than 12 are
    /// longitude wedges above and below the equator, 12 or more add a middle band (cuts at a third
    /// of the height from the centre) that takes about half the pieces. Each band's wedges are
    /// turned by a seeded angle. The outer surface of a piece keeps <paramref name="surfaceColor"/>
    /// (or <paramref name="surfaceAt"/>(position on the whole ellipsoid, normal) per vertex); its
    /// flat cut faces are capped in <paramref name="capColor"/>, or painted by <paramref name="capAt"/>
    /// (the point as a share of the radii, so the skin is at length 1) on cut faces with an inner
    /// ring near the skin, so a rind shows at their edge. Each piece is a closed mesh centred
    /// on its own volume centroid, returned with that centroid's offset from the ellipsoid's centre.
    /// Throws <see cref="ArgumentOutOfRangeException"/> for a count outside the range or radii
    /// that are not positive and finite.
    /// </summary>
    public static List<MeshPiece> Cut(Vector3 radii, int pieceCount, Color surfaceColor, Color capColor, int seed = 0, Func<Vector3, Vector3, Color>? surfaceAt = null, Func<Vector3, Color>? capAt = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pieceCount, MinPieces);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(pieceCount, MaxPieces);
        if (!(radii.X > 0 && radii.Y > 0 && radii.Z > 0) || !float.IsFinite(radii.X + radii.Y + radii.Z))
            throw new ArgumentOutOfRangeException(nameof(radii), radii, "Radii must be positive and finite.");

        // (theta from, theta to, sectors) per band; theta runs from the top pole (0) to the bottom (pi).
        Span<(float t0, float t1, int sectors)> bands = stackalloc (float, float, int)[3];
        int bandCount;
        if (pieceCount < 12)
        {
            bandCount = 2;
            int top = (pieceCount + 1) / 2;
            bands[0] = (0f, MathF.PI / 2f, top);
            bands[1] = (MathF.PI / 2f, MathF.PI, pieceCount - top);
        }
        else
        {
            // Cuts at y = ±R/3 give three bands of similar volume per piece with caps of a quarter each.
            bandCount = 3;
            float cut = MathF.Acos(1f / 3f);
            int caps = pieceCount / 4;
            bands[0] = (0f, cut, caps);
            bands[1] = (cut, MathF.PI - cut, pieceCount - 2 * caps);
            bands[2] = (MathF.PI - cut, MathF.PI, caps);
        }

        var random = new GameRandom(seed);
        var result = new List<MeshPiece>(pieceCount);
        for (int b = 0; b < bandCount; b++)
        {
            var (t0, t1, sectors) = bands[b];
            float phase = random.Range(0f, MathF.PI * 2f);
            float wedge = 2f * MathF.PI / sectors;
            // About 11 degrees per facet keeps pieces round without making convex hulls heavy.
            int phiSteps = Math.Max(3, (int)MathF.Ceiling(wedge / (MathF.PI / 16f)));
            int thetaSteps = Math.Max(2, (int)MathF.Ceiling((t1 - t0) / (MathF.PI / 16f)));
            for (int s = 0; s < sectors; s++)
                result.Add(BuildPiece(radii, t0, t1, phase + wedge * s, phase + wedge * (s + 1), thetaSteps, phiSteps, surfaceColor, capColor, surfaceAt, capAt));
        }
        return result;
    }

    private static Vector3 OnEllipsoid(Vector3 radii, float theta, float phi) =>
        new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi)) * radii;

    private static MeshPiece BuildPiece(Vector3 radii, float t0, float t1, float p0, float p1, int thetaSteps, int phiSteps,
        Color surface, Color cap, Func<Vector3, Vector3, Color>? surfaceAt, Func<Vector3, Color>? capAt)
    {
        var axisTop = new Vector3(0, MathF.Cos(t0) * radii.Y, 0);
        var axisBottom = new Vector3(0, MathF.Cos(t1) * radii.Y, 0);

        // Any interior point will do to turn triangles outwards (the piece is convex); the mean of
        // the surface corners and the axis ends is one. The true centroid is found once the mesh is closed.
        var inside = (axisTop + axisBottom) * 0.5f;
        var mid = (OnEllipsoid(radii, t0, p0) + OnEllipsoid(radii, t0, p1) + OnEllipsoid(radii, t1, p0) + OnEllipsoid(radii, t1, p1)
            + OnEllipsoid(radii, (t0 + t1) * 0.5f, (p0 + p1) * 0.5f)) / 5f;
        inside = (inside + mid) * 0.5f;

        var w = new MeshWriter();
        int stride = phiSteps + 1;
        int start = w.VertexCount;
        for (int i = 0; i <= thetaSteps; i++)
        {
            float theta = t0 + (t1 - t0) * i / thetaSteps;
            for (int j = 0; j <= phiSteps; j++)
            {
                float phi = p0 + (p1 - p0) * j / phiSteps;
                var p = OnEllipsoid(radii, theta, phi);
                var n = Vector3.Normalize(p / (radii * radii));
                var uv = new Vector2(Wrap01(phi / (2f * MathF.PI)), theta / MathF.PI);
                w.Vertex(p, n, surfaceAt?.Invoke(p, n) ?? surface, uv);
            }
        }
        for (int i = 0; i < thetaSteps; i++)
            for (int j = 0; j < phiSteps; j++)
            {
                int a = start + i * stride + j, b = a + 1, c = a + stride, d = c + 1;
                w.TriangleFacingAwayIfArea(a, b, d, inside);
                w.TriangleFacingAwayIfArea(a, d, c, inside);
            }

        // The two wedge sides: the axis segment plus the meridian arc, fanned from the axis top;
        // painted (capAt) with an inner ring, so the flesh can show a rind and a core in its colours.
        foreach (float phi in stackalloc float[] { p0, p1 })
        {
            var along = new Vector3(radii.X * MathF.Cos(phi), 0, radii.Z * MathF.Sin(phi));
            var n = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along));
            if (Vector3.Dot(n, inside) > 0)
                n = -n;
            if (capAt is not null)
            {
                PaintedSide(w, radii, t0, t1, phi, thetaSteps, axisBottom, n, inside, capAt);
                continue;
            }
            int top = w.Vertex(axisTop, n, cap);
            int previous = -1;
            for (int i = 0; i <= thetaSteps + 1; i++)
            {
                var p = i <= thetaSteps ? OnEllipsoid(radii, t0 + (t1 - t0) * i / thetaSteps, phi) : axisBottom;
                int current = w.Vertex(p, n, cap);
                if (previous >= 0)
                    w.TriangleFacingAwayIfArea(top, previous, current, inside);
                previous = current;
            }
        }

        // Flat caps where the band stops short of a pole.
        foreach (var (theta, centre, up) in stackalloc (float, Vector3, float)[] { (t0, axisTop, 1f), (t1, axisBottom, -1f) })
        {
            if (MathF.Sin(theta) < 1e-4f)
                continue;
            var n = Vector3.UnitY * up;
            if (capAt is not null)
            {
                PaintedCap(w, radii, theta, centre, p0, p1, phiSteps, n, inside, capAt);
                continue;
            }
            int c = w.Vertex(centre, n, cap);
            int first = w.VertexCount;
            for (int j = 0; j <= phiSteps; j++)
                w.Vertex(OnEllipsoid(radii, theta, p0 + (p1 - p0) * j / phiSteps), n, cap);
            for (int j = 0; j < phiSteps; j++)
                w.TriangleFacingAwayIfArea(c, first + j, first + j + 1, inside);
        }

        var mesh = w.ToMesh("Piece");
        var centroid = VolumeCentroid(mesh, inside);
        mesh.Apply(Matrix4x4.CreateTranslation(-centroid));
        return new MeshPiece(mesh, centroid);
    }

    /// <summary>Where a painted cut face's inner ring lies, from the axis (0) to the skin (1): close to the skin, so a rind shows between it and the edge.</summary>
    private const float RindRing = 0.92f;

    // A wedge side painted: fanned from the axis top to an inner ring (the flesh), then a band from
    // that ring to the meridian arc (the rind); three triangles a step where the plain side has one.
    private static void PaintedSide(MeshWriter w, Vector3 radii, float t0, float t1, float phi, int thetaSteps, Vector3 axisBottom, Vector3 n, Vector3 inside, Func<Vector3, Color> capAt)
    {
        var axisTop = new Vector3(0f, MathF.Cos(t0) * radii.Y, 0f);
        int top = w.Vertex(axisTop, n, capAt(axisTop / radii));
        int first = w.VertexCount;
        for (int i = 0; i <= thetaSteps + 1; i++)
        {
            var edge = i <= thetaSteps ? OnEllipsoid(radii, t0 + (t1 - t0) * i / thetaSteps, phi) : axisBottom;
            var axis = new Vector3(0f, edge.Y, 0f);
            var ring = axis + (edge - axis) * RindRing;
            w.Vertex(ring, n, capAt(ring / radii));
            w.Vertex(edge, n, capAt(edge / radii));
        }
        for (int i = 0; i <= thetaSteps; i++)
        {
            int a = first + i * 2, b = a + 1, c = a + 2, d = a + 3;
            w.TriangleFacingAwayIfArea(top, a, c, inside);
            w.TriangleFacingAwayIfArea(a, b, d, inside);
            w.TriangleFacingAwayIfArea(a, d, c, inside);
        }
    }

    // A flat cap painted the same way round its centre on the axis.
    private static void PaintedCap(MeshWriter w, Vector3 radii, float theta, Vector3 centre, float p0, float p1, int phiSteps, Vector3 n, Vector3 inside, Func<Vector3, Color> capAt)
    {
        int c0 = w.Vertex(centre, n, capAt(centre / radii));
        int first = w.VertexCount;
        for (int j = 0; j <= phiSteps; j++)
        {
            var edge = OnEllipsoid(radii, theta, p0 + (p1 - p0) * j / phiSteps);
            var ring = centre + (edge - centre) * RindRing;
            w.Vertex(ring, n, capAt(ring / radii));
            w.Vertex(edge, n, capAt(edge / radii));
        }
        for (int j = 0; j < phiSteps; j++)
        {
            int a = first + j * 2, b = a + 1, c = a + 2, d = a + 3;
            w.TriangleFacingAwayIfArea(c0, a, c, inside);
            w.TriangleFacingAwayIfArea(a, b, d, inside);
            w.TriangleFacingAwayIfArea(a, d, c, inside);
        }
    }

    private static float Wrap01(float x) => x - MathF.Floor(x);

    // Sum of signed tetrahedra from a reference point; exact for any closed mesh.
    private static Vector3 VolumeCentroid(Mesh mesh, Vector3 reference)
    {
        double volume = 0;
        double cx = 0, cy = 0, cz = 0;
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var a = v[idx[i]] - reference;
            var b = v[idx[i + 1]] - reference;
            var c = v[idx[i + 2]] - reference;
            double t = Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
            volume += t;
            var g = (a + b + c) / 4f;
            cx += t * g.X;
            cy += t * g.Y;
            cz += t * g.Z;
        }
        return volume > 1e-12 ? reference + new Vector3((float)(cx / volume), (float)(cy / volume), (float)(cz / volume)) : reference;
    }
}
