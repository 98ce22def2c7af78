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

    private static readonly string[] GradeNames = ["PERFECT", "GOOD", "BAD", "FAIL"];

    public override void ShowWindow()
    {
        base.ShowWindow();
        Refresh();
    }

    /// <summary>Redraws the window from the statistics' totals as they stand.</summary>
    public void Refresh()
    {
        bool on = statistics is { Enabled: true } && playStatistics is not { IsOn: false };
        plots?.SetActive(on);
        offPanel?.SetActive(!on);
        if (!on)
        {
            report = null;
            if (offReasonText is not null)
                offReasonText.Text = playStatistics is { doNotTrack: true }
                    ? "Do Not Track is set, so none are kept."
                    : "Turn on Keep play statistics in SETTINGS.";
            return;
        }
        var read = statistics!.Report;
        report = read;
        Log.Info($"statistics: {N(read.Won)} won, {N(read.Lost)} lost, {N(read.Bands)} bands, {N(read.Skipped)} lines skipped");
        DrawPlot(read);
        DrawRows(fruitRows, read.Fruits);
        DrawRows(schemeRows, read.Schemes);
        DrawGrades(read);
        if (bestText is not null)
            bestText.Text = read.Won == 0
                ? "No level won yet"
                : $"LEVEL {N(read.HighestLevelWon)}  ·  {N(read.MostPerfectInAWin)} PERFECT IN A WIN  ·  WIN STREAK {N(read.LongestWinStreak)}";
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
        if (legendText is not null)
            legendText.Text = $"WON {N(_report.Won)}   LOST {N(_report.Lost)}   PLAYED {N(n)}";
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

    private static void DrawRows(StatisticsRow[] _rows, IReadOnlyList<WinCount> _counts)
    {
        for (int i = 0; i < _rows.Length; i++)
        {
            var row = _rows[i];
            bool shown = i < _counts.Count;
            row.root.SetActive(shown);
            if (!shown)
                continue;
            var count = _counts[i];
            row.nameText.Text = count.Name.ToUpperInvariant();
            row.bar.FillAmount = count.WinRate;
            row.rateText.Text = count.Won + count.Lost == 0
                ? "not played"
                : $"{N((int)MathF.Round(count.WinRate * 100f))}%  {N(count.Won)}/{N(count.Won + count.Lost)}";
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
                gradeTexts[i].Text = $"{GradeNames[i]} {N((int)MathF.Round(share * 100f))}%";
        }
    }

    private static string N(long _value) => _value.ToString(CultureInfo.InvariantCulture);
}
