namespace BandSplat.Desktop;

/// <summary><see cref="Count"/> frames in a row that each lasted <see cref="Micros"/> microseconds.</summary>
internal readonly record struct DurationRun(int Count, int Micros);
