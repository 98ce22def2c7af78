using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The fruits of the game, each about half a unit across and painted so that it reads at a
/// glance: a striped watermelon, a dimpled orange, a blushing apple, a hairy coconut with its
/// three eyes, a pointed lemon, a dusty plum, a blushing peach with its crease, a fuzzy brown
/// kiwi and a crowned pomegranate.
/// </summary>
public static class FruitKinds
{
    public static readonly FruitKind Watermelon = new(
        "Watermelon",
        new Vector3(0.29f, 0.245f, 0.245f),
        WatermelonSkin,
        Flesh: new Color(0.93f, 0.22f, 0.27f),
        Juice: new Color(0.9f, 0.13f, 0.2f),
        PieceCount: 12,
        PieceMass: 0.26f,
        Extras: [Stem("Stem", new Vector3(0.295f, 0f, 0f), new Vector3(0f, 0f, 90f), 0.012f, 0.03f, new Color(0.42f, 0.32f, 0.12f))],
        SoundSeed: 11,
        SoundPitch: 0.85f,
        FleshAt: WatermelonFlesh);

    public static readonly FruitKind Orange = new(
        "Orange",
        new Vector3(0.25f, 0.24f, 0.25f),
        OrangeSkin,
        Flesh: new Color(1f, 0.62f, 0.2f),
        Juice: new Color(1f, 0.58f, 0.08f),
        PieceCount: 10,
        PieceMass: 0.18f,
        Extras:
        [
            Stem("Stem", new Vector3(0f, 0.24f, 0f), Vector3.Zero, 0.014f, 0.02f, new Color(0.3f, 0.4f, 0.12f)),
            Leaf("Leaf", new Vector3(0.04f, 0.245f, 0.01f), new Vector3(0f, 25f, -12f), new Vector3(0.06f, 0.007f, 0.028f)),
        ],
        SoundSeed: 21,
        SoundPitch: 1f,
        FleshAt: OrangeFlesh);

    public static readonly FruitKind Apple = new(
        "Apple",
        new Vector3(0.245f, 0.225f, 0.245f),
        AppleSkin,
        Flesh: new Color(0.8f, 0.68f, 0.42f),
        Juice: new Color(0.96f, 0.9f, 0.58f),
        PieceCount: 8,
        PieceMass: 0.2f,
        Extras:
        [
            Stem("Stem", new Vector3(0.008f, 0.25f, 0f), new Vector3(0f, 0f, -12f), 0.007f, 0.08f, new Color(0.36f, 0.22f, 0.1f)),
            Leaf("Leaf", new Vector3(0.045f, 0.265f, 0f), new Vector3(0f, 10f, -28f), new Vector3(0.055f, 0.007f, 0.026f)),
        ],
        SoundSeed: 31,
        SoundPitch: 1.1f,
        FleshAt: AppleFlesh);

    public static readonly FruitKind Coconut = new(
        "Coconut",
        new Vector3(0.25f, 0.24f, 0.25f),
        CoconutSkin,
        Flesh: new Color(0.78f, 0.76f, 0.7f),
        Juice: new Color(0.95f, 0.95f, 0.9f),
        PieceCount: 8,
        PieceMass: 0.34f,
        Extras: [],
        SoundSeed: 41,
        SoundPitch: 0.75f,
        FleshAt: CoconutFlesh);

    public static readonly FruitKind Lemon = new(
        "Lemon",
        new Vector3(0.23f, 0.195f, 0.195f),
        LemonSkin,
        Flesh: new Color(0.99f, 0.95f, 0.55f),
        Juice: new Color(0.98f, 0.92f, 0.3f),
        PieceCount: 10,
        PieceMass: 0.16f,
        Extras:
        [
            Tip("Tip right", 1f),
            Tip("Tip left", -1f),
            Leaf("Leaf", new Vector3(-0.2f, 0.06f, 0f), new Vector3(0f, 0f, 35f), new Vector3(0.05f, 0.006f, 0.024f)),
        ],
        SoundSeed: 51,
        SoundPitch: 1.25f,
        FleshAt: LemonFlesh);

