using System.Numerics;

namespace BandSplat.Engine;

/// <summary>
/// Everything a scene reads from <see cref="InputState"/> in one frame, as a value: what a
/// recording keeps and a replay gives back. A new field of the input state belongs here too, or
/// replays of runs that use it stop matching.
/// </summary>
public readonly record struct InputFrame(
    bool FingerDown,
    Vector2 Pointer,
    Vector2 ScreenSize,
    float Horizontal,
    float Vertical,
    bool BackPressed,
    bool WindowFocused,
    int KeysPressed);
