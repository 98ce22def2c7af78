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

    /// <summary>Seconds from the start to the charging view, in the splat scene.</summary>
    public const float ChargeAt = 0.3f;

    /// <summary>Seconds from the start to the burst in the splat scene: the bands have tightened by then.</summary>
    public const float SplatBurstAt = 0.8f;

    public FruitShowMode Mode;

    /// <summary>Puts the bands on the fruit in the splat scene (once the fruit's collider is in the physics world); they are removed at the burst, as the spawner does.</summary>
    public Func<List<RubberBand>>? SpawnBands;

    protected override void OnFirstFrame()
    {
        var animator = GetComponent<Animator>();
        var fruit = GetComponent<ExplodingObject>();
        if (Mode == FruitShowMode.Wobble && animator is not null)
            StartRoutine(Wobble(animator));
        else if (Mode == FruitShowMode.Burst && fruit is not null)
            StartRoutine(Burst(fruit));
        else if (Mode is FruitShowMode.Splat or FruitShowMode.SplatWithoutSplats && fruit is not null)
            StartRoutine(Splat(fruit));
    }

    // The burst as the game makes it: the fruit explodes, everyone hears it, the bands go, and
    // game time runs at half speed for half a second.
    private IEnumerator Splat(ExplodingObject fruit)
    {
        yield return Wait.Seconds(0.05f);
        var bands = SpawnBands?.Invoke() ?? [];
        yield return Wait.Seconds(ChargeAt - 0.05f);
        CameraFOVAdjuster.instance?.SetChargingValues();
        yield return Wait.Seconds(SplatBurstAt - ChargeAt);
        fruit.Explode();
        Log.Info($"burst at frame {Time.FrameCount}");
        EventManager.TriggerEvent(Events.ObjectExploded);
        foreach (var band in bands)
            Scene.Destroy(band.SceneObject);
        Time.TimeScale = 0.5f;
        yield return Wait.Seconds(0.5f);
        Time.TimeScale = 1f;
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

    private IEnumerator Burst(ExplodingObject fruit)
    {
        yield return Wait.Seconds(BurstDelay);
        fruit.Explode();
        Log.Info($"burst at frame {Time.FrameCount}");
    }
}
