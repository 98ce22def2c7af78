using System.Numerics;
using BandSplat.Engine;
using static BandSplat.Game.UiKit;

namespace BandSplat.Game;

/// <summary>
/// The settings window's card: rows grouped under headings, each a label and a switch (the whole
/// row is the button), on two pages when they do not fit one, with the page buttons and Close at
/// the bottom. The card stays below the coin pill at every window size.
/// </summary>
public static class SettingsLayout
{
    public const float CardWidth = 860f;
    public const float CardHeight = 1480f;
    /// <summary>The card's centre below the canvas's middle: its top stays clear of the coin pill, its bottom on the screen.</summary>
    public const float CardOffset = -165f;
    public const float RowWidth = 740f;
    /// <summary>A row is as tall as the smallest button a finger hits well.</summary>
    public const float RowHeight = 140f;
    public const float RowStep = 150f;
    public const float HeadingStep = 64f;
    /// <summary>Where a page's first heading sits below the card's top.</summary>
    public const float PageTop = -190f;

    public const string SoundGroup = "SOUND AND HAPTICS";
    public const string AssistGroup = "PLAY ASSISTS";
    public const string DisplayGroup = "DISPLAY AND ACCESSIBILITY";
    public const string PrivacyGroup = "PRIVACY";
    public const string QuitGroup = "QUIT";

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
    public static void Heading(Page _page, string _text)
    {
        var label = Label(_page.Root, "Heading " + _text, _text, 38f, SceneryKit.Rgb(0x9B5DE5), Top, new Vector2(-RowWidth / 2f + 10f, _page.Y - 24f), new Vector2(RowWidth, 50f), 0f, TextAlignX.Left);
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
        var trackObject = Place(button.SceneObject, "Switch", new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(170f, 80f));
        var track = Panel(trackObject, SettingSwitch.OffColor, 40f);
        var word = Label(trackObject, "State", SettingSwitch.OffText, 32f, Color.White, Middle, Vector2.Zero, new Vector2(80f, 56f), 3f);
        var knob = Place(trackObject, "Knob", Middle, Vector2.Zero, new Vector2(66f, 66f));
        Panel(knob, Color.White, 0f, ImageShape.Ellipse);
        var toggle = button.SceneObject.AddComponent(new SettingSwitch { track = track, knob = knob.GetComponent<UIRect>()!, stateText = word });
        toggle.Set(false);
        return (button, label, toggle);
    }

    /// <summary>A row that does one thing when pressed (no switch): its label says what, an arrow at its end.</summary>
    public static (Button row, TextLabel label) ActionRow(Page _page, string _name, string _text)
    {
        var (button, label) = Row(_page, _name);
        label.Text = _text;
        Label(button.SceneObject, "Arrow", ">", 52f, Ink, new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(60f, 80f), 0f);
        return (button, label);
    }

    /// <summary>A page button at the bottom of the card, beside Close.</summary>
    public static Button PageButton(SceneObject _card, string _name, string _text, float _x)
        => UiKit.Button(_card, _name, _text, Purple, Bottom, new Vector2(_x, 130f), new Vector2(300f, 150f), 54f);

    private static (Button row, TextLabel label) Row(Page _page, string _name)
    {
        var obj = Place(_page.Root, _name, Top, new Vector2(0f, _page.Y - RowHeight / 2f), new Vector2(RowWidth, RowHeight));
        _page.Y -= RowStep;
        var face = obj.AddComponent(new Image { Color = RowColor, Shape = ImageShape.RoundedRectangle, CornerRadius = 30f });
        var button = obj.AddComponent(new Button { TargetGraphic = face, PressedScale = 0.97f });
        var label = Label(obj, "Label", "", 44f, Ink, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(520f, 80f), 0f, TextAlignX.Left);
        label.SceneObject.GetComponent<UIRect>()!.Pivot = new Vector2(0f, 0.5f);
        return (button, label);
    }
}
