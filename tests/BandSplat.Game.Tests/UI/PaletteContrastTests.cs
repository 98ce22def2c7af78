/*
 * Checks the palette in two ways. The first is arithmetic: Seen passes a grade colour through a
 * deficiency matrix, Lab turns the result into CIELAB, and DeltaE2000 measures how far apart two
 * such colours are, with the formula itself held against published pairs. The second plays a real
 * game with the palette toggled on and reads the colours of the words, bar, glow, aimer tips and
 * bands, then toggles it off and looks for the standard ones. The palette is reached through a
 * static instance, which the test reads once its TapGame exists.
 */
using System.Numerics;
using BandSplat.Engine;
using BandSplat.Game.Tests.Scenes;

namespace BandSplat.Game.Tests.UI;

/// <summary>
/// The colour-blind palette's grade colours stay apart for the two common red-green deficiencies,
/// and the palette reaches everything a grade colours.
/// </summary>
public sealed class PaletteContrastTests
{
    // Machado, Oliveira and Fernandes (2009), severity 1, on linear RGB.
    private static readonly Matrix4x4 Protanopia = Rows(
        (0.152286f, 1.052583f, -0.204868f),
        (0.114503f, 0.786281f, 0.099216f),
        (-0.003882f, -0.048116f, 1.051998f));

    /// <summary>
    /// Each row adds up to 1 within rounding, so greys and white pass through unchanged and only
    /// hues shift.
    /// </summary>
    private static readonly Matrix4x4 Deuteranopia = Rows(
        (0.367322f, 0.860646f, -0.227968f),
        (0.280085f, 0.672501f, 0.047413f),
        (-0.011820f, 0.042940f, 0.968881f));

    [Theory]
    [InlineData("deuteranopia")]
    [InlineData("protanopia")]
    public void Every_two_grades_of_the_colour_blind_palette_are_at_least_15_apart_as_a_colour_blind_eye_sees_them(string _deficiency)
    {
        var m = _deficiency == "protanopia" ? Protanopia : Deuteranopia;
        var grades = ColourPalette.SafeGrades.ToArray();
        // Takes each pair once and no colour with itself: four grades make six pairs.
        for (int i = 0; i < grades.Length; i++)
            for (int j = i + 1; j < grades.Length; j++)
            {
                double d = DeltaE2000(Lab(Seen(m, grades[i])), Lab(Seen(m, grades[j])));
                Assert.True(d >= 15.0, $"grades {i} and {j}: {d:0.0} apart for {_deficiency}");
            }
    }

    /// <summary>
    /// The pairs reach both hue paths. The second has hues of 0 and 270 degrees, which wrap round
    /// the circle, while the fourth has two near 130, which do not. Results must agree to three
    /// decimals.
    /// </summary>
    [Theory]
    // Reference pairs of Sharma, Wu and Dalal (2005), the published test data of CIEDE2000.
    [InlineData(50.0, 2.6772, -79.7751, 50.0, 0.0, -82.7485, 2.0425)]
    [InlineData(50.0, 2.5, 0.0, 50.0, 0.0, -2.5, 4.3065)]
    [InlineData(50.0, 2.5, 0.0, 56.0, -27.0, -3.0, 31.9030)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(22.7233, 20.0904, -46.6940, 23.0331, 14.9730, -42.5619, 2.0373)]
    public void The_colour_difference_is_CIEDE2000(double _l1, double _a1, double _b1, double _l2, double _a2, double _b2, double _expected)
        => Assert.Equal(_expected, DeltaE2000((_l1, _a1, _b1), (_l2, _a2, _b2)), 3);

