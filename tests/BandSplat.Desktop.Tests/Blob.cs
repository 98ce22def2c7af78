namespace BandSplat.Desktop.Tests;

/// <summary>One connected patch of marked pixels: how many, and the box around them (inclusive).</summary>
public sealed record Blob(int Count, int MinX, int MaxX, int MinY, int MaxY)
{
    public int Width => MaxX - MinX + 1;

    public bool Contains(int x, int y) => x >= MinX && x <= MaxX && y >= MinY && y <= MaxY;

    /// <summary>The box grown by <paramref name="margin"/> pixels on every side.</summary>
    public Blob Grown(int margin) => this with { MinX = MinX - margin, MaxX = MaxX + margin, MinY = MinY - margin, MaxY = MaxY + margin };

    /// <summary>The box around both.</summary>
    public Blob Union(Blob other) => new(Count + other.Count, Math.Min(MinX, other.MinX), Math.Max(MaxX, other.MaxX), Math.Min(MinY, other.MinY), Math.Max(MaxY, other.MaxY));

    public override string ToString() => $"{Count} px in x {MinX}..{MaxX}, y {MinY}..{MaxY}";
}
