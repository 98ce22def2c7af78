using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>One row of the STYLE window: a band style, its swatch and its one button.</summary>
public sealed class StyleRow
{
    /// <summary>The style's index in <see cref="BandStyleArt.Styles"/>.</summary>
    public int style;
    public TextLabel? nameText;
    public Button? button;
    public TextLabel? buttonText;
    /// <summary>The button word's size when it is one line.</summary>
    public float fontSize = 44f;
}