    public static readonly FruitKind Plum = new(
        "Plum",
        new Vector3(0.215f, 0.225f, 0.21f),
        PlumSkin,
        Flesh: new Color(0.96f, 0.72f, 0.22f),
        Juice: new Color(0.62f, 0.1f, 0.32f),
        PieceCount: 8,
        PieceMass: 0.3f,
        Extras: [Stem("Stem", new Vector3(0f, 0.235f, 0f), new Vector3(0f, 0f, 8f), 0.006f, 0.05f, new Color(0.38f, 0.3f, 0.12f))],
        SoundSeed: 61,
        SoundPitch: 1.15f,
        FleshAt: PlumFlesh);

    // The cut faces: p is a point inside as a share of the radii (the skin at length 1).

    // Red flesh with black seeds half-way out, a pale rind under the green skin.
    private static Color WatermelonFlesh(Vector3 p)
    {
        float r = p.Length();
        if (r > 0.96f)
            return new Color(0.86f, 0.93f, 0.72f);
        bool seed = r > 0.3f && r < 0.75f && FruitSkinNoise.At(p, 7f, 21) > 0.68f;
        return seed ? new Color(0.12f, 0.08f, 0.06f) : new Color(0.93f, 0.22f, 0.27f).Scaled(0.92f + 0.12f * FruitSkinNoise.At(p, 11f, 22));
    }

    // Eleven segments split by pale membranes (a count the cuts do not share, so the cut faces fall on both), a white pith under the peel.
    private static Color OrangeFlesh(Vector3 p) => Citrus(p, 11, new Color(1f, 0.6f, 0.18f), new Color(1f, 0.84f, 0.58f));

    // A lemon's nine segments, paler.
    private static Color LemonFlesh(Vector3 p) => Citrus(p, 9, new Color(0.99f, 0.93f, 0.5f), new Color(1f, 0.98f, 0.88f));

    private static Color Citrus(Vector3 p, int segments, Color flesh, Color pith)
    {
        if (p.Length() > 0.96f)
            return pith;
        float turn = (MathF.Atan2(p.Z, p.X) / (2f * MathF.PI) + 1f) * segments;
        float membrane = MathF.Abs(turn - MathF.Round(turn));
        return membrane < 0.08f ? Color.Lerp(pith, flesh, 0.8f) : flesh.Scaled(0.94f + 0.1f * FruitSkinNoise.At(p, 14f, 23));
    }

    // Cream flesh, a core of darker fibre round the axis with dark seeds in it.
    private static Color AppleFlesh(Vector3 p)
    {
        float axis = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
        if (axis < 0.28f && MathF.Abs(p.Y) < 0.5f)
            return axis > 0.12f && MathF.Abs(p.Y) < 0.25f ? new Color(0.3f, 0.17f, 0.08f) : new Color(0.85f, 0.74f, 0.48f);
        return p.Length() > 0.96f ? new Color(0.93f, 0.9f, 0.62f) : new Color(0.98f, 0.94f, 0.76f);
    }

    // A thin brown shell, a band of white meat, and the milky hollow inside.
    private static Color CoconutFlesh(Vector3 p)
    {
        float r = p.Length();
        if (r > 0.96f)
            return new Color(0.36f, 0.23f, 0.13f);
        return r > 0.7f ? new Color(0.98f, 0.97f, 0.93f) : new Color(0.82f, 0.84f, 0.85f);
    }

    // Amber flesh reddening under the skin, round a brown stone.
    private static Color PlumFlesh(Vector3 p)
    {
        float r = p.Length();
        if (r < 0.32f)
            return new Color(0.55f, 0.34f, 0.18f);
        return r > 0.96f ? new Color(0.7f, 0.18f, 0.22f) : new Color(0.96f, 0.72f, 0.22f);
    }

