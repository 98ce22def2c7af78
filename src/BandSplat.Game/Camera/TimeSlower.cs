using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>A developer's slow-motion switch: its key flips the time scale between 1 and <see cref="slowTime"/>.</summary>
public sealed class TimeSlower : Component
{
    public KeyCode toggleTimeKey = KeyCode.T;
    public float slowTime = 0.5f;

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(toggleTimeKey))
            ToggleTime();
    }

    /// <summary>Any scale but exactly 1 counts as slowed (the burst's slow-down too) and goes back to 1.</summary>
    public void ToggleTime() => Time.TimeScale = Time.TimeScale == 1f ? slowTime : 1f;
}
