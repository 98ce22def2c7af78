using System.Numerics;

namespace BandSplat.Engine;

/// <summary>
/// A key as a track stores it: vectors in X, Y, Z; colours as R, G, B, A; alpha in X; active as
/// 1 or 0 in X.
/// </summary>
public readonly record struct TrackKey(float Time, Vector4 Value, Easing Ease);
