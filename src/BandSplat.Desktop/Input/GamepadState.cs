using BandSplat.Engine;

namespace BandSplat.Desktop;

/// <summary>
/// One frame of the first gamepad, as SDL's gamepad API names its controls (so SDL's mappings
/// decide which physical button is A), and how the game reads it: A is the finger and, pressed,
/// the menus' Space; B is the back key; Start is Start; the d-pad and the left stick are the axes.
/// </summary>
internal struct GamepadState
{
    /// <summary>How far the stick must lean before it counts.</summary>
    public const float StickDeadZone = 0.2f;

    public bool A, B, Start, Up, Down, Left, Right;

    /// <summary>The left stick, each axis in [-1, 1], y positive downwards as SDL reports it.</summary>
    public float LeftX, LeftY;

    /// <summary>The horizontal axis the pad gives: the d-pad plus the stick past its dead zone.</summary>
    public readonly float Horizontal => (Right ? 1f : 0f) - (Left ? 1f : 0f) + DeadZone(LeftX);

    /// <summary>The vertical axis the pad gives, up positive (the stick reports down as positive).</summary>
    public readonly float Vertical => (Up ? 1f : 0f) - (Down ? 1f : 0f) - DeadZone(LeftY);

    /// <summary>Adds this frame of the pad (after <paramref name="before"/>, the previous one) to <paramref name="input"/>'s keys; the finger, back key and axes are the caller's to merge.</summary>
    public readonly void AddKeys(in GamepadState before, InputState input)
    {
        if (A && !before.A)
            input.SetKeyPressed(KeyCode.Space);
        if (Start && !before.Start)
            input.SetKeyPressed(KeyCode.Start);
    }

    /// <summary>Whether B went down this frame.</summary>
    public readonly bool BackPressed(in GamepadState before) => B && !before.B;

    private static float DeadZone(float v) => MathF.Abs(v) < StickDeadZone ? 0f : v;
}
