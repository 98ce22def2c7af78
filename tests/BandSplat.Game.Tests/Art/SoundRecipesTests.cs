/*
 * Checks each ready-made recipe for name, length, level, quiet edges and repeatability by seed.
 */
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Art;

public sealed class SoundRecipesTests
{
    /// <summary>
    /// Each name has to match a case in Make, which throws for others, and also the Name of the
    /// clip it returns.
    /// </summary>
    public static TheoryData<string> ReadyMade() => new() { "RubberBandTwang", "Splash", "Squelch", "Fail", "Frenzy", "Coin", "Purchase", "UiClick", "Pop" };

    private static AudioClip Make(string name, int seed) => name switch
    {
        "RubberBandTwang" => SoundRecipes.RubberBandTwang(seed),
        "Splash" => SoundRecipes.Splash(seed),
        "Squelch" => SoundRecipes.Squelch(seed),
        "Fail" => SoundRecipes.Fail(seed),
        "Frenzy" => SoundRecipes.Frenzy(seed),
        "Coin" => SoundRecipes.Coin(seed),
        "Purchase" => SoundRecipes.Purchase(seed),
        "UiClick" => SoundRecipes.UiClick(seed),
        "Pop" => SoundRecipes.Pop(seed),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(ReadyMade))]
    public void Ready_made_sounds_are_audible_bounded_short_and_replay_by_seed(string name)
    {
        var clip = Make(name, 3);
        Assert.Equal(name, clip.Name);
        Assert.Equal(AudioClip.DefaultSampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, 0.02f, 1.5f);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && s >= -1f && s <= 1f));
        // The peak is expected at 0.9 to three decimals, but one spike could reach that alone, so
        // the RMS is checked too: a single 0.9 among 10,000 silent samples gives only 0.009, below
        // 0.02.
        Assert.Equal(0.9f, clip.Peak(), 3);
        Assert.True(Rms(clip.Samples) > 0.02f, "the sound is more than a click of silence");
        // Starts and ends quietly: no pop at either edge.
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.2f);
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.2f);

        // A second clip from the same seed has to match sample by sample, so the recipes may not
        // draw on unseeded randomness.
        Assert.Equal(clip.Samples, Make(name, 3).Samples);
        var other = Make(name, 4).Samples;
        Assert.False(clip.Samples.AsSpan().SequenceEqual(other), "another seed gives another variation");
    }

    /// <summary>
    /// Root mean square, summed in double to limit rounding over many samples. The divisor is at
    /// least 1, so an empty array gives 0 instead of NaN.
    /// </summary>
    private static float Rms(float[] s)
    {
        double sum = 0;
        foreach (var v in s)
            sum += v * v;
        return (float)Math.Sqrt(sum / Math.Max(1, s.Length));
    }
}
