namespace BandSplat.Desktop;

/// <summary>
/// Frame durations in whole microseconds. A recorded run steps by the rounded duration itself, so
/// its replay, which steps by the same whole number, runs the very same float seconds.
/// </summary>
internal static class FrameDuration
{
    /// <summary>The longest frame kept, in microseconds (a stall longer than a second is a second).</summary>
    public const int MaxMicros = 1_000_000;

    /// <summary><paramref name="seconds"/> rounded to whole microseconds, within 0 and <see cref="MaxMicros"/>.</summary>
    public static int Micros(float seconds) =>
        float.IsFinite(seconds) ? (int)MathF.Round(Math.Clamp(seconds, 0f, 1f) * 1_000_000f) : 0;

    /// <summary>The seconds a frame of <paramref name="micros"/> steps by.</summary>
    public static float Seconds(int micros) => micros / 1_000_000f;
}
