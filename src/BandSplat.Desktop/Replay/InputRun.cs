using BandSplat.Engine;

namespace BandSplat.Desktop;

/// <summary><see cref="Count"/> frames in a row that the scene received with the same input.</summary>
internal readonly record struct InputRun(int Count, InputFrame Input);
