using System.Numerics;
using BandSplat.Engine;
using static BandSplat.Game.UiKit;

namespace BandSplat.Game;

/// <summary>
/// The settings window's card: rows grouped under headings, each a label and a switch (the whole
/// row is the button), on two pages when they do not fit one, and a page listing the languages,
/// with the page button and Close at the bottom. The card stays below the coin pill at every window size.
/// </summary>
public static class SettingsLayout
{
    // Wide enough for the longer languages' rows (German and Russian run 30-40 % longer than English).
    public const float CardWidth = 1000f;
    public const float CardHeight = 1480f;
    /// <summary>The card's centre below the canvas's middle: its top stays clear of the coin pill, its bottom on the screen.</summary>
    public const float CardOffset = -165f;
    public const float RowWidth = 880f;
    /// <summary>The switch at a row's end: wide enough for its word in every language beside the knob.</summary>
    public const float SwitchWidth = 230f;
    private const float SwitchRight = 135f;
    /// <summary>A row's label runs from its start to just before the switch (or the arrow), on up to two lines.</summary>
    public const float LabelWidth = RowWidth - SwitchRight - SwitchWidth / 2f - 30f - 15f;
    /// <summary>A row is as tall as the smallest button a finger hits well.</summary>
    public const float RowHeight = 140f;
    public const float RowStep = 150f;
    public const float HeadingStep = 64f;
    /// <summary>Where a page's first heading sits below the card's top.</summary>
    public const float PageTop = -190f;

    public static readonly TextKey SoundGroup = new("settings.sound_group");
    public static readonly TextKey AssistGroup = new("settings.assist_group");
    public static readonly TextKey DisplayGroup = new("settings.display_group");
    public static readonly TextKey PrivacyGroup = new("settings.privacy_group");
    public static readonly TextKey QuitGroup = new("settings.quit_group");
    public static readonly TextKey LanguageGroup = new("settings.language_group");

    public static readonly Color RowColor = new(0.13f, 0.11f, 0.2f, 0.07f);

    /// <summary>One page of rows: its object and where its next row goes.</summary>
    public sealed class Page(SceneObject _root)
    {
        public SceneObject Root { get; } = _root;
        internal float Y = PageTop;
    }

    /// <summary>A page of the card, filling it; only the first is shown at first.</summary>
    public static Page AddPage(SceneObject _card, int _index)
    {
        var root = Fill(_card, "SettingsPage " + _index);
        if (_index > 0)
            root.SetActive(false);
        return new Page(root);
    }

    /// <summary>A group's heading on <paramref name="_page"/>.</summary>
    public static void Heading(Page _page, TextKey _text)
    {
        var label = Label(_page.Root, "Heading " + _text.Name, _text, 38f, SceneryKit.Rgb(0x9B5DE5), Top, new Vector2(-RowWidth / 2f + 10f, _page.Y - 24f), new Vector2(RowWidth, 50f), 0f, TextAlignX.Left);
        label.SceneObject.GetComponent<UIRect>()!.Pivot = new Vector2(0f, 0.5f);
        _page.Y -= HeadingStep;
    }

    /// <summary>Room for a row another part of the game fills (the volume rows): an empty rect of a row's size.</summary>
    public static SceneObject Slot(Page _page, string _name)
    {
        var slot = Place(_page.Root, _name, Top, new Vector2(0f, _page.Y - RowHeight / 2f), new Vector2(RowWidth, RowHeight));
        _page.Y -= RowStep;
        return slot;
    }

    /// <summary>A row with a label and a switch; the row is the button that flips the setting.</summary>
    public static (Button row, TextLabel label, SettingSwitch toggle) SwitchRow(Page _page, string _name)
    {
        var (button, label) = Row(_page, _name);
        var trackObject = Place(button.SceneObject, "Switch", new Vector2(1f, 0.5f), new Vector2(-SwitchRight, 0f), new Vector2(SwitchWidth, 80f));
        var track = Panel(trackObject, SettingSwitch.OffColor, 40f);
        // The word takes the side the knob is not on.
        var word = Label(trackObject, "State", SettingSwitch.OffText, 32f, Color.White, Middle, Vector2.Zero, new Vector2(124f, 60f), 3f);
        var knob = Place(trackObject, "Knob", Middle, Vector2.Zero, new Vector2(66f, 66f));
        Panel(knob, Color.White, 0f, ImageShape.Ellipse);
        var toggle = button.SceneObject.AddComponent(new SettingSwitch { track = track, knob = knob.GetComponent<UIRect>()!, stateText = word, travel = SwitchWidth / 2f - 40f, wordOffset = 34f });
        toggle.Set(false);
        return (button, label, toggle);
    }

