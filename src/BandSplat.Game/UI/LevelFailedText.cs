using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Writes the level-failed screen's words for how the attempt was lost: a fruit burst too soon,
/// or a ball rolled off the tray. Written when the attempt is lost, before the screen shows.
/// </summary>
public sealed class LevelFailedText : Component
{
    /// <summary>Title, its size, what happened, and how to avoid it, for a fruit burst before frenzy mode.</summary>
    public const string BurstTitle = "TOO SOON!";
    public const float BurstTitleSize = 140f;
    public const string BurstHint = "It burst before the band bar was full.";
    public const string BurstAdvice = "Fire on PERFECT: it eases the pressure.\nLet go on BAD and MISS.";

    /// <summary>The same for a ball that left the tray.</summary>
    public const string TrayTitle = "OFF THE TRAY!";
    public const float TrayTitleSize = 110f;
    public const string TrayHint = "The ball rolled over the rim.";
    public const string TrayAdvice = "Ease off near the rim:\nthe ball keeps rolling after you let go.";

    public required LevelAttempt attempt;
    public required TextLabel title;
    public required TextLabel hint;
    public required TextLabel advice;

    private readonly Action<AttemptPhaseChange> _onPhase;

    public LevelFailedText() => _onPhase = OnPhase;

    protected override void OnEnabled() => attempt.PhaseChanged += _onPhase;

    protected override void OnDisabled() => attempt.PhaseChanged -= _onPhase;

    private void OnPhase(AttemptPhaseChange _change)
    {
        if (_change.To != AttemptPhase.Lost)
            return;
        bool tray = _change.End == AttemptEnd.OffTheTray;
        title.Text = tray ? TrayTitle : BurstTitle;
        title.FontSize = tray ? TrayTitleSize : BurstTitleSize;
        hint.Text = tray ? TrayHint : BurstHint;
        advice.Text = tray ? TrayAdvice : BurstAdvice;
    }
}
