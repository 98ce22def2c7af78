using System.Numerics;
using BandSplat.Engine;
using static BandSplat.Game.UiKit;

namespace BandSplat.Game;

/// <summary>
/// The settings window's two volume rows, music and effects, above its switches: each the
/// setting's name, a step down, the value and a step up. The card grows to hold them.
/// </summary>
public static class VolumeRows
{
    /// <summary>Height of the card with the rows in it.</summary>
    public const float CardHeight = 1840f;

    /// <summary>Adds the rows to the settings <paramref name="_card"/> (its switches no higher than 463 above its middle) and returns them, music first.</summary>
    public static (VolumeRow music, VolumeRow effects) Build(SceneObject _card)
    {
        var rect = _card.GetComponent<UIRect>()!;
        // The card grows about its middle (the switches keep their places on it), its title and
        // Back button move apart, and it is centred so that it still fits the screen.
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, CardHeight);
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, 0f);
        var music = Row(_card, "MusicVolume", "MUSIC", VolumeRow.Kind.Music, new Vector2(0f, 670f), Blue);
        var effects = Row(_card, "EffectsVolume", "EFFECTS", VolumeRow.Kind.Effects, new Vector2(0f, 540f), Pink);
        return (music, effects);
    }

    private static VolumeRow Row(SceneObject _card, string _name, string _title, VolumeRow.Kind _kind, Vector2 _position, Color _color)
    {
        var row = Place(_card, _name, Middle, _position, new Vector2(680f, 120f));
        Panel(row, new Color(0.13f, 0.11f, 0.2f, 0.08f), 40f);
        Label(row, "Name", _title, 52f, Ink, new Vector2(0f, 0.5f), new Vector2(140f, 0f), new Vector2(260f, 100f), 0f, TextAlignX.Left);
        var down = UiKit.Button(row, "Down", "-", _color, new Vector2(0.5f, 0.5f), new Vector2(20f, 0f), new Vector2(120f, 100f), 72f);
        var value = Label(row, "Value", "", 50f, Ink, new Vector2(0.5f, 0.5f), new Vector2(150f, 0f), new Vector2(140f, 100f), 0f);
        var up = UiKit.Button(row, "Up", "+", _color, new Vector2(0.5f, 0.5f), new Vector2(280f, 0f), new Vector2(120f, 100f), 72f);
        var volume = row.AddComponent(new VolumeRow { kind = _kind, valueText = value, downButton = down, upButton = up });
        down.OnClick.AddListener(volume.StepDown);
        up.OnClick.AddListener(volume.StepUp);
        return volume;
    }
}