    public static readonly FruitKind Peach = new(
        "Peach",
        new Vector3(0.235f, 0.23f, 0.225f),
        PeachSkin,
        Flesh: new Color(1f, 0.74f, 0.34f),
        Juice: new Color(1f, 0.66f, 0.38f),
        PieceCount: 9,
        PieceMass: 0.22f,
        Extras:
        [
            Stem("Stem", new Vector3(0f, 0.235f, 0f), new Vector3(0f, 0f, 6f), 0.008f, 0.03f, new Color(0.38f, 0.26f, 0.12f)),
            Leaf("Leaf", new Vector3(0.045f, 0.245f, 0.01f), new Vector3(0f, -20f, -18f), new Vector3(0.065f, 0.007f, 0.026f)),
        ],
        SoundSeed: 71,
        SoundPitch: 1.05f);

    public static readonly FruitKind Kiwi = new(
        "Kiwi",
        new Vector3(0.255f, 0.195f, 0.2f),
        KiwiSkin,
        Flesh: new Color(0.46f, 0.78f, 0.16f),
        Juice: new Color(0.6f, 0.86f, 0.2f),
        PieceCount: 10,
        PieceMass: 0.17f,
        Extras: [],
        SoundSeed: 81,
        SoundPitch: 1.2f);

    public static readonly FruitKind Pomegranate = new(
        "Pomegranate",
        new Vector3(0.26f, 0.25f, 0.26f),
        PomegranateSkin,
        Flesh: new Color(0.86f, 0.1f, 0.22f),
        Juice: new Color(0.72f, 0.04f, 0.16f),
        PieceCount: 12,
        PieceMass: 0.24f,
        Extras: [Crown()],
        SoundSeed: 91,
        SoundPitch: 0.9f);

    /// <summary>Every fruit, in the order the levels first meet them.</summary>
    public static readonly IReadOnlyList<FruitKind> All = [Orange, Apple, Watermelon, Lemon, Coconut, Plum, Peach, Kiwi, Pomegranate];

    // Warm yellow-orange flushed deep red on the sunny side, with the crease down one side and a
    // fine fuzz of light speckles.
    private static Color PeachSkin(Vector3 p, Vector3 n)
    {
        float flush = SmoothStep(-0.2f, 0.8f, n.X * 0.7f + n.Y * 0.3f + 0.5f * (FruitSkinNoise.Fractal(p, 5f, 13) - 0.5f));
        var c = Color.Lerp(new Color(1f, 0.7f, 0.32f), new Color(0.86f, 0.2f, 0.2f), flush);
        float fuzz = FruitSkinNoise.At(p, 90f, 14);
        c = c.Scaled(0.92f + 0.14f * fuzz);
        float crease = SmoothStep(0.1f, 0.015f, MathF.Abs(p.Z + 0.02f * MathF.Sin(p.Y * 20f))) * SmoothStep(-0.1f, 0.3f, n.X);
        return c.Scaled(1f - 0.3f * crease);
    }

    // Dull brown, mottled and hairy: dense dark flecks over a lighter brown.
    private static Color KiwiSkin(Vector3 p, Vector3 n)
    {
        float mottle = FruitSkinNoise.Fractal(p, 10f, 15);
        var c = Color.Lerp(new Color(0.36f, 0.25f, 0.12f), new Color(0.58f, 0.44f, 0.24f), mottle);
        float hair = SmoothStep(0.6f, 0.85f, FruitSkinNoise.At(p, 120f, 16));
        c = c.Scaled(1f - 0.25f * hair);
        float end = SmoothStep(0.9f, 0.99f, MathF.Abs(n.X));
        return Color.Lerp(c, new Color(0.25f, 0.17f, 0.08f), end * 0.8f);
    }

    // Leathery crimson, yellowish in patches, with faint ribs running up to the crown.
    private static Color PomegranateSkin(Vector3 p, Vector3 n)
    {
        float patch = SmoothStep(0.45f, 0.8f, FruitSkinNoise.Fractal(p, 4f, 17));
        var c = Color.Lerp(new Color(0.72f, 0.06f, 0.1f), new Color(0.86f, 0.5f, 0.26f), patch * 0.55f);
        float around = MathF.Atan2(p.Z, p.X);
        float rib = 0.5f + 0.5f * MathF.Sin(around * 6f);
        c = c.Scaled(0.88f + 0.16f * rib);
        float speck = SmoothStep(0.7f, 0.9f, FruitSkinNoise.At(p, 60f, 18));
        return c.Scaled(1f - 0.12f * speck);
    }

