using System.Globalization;
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The hub's statistics: the play statistics' running totals (kept up to date as lines are
/// written, the file read only at start-up), drawn each time the window opens (never per frame)
/// as a line plot of levels won and lost over time, win-rate bars per fruit and per scheme, the share of each grade as a stacked bar and the bests. While statistics are
/// off the window says so instead.
/// </summary>
public class StatisticsWindow : UIWindowController
{
    /// <summary>Where the statistics are kept, and the setting that turns them off.</summary>
    public PlayStatistics? statistics;
    public PlayStatisticsSetting? playStatistics;

    public SceneObject? plots;
    public SceneObject? offPanel;
    public TextLabel? offReasonText;
    /// <summary>The plot's area; segments are placed in its rect, from its bottom-left corner.</summary>
    public UIRect? plotArea;
    public UIRect[] wonSegments = [];
    public UIRect[] lostSegments = [];
    public TextLabel? plotEmptyText;
    public TextLabel? legendText;
    public StatisticsRow[] fruitRows = [];
    public StatisticsRow[] schemeRows = [];
    /// <summary>The stacked bar's parts and their words, Perfect, Good, Bad, Fail in that order.</summary>
    public UIRect[] gradeParts = [];
    public TextLabel[] gradeTexts = [];
    /// <summary>The key's colour swatches; with the bar's parts, drawn in the grade colours of the palette in use.</summary>
    public Image[] gradeSwatches = [];
    public TextLabel? bestText;

    /// <summary>The report shown last.</summary>
    public PlayStatisticsReport? report { get; private set; }

    private static readonly TextKey[] GradeNames = [new("stats.grade.perfect"), new("stats.grade.good"), new("stats.grade.bad"), new("stats.grade.fail")];
    private static readonly TextKey Legend = new("stats.legend"), Bests = new("stats.bests"), Rate = new("stats.rate"), Grade = new("stats.grade");
    private static readonly Func<string, TextKey> FruitName = ContentNames.Fruit, SchemeName = ContentNames.Scheme;

    private int _version = -1;

    public override void ShowWindow()
    {
        base.ShowWindow();
        Refresh();
    }

    // A new language while the window is open writes its words again (from the totals as they stand).
    protected override void OnUpdate()
    {
        if (_version != Strings.Version && contentPanel is { ActiveSelf: true })
            Draw(false);
    }

    /// <summary>Redraws the window from the statistics' totals as they stand.</summary>
    public void Refresh() => Draw(true);

    private void Draw(bool _log)
    {
        _version = Strings.Version;
        bool on = statistics is { Enabled: true } && playStatistics is not { IsOn: false };
        plots?.SetActive(on);
        offPanel?.SetActive(!on);
        if (!on)
        {
            report = null;
            offReasonText?.Show(new TextKey(playStatistics is { doNotTrack: true } ? "stats.off-dnt" : "stats.off-setting"));
            return;
        }
        var read = statistics!.Report;
        report = read;
        if (_log)
            Log.Info($"statistics: {N(read.Won)} won, {N(read.Lost)} lost, {N(read.Bands)} bands, {N(read.Skipped)} lines skipped");
        DrawPlot(read);
        DrawRows(fruitRows, read.Fruits, FruitName);
        DrawRows(schemeRows, read.Schemes, SchemeName);
        DrawGrades(read);
        if (read.Won == 0)
            bestText?.Show(new TextKey("stats.none-won"));
        else
            bestText?.Show(Bests, StringTable.Fill(Strings.Table.Format(Bests.Name, "level", Number(read.HighestLevelWon), "perfect", Number(read.MostPerfectInAWin)),
                "streak", Number(read.LongestWinStreak)));
    }

    private void DrawPlot(PlayStatisticsReport _report)
    {
        var outcomes = _report.Outcomes;
        int n = outcomes.Count;
        int segments = Math.Min(n, Math.Min(wonSegments.Length, lostSegments.Length));
        Vector2 size = plotArea?.SizeDelta ?? Vector2.Zero;
        float top = Math.Max(1, Math.Max(_report.Won, _report.Lost));
        // Running totals at evenly spread attempts: one point per segment end, the origin first.
        Vector2 lastWon = Vector2.Zero, lastLost = Vector2.Zero;
        int won = 0, lost = 0, counted = 0;
        for (int k = 1; k <= segments; k++)
        {
            int upTo = (int)Math.Round((double)k * n / segments);
            for (; counted < upTo; counted++)
                if (outcomes[counted]) won++; else lost++;
            float x = size.X * k / segments;
            var nextWon = new Vector2(x, size.Y * won / top);
            var nextLost = new Vector2(x, size.Y * lost / top);
            Segment(wonSegments[k - 1], lastWon, nextWon);
            Segment(lostSegments[k - 1], lastLost, nextLost);
            lastWon = nextWon;
            lastLost = nextLost;
        }
        for (int k = segments; k < wonSegments.Length; k++)
            wonSegments[k].SceneObject.SetActive(false);
        for (int k = segments; k < lostSegments.Length; k++)
            lostSegments[k].SceneObject.SetActive(false);
        plotEmptyText?.SceneObject.SetActive(n == 0);
        legendText?.Show(Legend, StringTable.Fill(Strings.Table.Format(Legend.Name, "won", Number(_report.Won), "lost", Number(_report.Lost)),
            "played", Number(n)));
    }

    private static void Segment(UIRect _segment, Vector2 _from, Vector2 _to)
    {
        var d = _to - _from;
        float thickness = _segment.SizeDelta.Y;
        _segment.SceneObject.SetActive(true);
        _segment.AnchoredPosition = _from;
        // Half the thickness longer each end, so the joints between segments close.
        _segment.SizeDelta = new Vector2(d.Length() + thickness, thickness);
        _segment.Pivot = new Vector2(thickness * 0.5f / (d.Length() + thickness), 0.5f);
        _segment.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
    }

    private static void DrawRows(StatisticsRow[] _rows, IReadOnlyList<WinCount> _counts, Func<string, TextKey> _key)
    {
        for (int i = 0; i < _rows.Length; i++)
        {
            var row = _rows[i];
            bool shown = i < _counts.Count;
            row.root.SetActive(shown);
            if (!shown)
                continue;
            var count = _counts[i];
            // A fruit the content no longer has (named by older lines) shows by the name the lines give it.
            ContentNames.Show(row.nameText, _key(count.Name), count.Name.ToUpperInvariant());
            row.bar.FillAmount = count.WinRate;
            if (count.Won + count.Lost == 0)
                row.rateText.Show(new TextKey("stats.not-played"));
            else
                row.rateText.Show(Rate, StringTable.Fill(Strings.Table.Format(Rate.Name, "percent", Number((int)MathF.Round(count.WinRate * 100f)), "won", Number(count.Won)),
                    "played", Number(count.Won + count.Lost)));
        }
    }

    private void DrawGrades(PlayStatisticsReport _report)
    {
        long total = _report.Bands;
        Span<long> counts = [_report.Perfect, _report.Good, _report.Bad, _report.Fail];
        float width = gradeParts.Length > 0 && gradeParts[0].Transform.Parent?.SceneObject.GetComponent<UIRect>() is { } track
            ? track.SizeDelta.X
            : 0f;
        float x = 0f;
        for (int i = 0; i < gradeParts.Length && i < counts.Length; i++)
        {
            float share = total == 0 ? 0f : (float)counts[i] / total;
            var part = gradeParts[i];
            part.SceneObject.SetActive(share > 0f);
            part.AnchoredPosition = new Vector2(x, 0f);
            part.SizeDelta = new Vector2(width * share, part.SizeDelta.Y);
            if (part.GetComponent<Image>() is { } image)
                image.Color = ColourPalette.Grade(i);
            if (i < gradeSwatches.Length)
                gradeSwatches[i].Color = ColourPalette.Grade(i);
            x += width * share;
            if (i < gradeTexts.Length)
                gradeTexts[i].Show(Grade, Strings.Table.Format(Grade.Name, "grade", Strings.Get(GradeNames[i]), "percent", Number((int)MathF.Round(share * 100f))));
        }
    }

    private static string N(long _value) => _value.ToString(CultureInfo.InvariantCulture);

    // Numbers a player reads are written for the language.
    private static string Number(long _value) => Strings.Table.Number(_value);
}
