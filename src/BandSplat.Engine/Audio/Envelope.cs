namespace BandSplat.Engine;

/// <summary>
/// An attack-decay-sustain-release volume shape over a sound of a given duration: rises to 1
/// over <see cref="Attack"/> seconds, falls to <see cref="Sustain"/> over <see cref="Decay"/>,
/// holds, then fades to 0 over the last <see cref="Release"/> seconds. When the three phases do
/// not fit the duration they are shortened in proportion.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short pluck: instant attack, quick decay to nothing.</summary>
    public static readonly Envelope Pluck = new(0.002f, 0.08f, 0f, 0.02f);

    /// <summary>Full volume throughout with tiny fades against clicks.</summary>
    public static readonly Envelope Flat = new(0.003f, 0f, 1f, 0.005f);

    /// <summary>The gain at <paramref name="t"/> seconds into a sound lasting <paramref name="duration"/> seconds, in [0, 1].</summary>
    public float GainAt(float t, float duration)
    {
        if (!(t >= 0f) || t > duration || !(duration > 0f))
            return 0f;
        float a = MathF.Max(Attack, 0f), d = MathF.Max(Decay, 0f), r = MathF.Max(Release, 0f);
        float s = Math.Clamp(Sustain, 0f, 1f);
        float total = a + d + r;
        if (total > duration)
        {
            float k = duration / total;
            a *= k;
            d *= k;
            r *= k;
        }
        float releaseStart = duration - r;
        if (r > 0f && t > releaseStart)
            return Level(releaseStart, a, d, s) * (1f - (t - releaseStart) / r);
        return Level(t, a, d, s);
    }

    private static float Level(float t, float a, float d, float s)
    {
        if (t < a)
            return t / a;
        if (t < a + d)
            return 1f + (s - 1f) * ((t - a) / d);
        return s;
    }
}