    // The pomegranate's calyx: a short flared tube on top.
    private static FruitExtra Crown()
    {
        var mesh = MeshBuilder.Frustum(0.045f, 0.06f, 0.05f, 10, new Color(0.6f, 0.12f, 0.12f));
        return new FruitExtra("Crown", mesh, new Vector3(0f, 0.245f, 0f), Vector3.Zero);
    }

    // Dark stripes running end to end around the long (x) axis, wavering a little, over a pale
    // green, with the yellowish patch where it lay on the field.
    private static Color WatermelonSkin(Vector3 p, Vector3 n)
    {
        // Angle about the x axis, zero at the top. The factor 8 below is a whole number, so the
        // sine has the same phase where the angle jumps from pi to -pi, and the eight stripes
        // close without a seam.
        float around = MathF.Atan2(p.Z, p.Y);
        float waver = 0.5f * MathF.Sin(p.X * 22f) + 1.4f * (FruitSkinNoise.At(p, 9f, 3) - 0.5f);
        float stripe = SmoothStep(-0.15f, 0.35f, MathF.Sin(around * 8f + waver));
        var pale = new Color(0.5f, 0.72f, 0.32f);
        var dark = new Color(0.07f, 0.3f, 0.1f);
        var c = Color.Lerp(pale, dark, stripe);
        c = c.Scaled(0.85f + 0.3f * FruitSkinNoise.At(p, 40f, 4));
        // The edges are given high to low, so the mask grows as the normal turns down: n.Y of -0.6
        // gives 0, -0.75 gives 0.5 and -0.9 gives 1.
        float field = SmoothStep(-0.6f, -0.9f, n.Y);
        return Color.Lerp(c, new Color(0.82f, 0.78f, 0.42f), field * 0.8f);
    }

    // Bright orange, darker in the pores, a touch lighter towards the top.
    private static Color OrangeSkin(Vector3 p, Vector3 n)
    {
        var c = Color.Lerp(new Color(0.93f, 0.42f, 0.04f), new Color(1f, 0.6f, 0.1f), 0.5f + 0.5f * n.Y);
        float pore = SmoothStep(0.55f, 0.8f, FruitSkinNoise.At(p, 70f, 5));
        c = c.Scaled(1f - 0.18f * pore);
        // With a unit normal, -n.Y is the cosine of the angle from straight down: the mark starts
        // about 22 degrees from the bottom and is full at about 8.
        float navel = SmoothStep(0.93f, 0.99f, -n.Y);
        return Color.Lerp(c, new Color(0.55f, 0.4f, 0.1f), navel * 0.6f);
    }

    // Deep red with a yellow-green blush on one side, fine vertical streaks and a dark dimple
    // round the stem.
    private static Color AppleSkin(Vector3 p, Vector3 n)
    {
        // The side facing -x blushes: at n.X = -1 the input lies between 0.5 and 1.1 depending on
        // the noise, while at n.X = 1 it is at most -0.5 and the mask is 0.
        float blush = SmoothStep(0.1f, 0.9f, -n.X * 0.8f + 0.6f * (FruitSkinNoise.Fractal(p, 6f, 7) - 0.5f));
        var c = Color.Lerp(new Color(0.78f, 0.07f, 0.09f), new Color(0.86f, 0.78f, 0.25f), blush);
        float around = MathF.Atan2(p.Z, p.X);
        float streak = 0.5f + 0.5f * MathF.Sin(around * 30f + 6f * FruitSkinNoise.At(p, 8f, 8));
        c = c.Scaled(0.86f + 0.2f * streak);
        float dimple = SmoothStep(0.85f, 0.97f, n.Y);
        return Color.Lerp(c, new Color(0.35f, 0.25f, 0.08f), dimple * 0.7f);
    }

