namespace BandSplat.Engine;

/// <summary>
/// The date and time of day, for what people read outside the game: names of set-aside files,
/// crash reports. Game logic never asks it; it runs on <see cref="GameTime"/> so a seed replays.
/// </summary>
public static class WallClock
{
    /// <summary>Now, in UTC.</summary>
#pragma warning disable RS0030 // The one place the wall clock is read.
    public static DateTimeOffset UtcNow => DateTimeOffset.UtcNow;
#pragma warning restore RS0030

    /// <summary>Now as a compact UTC stamp for a file name: 20261223T154210Z.</summary>
    public static string FileStamp() => UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
}
