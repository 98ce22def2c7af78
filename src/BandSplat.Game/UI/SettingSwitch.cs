using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The switch at the end of a settings row: a track that is green with its knob to the right
/// and "ON" while the setting is on, grey with the knob to the left and "OFF" while it is off
/// (in the language in use).
/// It shows a state only; the row's button changes the setting.
/// </summary>
public sealed class SettingSwitch : Component
{
    public static readonly TextKey OnText = new("settings.on");
    public static readonly TextKey OffText = new("settings.off");

    public static readonly Color OnColor = SceneryKit.Rgb(0x2DBE60);
    public static readonly Color OffColor = SceneryKit.Rgb(0x9A95A6);

    public required Image track;
    public required UIRect knob;
    public required TextLabel stateText;

    /// <summary>How far either side of the middle the knob sits.</summary>
    public float travel = 44f;

    /// <summary>How far the other side of the middle the word sits.</summary>
    public float wordOffset = 40f;

    /// <summary>The state shown.</summary>
    public bool IsOn { get; private set; }

    /// <summary>Shows <paramref name="_on"/>.</summary>
    public void Set(bool _on)
    {
        IsOn = _on;
        track.Color = _on ? OnColor : OffColor;
        knob.AnchoredPosition = new Vector2(_on ? travel : -travel, 0f);
        stateText.Show(_on ? OnText : OffText);
        if (stateText.GetComponent<UIRect>() is { } word)
            word.AnchoredPosition = new Vector2(_on ? -wordOffset : wordOffset, 0f);
    }
}
