namespace BandSplat.Engine;

/// <summary>Keyboard keys the game can ask about: the letters, for developer shortcuts.</summary>
public enum KeyCode
{
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
}
