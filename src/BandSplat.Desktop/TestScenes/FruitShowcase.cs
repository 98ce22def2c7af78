using System.Collections;
using BandSplat.Engine;
using BandSplat.Game;

namespace BandSplat.Desktop;

/// <summary>Drives the fruit of the fruit test scene through its reactions on a fixed timetable.</summary>
internal sealed class FruitShowcase : Component
{
    /// <summary>Seconds from the start to the burst.</summary>
    public const float BurstDelay = 0.3f;

    /// <summary>Seconds between hits while wobbling.</summary>
    public const float HitInterval = 0.35f;

    public FruitShowMode Mode;

    protected override void OnFirstFrame()
    {
        var animator = GetComponent<Animator>();
        var fruit = GetComponent<ExplodingObject>();
        if (Mode == FruitShowMode.Wobble && animator is not null)
            StartRoutine(Wobble(animator));
        else if (Mode == FruitShowMode.Burst && fruit is not null)
            StartRoutine(Burst(fruit));
    }

    private static IEnumerator Wobble(Animator animator)
    {
        // The low stage plays a moment before the high one, as when pressure builds.
        animator.SetTrigger("NextState");
        yield return Wait.Seconds(0.3f);
        animator.SetTrigger("NextState");
        while (true)
        {
            yield return Wait.Seconds(HitInterval);
            animator.SetTrigger("Hit");
        }
    }

    private static IEnumerator Burst(ExplodingObject fruit)
    {
        yield return Wait.Seconds(BurstDelay);
        fruit.Explode();
    }
}