    // Brown fibres running from pole to pole, with three dark eyes near the top.
    private static Color CoconutSkin(Vector3 p, Vector3 n)
    {
        // Scaling y down and x and z up before sampling draws the noise out into fibres: a feature
        // is 3 / 0.35, about 8.6, times longer along y than across.
        var stretched = new Vector3(p.X * 3f, p.Y * 0.35f, p.Z * 3f);
        float fibre = FruitSkinNoise.Fractal(stretched, 30f, 9);
        var c = Color.Lerp(new Color(0.2f, 0.12f, 0.06f), new Color(0.55f, 0.37f, 0.2f), fibre);
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.PI * 2f / 3f;
            // The eyes lie 120 degrees apart, about 17.5 degrees from the top. The direction must
            // be normalised for the dot product with n to be a cosine: darkening starts about 6.8
            // degrees from an eye's centre and is full within about 3.6.
            var eye = Vector3.Normalize(new Vector3(0.3f * MathF.Cos(a), 0.95f, 0.3f * MathF.Sin(a)));
            float inEye = SmoothStep(0.993f, 0.998f, Vector3.Dot(n, eye));
            c = Color.Lerp(c, new Color(0.08f, 0.05f, 0.03f), inEye);
        }
        return c;
    }

    // Lemon yellow with fine pores, greener towards the tips.
    private static Color LemonSkin(Vector3 p, Vector3 n)
    {
        var c = new Color(0.98f, 0.86f, 0.12f);
        float pore = SmoothStep(0.5f, 0.8f, FruitSkinNoise.At(p, 80f, 10));
        c = c.Scaled(1f - 0.14f * pore);
        float tip = SmoothStep(0.75f, 0.97f, MathF.Abs(n.X));
        return Color.Lerp(c, new Color(0.72f, 0.8f, 0.16f), tip * 0.7f);
    }

    // Deep purple under a dusty bloom, with the seam down one side.
    private static Color PlumSkin(Vector3 p, Vector3 n)
    {
        float bloom = FruitSkinNoise.Fractal(p, 14f, 12);
        var c = Color.Lerp(new Color(0.26f, 0.06f, 0.27f), new Color(0.56f, 0.38f, 0.62f), bloom * 0.6f);
        // The seam lies at 0.6 radians about y. Reversed edges make the mask 1 within 0.02 radians
        // of it and 0 beyond 0.12.
        float seam = SmoothStep(0.12f, 0.02f, MathF.Abs(MathF.Atan2(p.Z, p.X) - 0.6f));
        return c.Scaled(1f - 0.35f * seam);
    }

    private static FruitExtra Stem(string name, Vector3 at, Vector3 euler, float radius, float length, Color color)
        => new(name, MeshBuilder.Frustum(radius * 1.3f, radius, length, 8, color), at, euler);

    private static FruitExtra Leaf(string name, Vector3 at, Vector3 euler, Vector3 radii)
    {
        // The tint runs along the leaf's length, from dark green at -radii.X to light green at
        // +radii.X, with the even mix at the middle.
        var mesh = MeshBuilder.Ellipsoid(radii, 6, 12, Color.White)
            .Tint((p, _) => Color.Lerp(new Color(0.18f, 0.45f, 0.12f), new Color(0.3f, 0.62f, 0.2f), SmoothStep(-radii.X, radii.X, p.X)));
        return new FruitExtra(name, mesh, at, euler);
    }

    private static FruitExtra Tip(string name, float side)
    {
        // A half-length of 0.035 placed at 0.225 reaches x = 0.26, which is 0.03 beyond the
        // lemon's x radius of 0.23; the rest is sunk in the fruit. Changing that radius means
        // moving the tips as well.
        var mesh = MeshBuilder.Ellipsoid(new Vector3(0.035f, 0.028f, 0.028f), 6, 10, new Color(0.86f, 0.82f, 0.14f));
        return new FruitExtra(name, mesh, new Vector3(side * 0.225f, 0f, 0f), Vector3.Zero);
    }

    /// <summary>
    /// Maps x to 0 at edge0 and 1 at edge1, flat at both ends and clamped outside. Edges may be
    /// given in falling order, which flips the ramp because both differences change sign, but they
    /// must differ since their difference is the divisor. A quarter of the way gives 0.0625 * 2.5,
    /// about 0.16.
    /// </summary>
    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
