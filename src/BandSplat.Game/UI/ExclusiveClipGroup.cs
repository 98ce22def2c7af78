using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Clip players that share one spot on screen (the shot result words): when one starts, the
/// others stop and vanish, so fast shots never print two words over each other.
/// </summary>
public sealed class ExclusiveClipGroup : Component
{
    /// <summary>The players sharing the spot; each is hidden through the canvas group on its object.</summary>
    public ClipPlayer[] players = [];

    protected override void OnUpdate()
    {
        ClipPlayer? newest = null;
        for (int i = 0; i < players.Length; i++)
        {
            var p = players[i];
            if (p.IsPlaying && (newest is null || p.PlaybackTime < newest.PlaybackTime))
                newest = p;
        }
        if (newest is null)
            return;
        for (int i = 0; i < players.Length; i++)
        {
            var p = players[i];
            if (p == newest || !p.IsPlaying)
                continue;
            p.Stop();
            if (p.GetComponent<CanvasGroup>() is { } group)
                group.Alpha = 0f;
        }
    }
}
