namespace BandSplat.Desktop;

/// <summary>Where one frame's time went, in milliseconds: logic (input and update), drawing, the buffer swap, and the whole frame.</summary>
internal readonly record struct FrameTiming(float LogicMs, float DrawMs, float SwapMs, float TotalMs);
