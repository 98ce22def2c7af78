namespace BandSplat.Engine;

/// <summary>The easing functions: progress in [0, 1] to eased progress, 0 at 0 and exactly 1 at 1.</summary>
public static class Ease
{
    /// <summary>The easing used wherever none is given (tweens, fades).</summary>
    public const Easing Default = Easing.OutQuad;

    /// <summary>
    /// The eased progress at <paramref name="t"/>, clamped to [0, 1] first. Overshooting shapes
    /// (<see cref="Easing.OutBack"/>, <see cref="Easing.OutElastic"/>) may leave [0, 1] in between.
    /// </summary>
    public static float Evaluate(Easing easing, float t)
    {
        if (!(t > 0f))
            return 0f; // also NaN
        if (t >= 1f)
            return 1f;
        switch (easing)
        {
            case Easing.InQuad:
                return t * t;
            case Easing.OutQuad:
                return t * (2f - t);
            case Easing.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Easing.OutBack:
                {
                    const float c1 = 1.70158f;
                    const float c3 = c1 + 1f;
                    float u = t - 1f;
                    return 1f + c3 * u * u * u + c1 * u * u;
                }
            case Easing.OutElastic:
                {
                    const float c4 = 2f * MathF.PI / 3f;
                    return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * c4) + 1f;
                }
            case Easing.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Easing.OutBounce:
                return Bounce(t);
            default:
                return t;
        }
    }

    /// <summary>The value between <paramref name="from"/> and <paramref name="to"/> at eased progress <paramref name="t"/>.</summary>
    public static float Interpolate(float from, float to, float t, Easing easing) => from + (to - from) * Evaluate(easing, t);

    private static float Bounce(float t)
    {
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1)
            return n1 * t * t;
        if (t < 2f / d1)
        {
            t -= 1.5f / d1;
            return n1 * t * t + 0.75f;
        }
        if (t < 2.5f / d1)
        {
            t -= 2.25f / d1;
            return n1 * t * t + 0.9375f;
        }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
