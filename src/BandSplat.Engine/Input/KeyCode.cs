namespace BandSplat.Engine;

/// <summary>
/// Keys the game can ask about: the letters, for developer shortcuts, then the keys that steer
/// the menus (each also stands for its gamepad button).
/// </summary>
public enum KeyCode
{
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,

    /// <summary>Tab without Shift: the next button.</summary>
    Tab,

    /// <summary>Shift+Tab: the previous button.</summary>
    BackTab,

    /// <summary>Enter (not with Alt, which toggles fullscreen).</summary>
    Enter,

    /// <summary>The space bar or gamepad A: the finger, or the focused button's press while the focus ring shows.</summary>
    Space,

    /// <summary>Gamepad Start.</summary>
    Start,
}
