/*
 * Checks that a deferred clip runs its recipe late, once, and on the right thread. Each test wraps
 * a short silent clip in a recipe and watches when it runs, through a counter, a thread id or an
 * exception. Until the recipe has run, the clip answers with its declared length.
 */
using BandSplat.Engine;

namespace BandSplat.Engine.Tests.Audio;

// Deferred clips: nothing synthesised until the samples are read or a device asks for them all.
public sealed class DeferredClipTests
{
    [Fact]
    public void SamplesAreMadeOnceOnFirstReadAndTheDeclaredLengthHoldsUntilThen()
    {
        int made = 0;
        // The recipe makes 0.25 s although 0.5 s is declared, so Length shows which of the two the
        // clip is using.
        var clip = AudioClip.Deferred("Blip", 0.5f, () =>
        {
            made++;
            return Synth.Silence(0.25f);
        });

        Assert.False(clip.IsMade);
        Assert.Equal(0.5f, clip.Length);
        Assert.Equal(0, made);

        Assert.Equal(11025, clip.Samples.Length);
        Assert.Same(clip.Samples, clip.Samples);
        Assert.Equal(1, made);
        Assert.True(clip.IsMade);
        // Made, it tells its real length.
        Assert.Equal(0.25f, clip.Length);
    }

    [Fact]
    public void PrepareMakesWaitingClipsOnAWorker()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int madeOn = 0;
        var clip = AudioClip.Deferred("Blip", 0.1f, () =>
        {
            madeOn = Environment.CurrentManagedThreadId;
            return Synth.Silence(0.1f);
        });

        AudioClip.PrepareDeferred();

        // Waits on IsMade and leaves Samples alone, because reading them could run the recipe on
        // this thread and hide what the worker did.
        Assert.True(SpinWait.SpinUntil(() => clip.IsMade, TimeSpan.FromSeconds(30)), "the worker never made the clip");
        Assert.NotEqual(mainThread, madeOn);
        Assert.Equal(4410, clip.Samples.Length);
    }

    [Fact]
    public void ARecipeAtAnotherRateThanDeclaredFailsWhereTheSamplesAreRead()
    {
        // Silence is made at 22050 here while the clip expects the default 44100. Creating the
        // clip still succeeds, and the error names it when the samples are read.
        var clip = AudioClip.Deferred("Odd", 0.1f, () => Synth.Silence(0.1f, 22050));

        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("Odd", e.Message);
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ALengthThatIsNoDurationIsRefused(float seconds)
        => Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Deferred("Bad", seconds, () => Synth.Silence(0.1f)));
}