    [Fact]
    public void Switched_on_it_colours_the_words_the_band_bar_the_miss_glow_the_frenzy_bands_and_the_aimer_tips_by_the_lines_grade()
    {
        // The burst limit is put out of reach, so that the long hold below can get to frenzy
        // without ending the level.
        using var game = new TapGame(changeContent: c => WholeLevelTests.BurstAbove(c.Levels.container.levels[0], 100000));
        var screen = game.Parts.Play.Screens.Gameplay;
        var palette = ColourPalette.instance!;
        // Listed in grade order, 0 for Perfect to 3 for Fail, because the loop below matches them
        // to SafeGrades by index.
        var words = new[] { screen.PerfectWord, screen.GoodWord, screen.BadWord, screen.FailWord }.Select(w => w.GetComponentInChildren<TextLabel>()!).ToArray();
        var glow = screen.RedBorder.GetComponent<Image>()!;
        // Taken before the toggle, as the source of the alpha to be kept and of the colour that
        // must return at the end.
        var standardGlow = glow.Color;
        palette.Toggle();
        for (int i = 0; i < 4; i++)
            Assert.Equal(ColourPalette.SafeGrades[i], words[i].Color);
        Assert.Equal(ColourPalette.SafeGrades[0], screen.BandsProgressBar.fill!.Color);
        // The palette may change only the hue of the glow; its alpha must stay as it was.
        Assert.Equal(ColourPalette.SafeGrades[3] with { A = standardGlow.A }, glow.Color);

        game.Tap(game.Parts.Play.Screens.MainMenu.PlayButton);
        game.RunUntil(() => game.Playing, "play");
        var mark = game.Parts.Tap.Bands.Aimer.Mark;
        var line = mark.line!;
        var shapes = new HashSet<Mesh>();
        game.Host.HoldFinger(TapGame.ShootPoint);
        // Stops at frenzy or after 1500 frames, and the assertion after the loop tells the two
        // apart.
        for (int i = 0; i < 1500 && !GameManager.instance!.canCompleteLevel; i++)
        {
            game.Host.RunFrame();
            // A negative grade has no colour or mesh to compare, and would be out of range as an
            // index.
            if (line.grade < 0)
                continue;
            // The tips wear the line's grade: the aiming colour for it (Bad and Fail share one) and that grade's own shape.
            var aiming = line.grade switch { 0 => game.Parts.Tap.Pressure.perfectColor, 1 => game.Parts.Tap.Pressure.goodColor, _ => game.Parts.Tap.Pressure.badColor };
            Assert.All(mark.marks, m => Assert.Equal(aiming, m.Tint));
            Assert.All(mark.marks, m => Assert.Same(mark.gradeMeshes[line.grade], m.Mesh));
            shapes.Add(mark.marks[0].Mesh!);
        }
        Assert.True(GameManager.instance!.canCompleteLevel, "frenzy never came");
        // Guards the loop from passing on too little: the tips must have changed shape at least
        // once.
        Assert.True(shapes.Count >= 2, "the aimer never crossed into another grade");
        // With four different shapes, Bad and Fail can be told apart even though they share an
        // aiming colour.
        Assert.Equal(4, mark.gradeMeshes.Distinct().Count());
        // The finger is still down from before the loop, so new bands keep coming until one wears
        // the frenzy material.
        game.RunUntil(() => game.Parts.Tap.Bands.Spawner.spawnedRubberBands.Count > 0 && Newest(game).Material!.Name == "BandFrenzySafe", "a frenzy band in the safe palette", 120);
        palette.Toggle();
        Assert.Equal(standardGlow, glow.Color);
        Assert.Equal(ColourPalette.StandardGrades[0], words[0].Color);
    }

    /// <summary>
    /// Takes the last band in the spawner's list, which must not be empty; the caller checks the
    /// count first.
    /// </summary>
    private static MeshRenderer Newest(TapGame _game)
    {
        var bands = _game.Parts.Tap.Bands.Spawner.spawnedRubberBands;
        return bands[^1].SceneObject.GetComponentInChildren<MeshRenderer>()!;
    }

    /// <summary>
    /// Fills the upper 3x3 part and leaves the rest as in the identity. Seen multiplies by hand
    /// because System.Numerics treats vectors as rows, so its own transform would apply the
    /// transpose.
    /// </summary>
    private static Matrix4x4 Rows((float, float, float) _r, (float, float, float) _g, (float, float, float) _b)
        => new(_r.Item1, _r.Item2, _r.Item3, 0f, _g.Item1, _g.Item2, _g.Item3, 0f, _b.Item1, _b.Item2, _b.Item3, 0f, 0f, 0f, 0f, 1f);

    // An sRGB colour as the deficient eye sees it: to linear light, through the matrix (rows), clipped.
    private static Vector3 Seen(Matrix4x4 _m, Color _c)
    {
        var l = new Vector3(Linear(_c.R), Linear(_c.G), Linear(_c.B));
        var o = new Vector3(
            _m.M11 * l.X + _m.M12 * l.Y + _m.M13 * l.Z,
            _m.M21 * l.X + _m.M22 * l.Y + _m.M23 * l.Z,
            _m.M31 * l.X + _m.M32 * l.Y + _m.M33 * l.Z);
        // The matrices can push strong colours out of range: pure blue under Protanopia gives red
        // -0.205 and blue 1.052, which become 0 and 1.
        return Vector3.Clamp(o, Vector3.Zero, Vector3.One);
    }

    /// <summary>
    /// The sRGB decoding curve, straight near black and a power above it: 0.5 becomes about 0.214.
    /// </summary>
    private static float Linear(float _c) => _c <= 0.04045f ? _c / 12.92f : MathF.Pow((_c + 0.055f) / 1.055f, 2.4f);

