using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The colours of the shot grades and of everything coloured by them: the result words, the
/// aim line and the aimer's marks, the graded bands, the band bar, the MISS glow, the statistics
/// window's grade bar; the gauge's ranges; and the frenzy bands, kept apart from all four. The
/// colour-blind-safe set (from the Okabe-Ito palette: blue, sky blue, yellow, vermillion, and
/// reddish purple for frenzy) is a stored setting, off by default ("ColourBlindPalette"); the
/// words and shapes carry the grade either way.
/// </summary>
public sealed class ColourPalette : Component
{
    public const string StoredKey = "ColourBlindPalette";

    /// <summary>The ColourPalette of the current scene.</summary>
    public static ColourPalette? instance => SingleInstance.Get<ColourPalette>();

    public bool colourBlind;

    /// <summary>The pressure model whose aiming colours follow the palette.</summary>
    public ExplodingObjectPressure? pressure;
    public AimLine? aimLine;
    public GaugeController? gauge;
    /// <summary>The PERFECT!, GOOD, BAD and MISS! words, in grade order.</summary>
    public TextLabel[] gradeWords = [];
    /// <summary>The band bar, filled in the Perfect colour.</summary>
    public ProgressBar? bandBar;
    /// <summary>The glow of a miss, in the Fail colour.</summary>
    public Image? missGlow;

    private static readonly Color[] Standard = [SceneryKit.Rgb(0x3DFF7A), SceneryKit.Rgb(0xFFD23F), SceneryKit.Rgb(0xFF9E3D), SceneryKit.Rgb(0xFF3B3B)];
    private static readonly Color[] Safe = [SceneryKit.Rgb(0x0072B2), SceneryKit.Rgb(0x56B4E9), SceneryKit.Rgb(0xF0E442), SceneryKit.Rgb(0xD55E00)];
    private static readonly Color[] StandardGauge = [new(0.3f, 0.85f, 0.35f), new(1f, 0.82f, 0.15f), new(0.95f, 0.22f, 0.18f)];
    private static readonly Color[] SafeGauge = [SceneryKit.Rgb(0x0072B2), SceneryKit.Rgb(0xF0E442), SceneryKit.Rgb(0xD55E00)];
    private static readonly Material SafeFrenzy = new("BandFrenzySafe", SceneryKit.Rgb(0xCC79A7)) { Emission = new Color(0.3f, 0.14f, 0.22f) };

    /// <summary>The four grade colours of the standard and of the colour-blind-safe palette, Perfect to Fail.</summary>
    public static ReadOnlySpan<Color> StandardGrades => Standard;
    public static ReadOnlySpan<Color> SafeGrades => Safe;

    // The graded band looks of the safe set; the standard ones are the band template's own.
    private readonly Material[] _safeBands =
    [
        new("BandPerfectSafe", SceneryKit.Rgb(0x0072B2)),
        new("BandGoodSafe", SceneryKit.Rgb(0x56B4E9)),
        new("BandBadSafe", SceneryKit.Rgb(0xF0E442)),
        new("BandFailSafe", SceneryKit.Rgb(0xD55E00)),
    ];

    // The pressure model's authored aiming colours and the bar's own colour, kept to go back to.
    private Color _perfect, _good, _bad, _bar, _glow;

    protected override void OnCreated()
    {
        SingleInstance.Register(this, nameof(ColourPalette));
        colourBlind = Prefs.GetInt(StoredKey, 0) == 1;
        if (pressure is not null)
            (_perfect, _good, _bad) = (pressure.perfectColor, pressure.goodColor, pressure.badColor);
        if (bandBar is not null)
            _bar = bandBar.defaultColor;
        if (missGlow is not null)
            _glow = missGlow.Color;
        Apply();
    }

    protected override void OnDestroyed()
    {
        SingleInstance.Unregister(this);
    }

    /// <summary>The colour of grade <paramref name="_grade"/> (0 Perfect to 3 Fail) in the palette in use.</summary>
    public static Color Grade(int _grade) => (instance is { colourBlind: true } ? Safe : Standard)[_grade];

    /// <summary>The colour of gauge range <paramref name="_range"/> (0 calm, 1 warning, 2 danger) in the palette in use.</summary>
    public static Color GaugeRange(int _range) => (instance is { colourBlind: true } ? SafeGauge : StandardGauge)[_range];

    /// <summary>The look of a band graded <paramref name="_grade"/>: the safe palette's when it is on (its grade colours win), else the band style's (<paramref name="_standard"/> for the classic look).</summary>
    public static Material? Band(Material? _standard, int _grade)
        => instance is { colourBlind: true } p ? p._safeBands[_grade] : BandStyleManager.Band(_standard, _grade);

    /// <summary>The look of a frenzy band: <paramref name="_standard"/>, or the safe palette's, apart from every grade.</summary>
    public static Material? Frenzy(Material? _standard) => instance is { colourBlind: true } ? SafeFrenzy : _standard;

    /// <summary>Switches the palette, stores it and recolours what is on screen.</summary>
    public void Toggle()
    {
        colourBlind = !colourBlind;
        Prefs.SetInt(StoredKey, colourBlind ? 1 : 0);
        Apply();
    }

    private void Apply()
    {
        if (pressure is not null)
        {
            pressure.perfectColor = colourBlind ? Safe[0] : _perfect;
            pressure.goodColor = colourBlind ? Safe[1] : _good;
            pressure.badColor = colourBlind ? Safe[2] : _bad;
        }
        for (int i = 0; i < gradeWords.Length && i < 4; i++)
            gradeWords[i].Color = Grade(i);
        if (bandBar is not null)
        {
            var bar = colourBlind ? Safe[0] : _bar;
            bandBar.defaultColor = bandBar.activeColor = bar;
            if (bandBar.fill is not null)
                bandBar.fill.Color = bar;
        }
        if (missGlow is not null)
            missGlow.Color = colourBlind ? Safe[3] with { A = _glow.A } : _glow;
        if (aimLine is not null)
        {
            aimLine.perfectColor = Grade(0);
            aimLine.goodColor = Grade(1);
            aimLine.badColor = Grade(2);
            aimLine.failColor = Grade(3);
            aimLine.grade = -1;
        }
        // An empty gauge is fitted to the first fruit, in the palette then in use.
        if (gauge is { GaugeRanges.Count: > 0 })
        {
            var ranges = gauge.GaugeRanges;
            for (int i = 0; i < ranges.Count && i < 3; i++)
                ranges[i] = ranges[i] with { Colour = GaugeRange(i) };
            gauge.ReSetGauge();
        }
    }
}
