using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Writes the level-failed screen's words for how the attempt was lost: a fruit burst too soon,
/// a ball rolled off the tray, a charge level's bands ran out. Written when the attempt is lost,
/// before the screen shows; each new attempt puts the usual words (the burst's) back.
/// </summary>
public sealed class LevelFailedText : Component
{
    /// <summary>Title, what happened and how to avoid it, for a ball that left the tray (the burst's are <see cref="LevelFailedScreen"/>'s).</summary>
    public const string TrayTitle = "OFF THE TRAY!";
    public const string TrayHint = "The ball rolled over the rim.";
    public const string TrayAdvice = "Ease off near the rim:\nthe ball keeps rolling after you let go.";

    /// <summary>The same for a charge level whose bands ran out with the fruit whole.</summary>
    public const string OutOfBandsTitle = "OUT OF BANDS!";
    public const string OutOfBandsHint = "All your bands flew; it still stands.";
    public const string OutOfBandsAdvice = "Let go in the green of the TIMING bar:\nPERFECT counts twice, WEAK none.";
    /// <summary>The first loss's one-time tip when it is a charge level's: where to look is the timing bar, not the aim line.</summary>
    public const string OutOfBandsTip = "Watch the TIMING bar, not the fruit:\nlet go while it is in the green.\nA quick tap falls short: WEAK.";

    /// <summary>The size of the longer titles, so they fit the card's width.</summary>
    public const float LongTitleSize = 110f;

    public required LevelAttempt attempt;
    public required TextLabel title;
    public required TextLabel hint;
    public required TextLabel advice;
    /// <summary>The one-time tip's words, when the card has the tip.</summary>
    public TextLabel? tip;

    private readonly Action<AttemptPhaseChange> _onPhase;

    public LevelFailedText() => _onPhase = OnPhase;

    protected override void OnEnabled() => attempt.PhaseChanged += _onPhase;

    protected override void OnDisabled() => attempt.PhaseChanged -= _onPhase;

    private void OnPhase(AttemptPhaseChange _change)
    {
        // Each new attempt puts the card's usual words back; each loss writes its own.
        if (_change.To is not (AttemptPhase.Lost or AttemptPhase.Ready))
            return;
        (title.Text, hint.Text, advice.Text) = _change.End switch
        {
            AttemptEnd.OffTheTray => (TrayTitle, TrayHint, TrayAdvice),
            AttemptEnd.OutOfBands => (OutOfBandsTitle, OutOfBandsHint, OutOfBandsAdvice),
            _ => (LevelFailedScreen.TitleText, LevelFailedScreen.HintText, LevelFailedScreen.AdviceText),
        };
        title.FontSize = _change.End is AttemptEnd.OffTheTray or AttemptEnd.OutOfBands ? LongTitleSize : LevelFailedScreen.TitleSize;
        tip?.Text = _change.End == AttemptEnd.OutOfBands ? OutOfBandsTip : LevelFailedScreen.TipText;
    }
}
