using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The band styles sold in the STYLE window: a finish over the grade colours that keeps the grade
/// readable (stripes, dots, glitter, a neon glow, a metal sheen, or a set of four grade colours of
/// its own). The first is the classic look, free and chosen at first; the rest cost coins or a
/// rewarded video.
/// </summary>
public static class BandStyleArt
{
    /// <summary>Stripes round the ring, given by the band mesh's own colours.</summary>
    private const int StripeCount = 12;

    private static readonly Color[] Classic = [new(0.2f, 0.85f, 0.3f), new(1f, 0.85f, 0.1f), new(1f, 0.42f, 0.08f), new(0.42f, 0.1f, 0.1f)];
    private static readonly Color[] Bright = [SceneryKit.Rgb(0x39FF88), SceneryKit.Rgb(0xFFF04D), SceneryKit.Rgb(0xFF8A2B), SceneryKit.Rgb(0xFF2E63)];
    private static readonly Color[] Sunset = [SceneryKit.Rgb(0x2EC4B6), SceneryKit.Rgb(0xFFBF46), SceneryKit.Rgb(0xFF6F59), SceneryKit.Rgb(0x5B2A86)];

    /// <summary>Every style, in the window's order; index 0 is the free classic look.</summary>
    public static readonly BandStyle[] Styles =
    [
        new("Classic", 0, false, BandFinish.Plain, Classic, SceneryKit.Rgb(0xE8413C)),
        new("Candy Stripes", 150, false, BandFinish.Stripes, Classic, SceneryKit.Rgb(0xFF5C8A)),
        new("Neon", 400, false, BandFinish.Glow, Bright, SceneryKit.Rgb(0xFF2BD6)),
        new("Polka Dots", 650, false, BandFinish.Dots, Classic, SceneryKit.Rgb(0x3D8BFF)),
        new("Chrome", 900, false, BandFinish.Metallic, Classic, SceneryKit.Rgb(0xB8C2CC)),
        new("Sunset", 0, true, BandFinish.Plain, Sunset, SceneryKit.Rgb(0xFF6F59)),
        new("Glitter", 0, true, BandFinish.Glitter, Classic, SceneryKit.Rgb(0xC77DFF)),
    ];

    /// <summary>The look of a band of style <paramref name="_style"/> graded <paramref name="_grade"/> (0 Perfect to 3 Fail).</summary>
    public static Material GradeMaterial(BandStyle _style, int _grade)
    {
        ArgumentNullException.ThrowIfNull(_style);
        return Finish(new Material("Band " + _style.Name + " " + _grade, _style.Grades[_grade]), _style.Finish);
    }

    /// <summary>The look of the style's band before any grade (the slingshot's band).</summary>
    public static Material RestMaterial(BandStyle _style)
    {
        ArgumentNullException.ThrowIfNull(_style);
        return Finish(new Material("Band " + _style.Name + " rest", _style.Rest) { UseVertexColors = true }, _style.Finish);
    }

    private static Material Finish(Material _material, BandFinish _finish)
    {
        var c = _material.Color;
        if (_finish == BandFinish.Glow)
            _material.Emission = new Color(c.R * 0.7f, c.G * 0.7f, c.B * 0.7f, 1f);
        else if (_finish == BandFinish.Metallic)
            _material.Color = new Color(0.35f + c.R * 0.65f, 0.35f + c.G * 0.65f, 0.35f + c.B * 0.65f, 1f);
        return _material;
    }

    /// <summary>
    /// A copy of <paramref name="_plain"/> (a white ring round the Y axis) with the finish's pattern
    /// in its vertex colours; the plain mesh itself for the finishes that have none.
    /// </summary>
    public static Mesh Pattern(Mesh _plain, BandFinish _finish)
    {
        ArgumentNullException.ThrowIfNull(_plain);
        return _finish switch
        {
            BandFinish.Stripes => _plain.Clone().Tint(static (p, _) => Stripe(p) ? Color.White : new Color(0.45f, 0.45f, 0.45f, 1f)),
            BandFinish.Dots => _plain.Clone().Tint(static (p, n) => Stripe(p) && n.Y > 0f ? Color.White : new Color(0.55f, 0.55f, 0.55f, 1f)),
            BandFinish.Metallic => _plain.Clone().Tint(static (_, n) => Shade(0.55f + 0.45f * MathF.Max(0f, n.Y))),
            BandFinish.Glitter => _plain.Clone().Tint(static (p, _) => Sparkle(p) ? Color.White : Shade(0.68f)),
            _ => _plain,
        };
    }

    private static Color Shade(float _v) => new(_v, _v, _v, 1f);

    private static bool Stripe(Vector3 _p)
    {
        float a = MathF.Atan2(_p.Z, _p.X) + MathF.PI;
        return (int)(a / (2f * MathF.PI) * StripeCount * 2f) % 2 == 0;
    }

    // A fixed scatter: the same vertices sparkle every run.
    private static bool Sparkle(Vector3 _p)
    {
        uint h = (uint)(BitConverter.SingleToInt32Bits(_p.X * 7.3f) * 73856093 ^ BitConverter.SingleToInt32Bits(_p.Z * 3.1f) * 19349663 ^ BitConverter.SingleToInt32Bits(_p.Y * 5.7f) * 83492791);
        return h % 5 == 0;
    }
}
