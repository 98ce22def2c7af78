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
    public static readonly TextKey TrayTitle = new("fail.tray_title");
    public static readonly TextKey TrayHint = new("fail.tray_hint");
    public static readonly TextKey TrayAdvice = new("fail.tray_advice");

    /// <summary>The same for a charge level whose bands ran out with the fruit whole.</summary>
    public static readonly TextKey OutOfBandsTitle = new("fail.bands_title");
    public static readonly TextKey OutOfBandsHint = new("fail.bands_hint");
    public static readonly TextKey OutOfBandsAdvice = new("fail.bands_advice");
    /// <summary>The first loss's one-time tip when it is a charge level's: where to look is the timing bar, not the aim line.</summary>
    public static readonly TextKey OutOfBandsTip = new("fail.tip_charge");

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
        var (titleKey, hintKey, adviceKey) = _change.End switch
        {
            AttemptEnd.OffTheTray => (TrayTitle, TrayHint, TrayAdvice),
            AttemptEnd.OutOfBands => (OutOfBandsTitle, OutOfBandsHint, OutOfBandsAdvice),
            _ => (LevelFailedScreen.TitleText, LevelFailedScreen.HintText, LevelFailedScreen.AdviceText),
        };
        title.Show(titleKey);
        hint.Show(hintKey);
        advice.Show(adviceKey);
        title.FontSize = _change.End is AttemptEnd.OffTheTray or AttemptEnd.OutOfBands ? LongTitleSize : LevelFailedScreen.TitleSize;
        tip?.Show(_change.End == AttemptEnd.OutOfBands ? OutOfBandsTip : LevelFailedScreen.TipText);
    }
}
