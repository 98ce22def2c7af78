namespace BandSplat.Engine;

/// <summary>
/// Anything with one colour that animations and fades may drive: images, text labels, sprite and
/// mesh renderers (their tint), canvas groups (whose <see cref="Color"/>.A is the group's alpha).
/// </summary>
public interface IColorTarget
{
    /// <summary>The colour, straight (not premultiplied) RGBA in [0, 1]; setting it takes effect from the next draw.</summary>
    Color Color { get; set; }
}
