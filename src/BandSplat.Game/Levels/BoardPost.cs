using System.Numerics;

namespace BandSplat.Game;

/// <summary>A round post the ball bounces off.</summary>
public sealed class BoardPost
{
    public Vector2 at;
    public float radius = 0.035f;
}
