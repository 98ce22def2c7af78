namespace BandSplat.Desktop;

/// <summary>One laid-out line of a label: where it starts in the text, how many characters it has, and its width in pixels.</summary>
internal readonly record struct TextLine(int Start, int Length, float Width);
