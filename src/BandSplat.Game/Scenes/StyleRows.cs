using System.Numerics;
using BandSplat.Engine;
using static BandSplat.Game.UiKit;

namespace BandSplat.Game;

/// <summary>Builds the STYLE window's rows on its card: per band style a swatch of its four grade colours, its name and its button.</summary>
public static class StyleRows
{
    public const float CardHeight = 1440f;
    public const float RowStep = 140f;
    public const float RowHeight = 126f;
    private const float FirstRow = -255f;

    /// <summary>Grows <paramref name="_card"/> to hold a row per style and binds the buttons to <paramref name="_window"/>.</summary>
    public static StyleRow[] Build(SceneObject _card, CustomizationWindow _window)
    {
        ArgumentNullException.ThrowIfNull(_card);
        ArgumentNullException.ThrowIfNull(_window);
        var rect = _card.GetComponent<UIRect>()!;
        // As wide as the store's card: a name and a price with its shortfall run longer in other languages.
        rect.SizeDelta = new Vector2(StoreRows.CardWidth, CardHeight);
        rect.AnchoredPosition = new Vector2(0f, SettingsLayout.CardOffset);
        var styles = BandStyleArt.Styles;
        var rows = new StyleRow[styles.Length];
        for (int i = 0; i < styles.Length; i++)
        {
            var obj = Place(_card, "StyleRow " + i, Top, new Vector2(0f, FirstRow - i * RowStep), new Vector2(950f, RowHeight));
            Panel(obj, new Color(0.13f, 0.11f, 0.2f, 0.07f), 36f);
            // The swatch: the four grade colours, Perfect first, as the bands wear them.
            for (int g = 0; g < 4; g++)
            {
                var dot = Place(obj, "Grade " + g, new Vector2(0f, 0.5f), new Vector2(44f + g * 40f, 0f), new Vector2(34f, 34f));
                Panel(dot, styles[i].Grades[g], 0f, ImageShape.Ellipse);
            }
            // Clear of the button (whose left edge is 630 from the row's), and tall enough for a long name on two lines.
            var name = Label(obj, "Name", "", 44f, Ink, new Vector2(0f, 0.5f), new Vector2(210f, 0f), new Vector2(400f, 110f), 0f, TextAlignX.Left);
            ContentNames.Show(name, ContentNames.Style(styles[i].Name), styles[i].Name);
            name.SceneObject.GetComponent<UIRect>()!.Pivot = new Vector2(0f, 0.5f);
            var button = UiKit.Button(obj, "StyleButton " + i, "", CustomizationWindow.UseColor, new Vector2(1f, 0.5f), new Vector2(-165f, 0f), new Vector2(310f, 104f), 44f);
            int row = i;
            button.OnClick.AddListener(() => _window.Press(row));
            rows[i] = new StyleRow { style = i, nameText = name, button = button, buttonText = button.GetComponentInChildren<TextLabel>(), fontSize = 44f };
        }
        _window.rows = rows;
        return rows;
    }
}