    /// <summary>A row that does one thing when pressed (no switch): its label says what, an arrow at its end.</summary>
    public static (Button row, TextLabel label) ActionRow(Page _page, string _name, TextKey _text)
    {
        var (button, label) = Row(_page, _name);
        label.Show(_text);
        Label(button.SceneObject, "Arrow", ">", 52f, Ink, new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(60f, 80f), 0f);
        return (button, label);
    }

    /// <summary>A page button at the bottom of the card, beside Close; the window writes which page it turns to.</summary>
    public static Button PageButton(SceneObject _card, string _name, TextKey _text, float _x)
    {
        var button = UiKit.Button(_card, _name, Strings.Format(_text.Name, "n", 2), Purple, Bottom, new Vector2(_x, 130f), new Vector2(300f, 150f), 54f);
        button.SceneObject.GetComponentInChildren<TextLabel>()!.Key = _text.Name;
        return button;
    }

    /// <summary>
    /// The language row: the word "Language" and, at its end, the language in use by its own name;
    /// pressing it shows the page of languages.
    /// </summary>
    public static (Button row, TextLabel name) LanguageRow(Page _page)
    {
        var (button, label) = Row(_page, "LanguageRow");
        label.Show(new TextKey("settings.language"));
        label.SceneObject.GetComponent<UIRect>()!.SizeDelta = new Vector2(RowWidth - 520f, 124f);
        var name = Label(button.SceneObject, "LanguageName", Strings.Table.Language.Name, 44f, Purple, new Vector2(1f, 0.5f), new Vector2(-90f, 0f), new Vector2(420f, 80f), 0f, TextAlignX.Right);
        name.SceneObject.GetComponent<UIRect>()!.Pivot = new Vector2(1f, 0.5f);
        Label(button.SceneObject, "Arrow", ">", 52f, Ink, new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(60f, 80f), 0f);
        return (button, name);
    }

    /// <summary>A row of the page of languages: one language by its own name (a name, the same in every language).</summary>
    public static (Button row, Image face, TextLabel label) LanguageChoiceRow(Page _page, Language _language)
    {
        var obj = Place(_page.Root, "Language " + _language.Code, Top, new Vector2(0f, _page.Y - LanguageRowHeight / 2f), new Vector2(RowWidth, LanguageRowHeight));
        _page.Y -= LanguageRowStep;
        var face = obj.AddComponent(new Image { Color = RowColor, Shape = ImageShape.RoundedRectangle, CornerRadius = 30f });
        var button = obj.AddComponent(new Button { TargetGraphic = face, PressedScale = 0.97f });
        var label = Label(obj, "Label", _language.Name, 46f, Ink, Middle, Vector2.Zero, new Vector2(RowWidth - 60f, LanguageRowHeight - 20f), 0f);
        return (button, face, label);
    }

    /// <summary>
    /// Adds the page of languages after the window's pages, one row per shipped language by its own
    /// name, and binds it and <paramref name="_row"/> (which shows it) to a <see cref="LanguagePicker"/>.
    /// </summary>
    public static LanguagePicker LanguagePage(SceneObject _card, SettingsWindow _settings, Button _row, TextLabel _name)
    {
        int index = _settings.pages.Length;
        var page = AddPage(_card, index);
        Heading(page, LanguageGroup);
        int count = Languages.All.Count;
        var rows = new Button[count];
        var faces = new Image[count];
        var labels = new TextLabel[count];
        for (int i = 0; i < count; i++)
            (rows[i], faces[i], labels[i]) = LanguageChoiceRow(page, Languages.All[i]);
        _settings.pages = [.. _settings.pages, page.Root];
        var picker = _card.AddComponent(new LanguagePicker { settings = _settings, currentName = _name, page = index, rows = rows, faces = faces, labels = labels });
        for (int i = 0; i < count; i++)
        {
            int which = i;
            rows[i].OnClick.AddListener(() => picker.Choose(which));
        }
        _row.OnClick.AddListener(picker.ShowList);
        _settings.languages = picker;
        return picker;
    }

    /// <summary>The languages' rows are lower than the others', so the eight fit one page above the card's buttons.</summary>
    public const float LanguageRowHeight = 112f;
    public const float LanguageRowStep = 124f;

    private static (Button row, TextLabel label) Row(Page _page, string _name)
    {
        var obj = Place(_page.Root, _name, Top, new Vector2(0f, _page.Y - RowHeight / 2f), new Vector2(RowWidth, RowHeight));
        _page.Y -= RowStep;
        var face = obj.AddComponent(new Image { Color = RowColor, Shape = ImageShape.RoundedRectangle, CornerRadius = 30f });
        var button = obj.AddComponent(new Button { TargetGraphic = face, PressedScale = 0.97f });
        // Clear of the switch at the row's end; tall enough for two lines.
        var label = Label(obj, "Label", "", 44f, Ink, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(LabelWidth, 124f), 0f, TextAlignX.Left);
        label.SceneObject.GetComponent<UIRect>()!.Pivot = new Vector2(0f, 0.5f);
        return (button, label);
    }
}
