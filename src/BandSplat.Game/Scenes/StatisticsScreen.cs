using System.Numerics;
using BandSplat.Engine;
using static BandSplat.Game.UiKit;

namespace BandSplat.Game;

/// <summary>
/// The statistics window's content on its card: the line plot, the fruit and scheme bars, the
/// grade bar and the bests, and the panel that says statistics are off. The window fills them
/// in each time it opens.
/// </summary>
public static class StatisticsScreen
{
    /// <summary>Segments of each line of the plot: the attempts are spread over this many points.</summary>
    public const int PlotSegments = 24;

    /// <summary>Rows of fruit bars; the content has six fruits.</summary>
    public const int FruitRows = 6;

    private static readonly Color Track = new(0.13f, 0.11f, 0.2f, 0.12f);
    /// <summary>
    /// The length of this array sets how many bar parts, swatches and words are made, and its order
    /// is the index order of gradeParts and gradeTexts.
    /// </summary>
    private static readonly Color[] GradeColours = [Green, Gold, Orange, Red];
    /// <summary>
    /// Six fruit rows centred from -700 to -970 end at -994, just above the next header's box,
    /// which starts at -1010. A larger height or a seventh row would run into it.
    /// </summary>
    private const float RowHeight = 54f;

    /// <summary>Adds the window to <paramref name="_window"/> and its content to <paramref name="_card"/>.</summary>
    public static StatisticsWindow Build(SceneObject _window, SceneObject _card)
    {
        _card.GetComponent<UIRect>()!.SizeDelta = new Vector2(980f, 1820f);
        _card.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(0f, -20f);

        var off = Fill(_card, "Off");
        Label(off, "OffTitle", Key("stats.off"), 56f, Ink, Middle, new Vector2(0f, 80f), new Vector2(900f, 90f), 0f);
        // Tall enough for the reason on two lines.
        var reason = Label(off, "OffReason", "", 42f, Ink, Middle, new Vector2(0f, -20f), new Vector2(900f, 110f), 0f);

        var plots = Fill(_card, "Plots");
        Header(plots, "WON AND LOST OVER TIME", Key("stats.over-time"), -225f);
        var area = Place(plots, "PlotArea", Top, new Vector2(0f, -395f), new Vector2(820f, 230f));
        Panel(area, Track, 12f);
        var empty = Label(area, "Empty", Key("stats.none-played"), 44f, Ink, Middle, Vector2.Zero, new Vector2(800f, 70f), 0f);
        var won = Line(area, "Won", Green);
        var lost = Line(area, "Lost", Red);
        // The legend and the bests may take two lines where the window is small and the numbers long.
        var legend = Label(plots, "Legend", "", 40f, Ink, Top, new Vector2(0f, -563f), new Vector2(900f, 90f), 0f);

        Header(plots, "WIN RATE BY FRUIT", Key("stats.by-fruit"), -640f);
        var fruits = new StatisticsRow[FruitRows];
        for (int i = 0; i < fruits.Length; i++)
            fruits[i] = Row(plots, "Fruit" + i, -700f - RowHeight * i);
        Header(plots, "WIN RATE BY SCHEME", Key("stats.by-scheme"), -1040f);
        var schemes = new StatisticsRow[ControlSchemes.Names.Length];
        for (int i = 0; i < schemes.Length; i++)
            schemes[i] = Row(plots, "Scheme" + i, -1100f - RowHeight * i);

        Header(plots, "SHARE OF BANDS", Key("stats.bands"), -1280f);
        var gradeBar = Place(plots, "GradeBar", Top, new Vector2(0f, -1345f), new Vector2(820f, 60f));
        Panel(gradeBar, Track, 0f);
        var parts = new UIRect[GradeColours.Length];
        var words = new TextLabel[GradeColours.Length];
        var swatches = new Image[GradeColours.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var part = Place(gradeBar, "Part" + i, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 60f), new Vector2(0f, 0.5f));
            Panel(part, GradeColours[i]);
            parts[i] = part.GetComponent<UIRect>()!;
            // Each word sits under a swatch of its colour, so the share reads without the colour too.
            // Two columns as wide as the bar, so a longer grade word keeps its size.
            var key = Place(plots, "GradeKey" + i, Top, new Vector2(i % 2 == 0 ? -230f : 230f, -1405f - 46f * (i / 2)), new Vector2(440f, 46f));
            swatches[i] = Panel(Place(key, "Swatch", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(26f, 26f)), GradeColours[i]);
            words[i] = Text(Place(key, "Word", new Vector2(0f, 0.5f), new Vector2(233f, 0f), new Vector2(406f, 46f)), "", 36f, Ink, 0f, TextAlignX.Left);
        }

        Header(plots, "BEST", Key("stats.best"), -1494f, 44f);
        var best = Label(plots, "Best", "", 36f, Ink, Top, new Vector2(0f, -1562f), new Vector2(940f, 96f), 0f);

        return _window.AddComponent(new StatisticsWindow
        {
            windowType = UIWindowType.Statistics,
            contentPanel = _window.FindChild("Content"),
            plots = plots,
            offPanel = off,
            offReasonText = reason,
            plotArea = area.GetComponent<UIRect>(),
            wonSegments = won,
            lostSegments = lost,
            plotEmptyText = empty,
            legendText = legend,
            fruitRows = fruits,
            schemeRows = schemes,
            gradeParts = parts,
            gradeTexts = words,
            gradeSwatches = swatches,
            bestText = best,
        });
    }

    // Each header's object is named by its English text.
    private static void Header(SceneObject _parent, string _name, TextKey _key, float _y, float _height = 60f)
        => Label(_parent, _name, _key, 44f, Purple, Top, new Vector2(0f, _y), new Vector2(900f, _height), 0f);

    /// <summary>
    /// Makes the bars of one plot line, 8 thick and of zero length, anchored at the area's lower
    /// left corner. The pivot at the left middle makes a later length or turn start from the bar's
    /// first point.
    /// </summary>
    private static UIRect[] Line(SceneObject _area, string _name, Color _color)
    {
        var segments = new UIRect[PlotSegments];
        for (int i = 0; i < segments.Length; i++)
        {
            var segment = Place(_area, _name + i, Vector2.Zero, Vector2.Zero, new Vector2(0f, 8f), new Vector2(0f, 0.5f));
            Panel(segment, _color);
            segments[i] = segment.GetComponent<UIRect>()!;
        }
        return segments;
    }

    private static StatisticsRow Row(SceneObject _parent, string _name, float _y)
    {
        // The name, the bar and the rate side by side, each clear of the next: names and rates run
        // longer in other languages than the bar needs to.
        var row = Place(_parent, _name, Top, new Vector2(0f, _y), new Vector2(900f, RowHeight - 6f));
        var name = Text(Place(row, "Name", new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(300f, RowHeight)), "", 38f, Ink, 0f, TextAlignX.Left);
        var track = Place(row, "Track", new Vector2(0f, 0.5f), new Vector2(425f, 0f), new Vector2(230f, 36f));
        Panel(track, Track, 10f);
        var bar = Panel(Fill(track, "Bar"), Blue, 10f);
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        var rate = Text(Place(row, "Rate", new Vector2(1f, 0.5f), new Vector2(-175f, 0f), new Vector2(350f, RowHeight)), "", 36f, Ink, 0f, TextAlignX.Right);
        return new StatisticsRow { root = row, nameText = name, bar = bar, rateText = rate };
    }
}