    // Linear sRGB to CIELAB under D65.
    private static (double L, double A, double B) Lab(Vector3 _rgb)
    {
        double r = _rgb.X, g = _rgb.Y, b = _rgb.Z;
        // The divisors are the white point and equal the sums of their rows, so white gives x = y
        // = z = 1 and hence L 100, A 0, B 0.
        double x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / 0.95047;
        double y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        double z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / 1.08883;
        // The straight piece replaces the cube root near zero, where its slope has no bound. Both
        // give 6/29 at the joint, and F(0) = 16/116 makes black come out at L 0.
        static double F(double t) => t > 216.0 / 24389.0 ? Math.Cbrt(t) : (24389.0 / 27.0 * t + 16.0) / 116.0;
        return (116.0 * F(y) - 16.0, 500.0 * (F(x) - F(y)), 200.0 * (F(y) - F(z)));
    }

    private static double DeltaE2000((double L, double A, double B) _1, (double L, double A, double B) _2)
    {
        static double Rad(double d) => d * Math.PI / 180.0;
        static double Deg(double r) => r * 180.0 / Math.PI;
        double c1 = Math.Sqrt(_1.A * _1.A + _1.B * _1.B), c2 = Math.Sqrt(_2.A * _2.A + _2.B * _2.B);
        double cBar7 = Math.Pow((c1 + c2) / 2.0, 7.0);
        // Near 0.5 for greyish pairs and near 0 for vivid ones, so the a axis is stretched by up
        // to half only close to neutral.
        double g = 0.5 * (1.0 - Math.Sqrt(cBar7 / (cBar7 + Math.Pow(25.0, 7.0))));
        double a1 = (1.0 + g) * _1.A, a2 = (1.0 + g) * _2.A;
        double c1p = Math.Sqrt(a1 * a1 + _1.B * _1.B), c2p = Math.Sqrt(a2 * a2 + _2.B * _2.B);
        // Atan2 gives -180 to 180, and the shift brings it into 0 to 360. A colour without chroma
        // has no hue and gets 0.
        double h1 = c1p == 0 ? 0 : (Deg(Math.Atan2(_1.B, a1)) + 360.0) % 360.0;
        double h2 = c2p == 0 ? 0 : (Deg(Math.Atan2(_2.B, a2)) + 360.0) % 360.0;
        double dL = _2.L - _1.L, dC = c2p - c1p;
        double dh = c1p * c2p == 0 ? 0 : h2 - h1;
        // Takes the short way round the circle: from hue 0 to 270 is -90, not 270.
        if (dh > 180) dh -= 360;
        else if (dh < -180) dh += 360;
        double dH = 2.0 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dh / 2.0));
        double lBar = (_1.L + _2.L) / 2.0, cBarP = (c1p + c2p) / 2.0;
        // The mean hue must lie on the short arc too: 0 and 270 give 315, not 135. If one colour
        // is grey its hue is 0, so the sum is simply the other's hue.
        double hBar = c1p * c2p == 0 ? h1 + h2
            : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2.0
            : h1 + h2 < 360 ? (h1 + h2 + 360.0) / 2.0 : (h1 + h2 - 360.0) / 2.0;
        double t = 1 - 0.17 * Math.Cos(Rad(hBar - 30)) + 0.24 * Math.Cos(Rad(2 * hBar)) + 0.32 * Math.Cos(Rad(3 * hBar + 6)) - 0.20 * Math.Cos(Rad(4 * hBar - 63));
        // A bump centred on blue, 30 at hue 275 and about 11 at 250 or 300. It makes the cross
        // term rt matter there and fade elsewhere.
        double dTheta = 30.0 * Math.Exp(-Math.Pow((hBar - 275.0) / 25.0, 2.0));
        double cBarP7 = Math.Pow(cBarP, 7.0);
        double rc = 2.0 * Math.Sqrt(cBarP7 / (cBarP7 + Math.Pow(25.0, 7.0)));
        double sl = 1 + 0.015 * Math.Pow(lBar - 50, 2) / Math.Sqrt(20 + Math.Pow(lBar - 50, 2));
        double sc = 1 + 0.045 * cBarP, sh = 1 + 0.015 * cBarP * t;
        double rt = -Math.Sin(Rad(2 * dTheta)) * rc;
        return Math.Sqrt(Math.Pow(dL / sl, 2) + Math.Pow(dC / sc, 2) + Math.Pow(dH / sh, 2) + rt * (dC / sc) * (dH / sh));
    }
}
