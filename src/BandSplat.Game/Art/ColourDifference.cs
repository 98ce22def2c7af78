/*
 * Converts sRGB colours to CIELAB and measures how different two of them look. A colour goes
 * through Linear channel by channel, then through the Vector3 overload of Lab, and two such
 * results go to DeltaE2000; Between runs the whole chain. No state is kept, but the Vector3
 * overload needs channels that are already linear.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>How far apart two colours look: CIELAB and the CIEDE2000 difference.</summary>
public static class ColourDifference
{
    /// <summary>An sRGB channel to linear light.</summary>
    public static float Linear(float _c) => _c <= 0.04045f ? _c / 12.92f : MathF.Pow((_c + 0.055f) / 1.055f, 2.4f);

    /// <summary>Linear sRGB to CIELAB under D65.</summary>
    public static (double L, double A, double B) Lab(Vector3 _rgb)
    {
        double r = _rgb.X, g = _rgb.Y, b = _rgb.Z;
        // Dividing by the white point makes white (1, 1, 1) give x = y = z = 1, hence L = 100 and
        // A = B = 0.
        double x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / 0.95047;
        double y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        double z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / 1.08883;
        // Near black a straight line replaces the cube root, so F(0) = 16/116 and black gets L =
        // 0.
        static double F(double t) => t > 216.0 / 24389.0 ? Math.Cbrt(t) : (24389.0 / 27.0 * t + 16.0) / 116.0;
        return (116.0 * F(y) - 16.0, 500.0 * (F(x) - F(y)), 200.0 * (F(y) - F(z)));
    }

    /// <summary>The CIEDE2000 difference of two CIELAB colours.</summary>
    public static double DeltaE2000((double L, double A, double B) _1, (double L, double A, double B) _2)
    {
        static double Rad(double d) => d * Math.PI / 180.0;
        static double Deg(double r) => r * 180.0 / Math.PI;
        double c1 = Math.Sqrt(_1.A * _1.A + _1.B * _1.B), c2 = Math.Sqrt(_2.A * _2.A + _2.B * _2.B);
        double cBar7 = Math.Pow((c1 + c2) / 2.0, 7.0);
        double g = 0.5 * (1.0 - Math.Sqrt(cBar7 / (cBar7 + Math.Pow(25.0, 7.0))));
        double a1 = (1.0 + g) * _1.A, a2 = (1.0 + g) * _2.A;
        double c1p = Math.Sqrt(a1 * a1 + _1.B * _1.B), c2p = Math.Sqrt(a2 * a2 + _2.B * _2.B);
        // Atan2 gives -180 to 180, shifted here into 0 to 360; a grey has no hue and takes 0.
        double h1 = c1p == 0 ? 0 : (Deg(Math.Atan2(_1.B, a1)) + 360.0) % 360.0;
        double h2 = c2p == 0 ? 0 : (Deg(Math.Atan2(_2.B, a2)) + 360.0) % 360.0;
        double dL = _2.L - _1.L, dC = c2p - c1p;
        double dh = c1p * c2p == 0 ? 0 : h2 - h1;
        // Takes the short way round the circle: from 350 to 10 is -340, which becomes 20.
        if (dh > 180) dh -= 360;
        else if (dh < -180) dh += 360;
        double dH = 2.0 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dh / 2.0));
        double lBar = (_1.L + _2.L) / 2.0, cBarP = (c1p + c2p) / 2.0;
        // With a grey, whose hue is 0, the sum is just the other hue. Otherwise the mean lies on
        // the shorter arc: 350 and 20 give 5, not 185.
        double hBar = c1p * c2p == 0 ? h1 + h2
            : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2.0
            : h1 + h2 < 360 ? (h1 + h2 + 360.0) / 2.0 : (h1 + h2 - 360.0) / 2.0;
        double t = 1 - 0.17 * Math.Cos(Rad(hBar - 30)) + 0.24 * Math.Cos(Rad(2 * hBar)) + 0.32 * Math.Cos(Rad(3 * hBar + 6)) - 0.20 * Math.Cos(Rad(4 * hBar - 63));
        // Peaks at 30 for a mean hue of 275 and fades on both sides, so the chroma-hue cross term
        // rt matters mainly among blues.
        double dTheta = 30.0 * Math.Exp(-Math.Pow((hBar - 275.0) / 25.0, 2.0));
        double cBarP7 = Math.Pow(cBarP, 7.0);
        double rc = 2.0 * Math.Sqrt(cBarP7 / (cBarP7 + Math.Pow(25.0, 7.0)));
        double sl = 1 + 0.015 * Math.Pow(lBar - 50, 2) / Math.Sqrt(20 + Math.Pow(lBar - 50, 2));
        double sc = 1 + 0.045 * cBarP, sh = 1 + 0.015 * cBarP * t;
        double rt = -Math.Sin(Rad(2 * dTheta)) * rc;
        return Math.Sqrt(Math.Pow(dL / sl, 2) + Math.Pow(dC / sc, 2) + Math.Pow(dH / sh, 2) + rt * (dC / sc) * (dH / sh));
    }

    /// <summary>The CIEDE2000 difference between two sRGB colours (alpha ignored).</summary>
    public static double Between(Color _a, Color _b) => DeltaE2000(Lab(_a), Lab(_b));

    /// <summary>An sRGB colour in CIELAB.</summary>
    public static (double L, double A, double B) Lab(Color _c) => Lab(new Vector3(Linear(_c.R), Linear(_c.G), Linear(_c.B)));
}
