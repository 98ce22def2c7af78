namespace BandSplat.Desktop;

/// <summary>
/// Merges a button's polled state with the presses a side channel queued, so that every press is
/// seen by the frames: a press whose release also came before the poll shows as a one-frame press,
/// and several such presses show one after another, each followed by an up frame. A press both the
/// poll and the channel saw (in the same frame or the channel a frame later) counts once.
/// </summary>
internal sealed class PressMerger
{
    // Bounds what a burst of presses can queue up.
    private const int MaxOwed = 4;

    private bool _shown;
    private bool _polledBefore;
    private int _pollCredit;
    private int _owed;

    /// <summary>Whether the button is down this frame, given the polled state and the <paramref name="presses"/> queued since the last frame.</summary>
    public bool Next(bool polledDown, int presses)
    {
        bool rising = polledDown && !_polledBefore;
        _polledBefore = polledDown;

        int credit = _pollCredit + (rising ? 1 : 0);
        int matched = Math.Min(credit, presses);
        // Only a press the poll saw this frame may still wait for the channel's report of it.
        _pollCredit = rising ? Math.Min(credit - matched, 1) : 0;
        _owed = Math.Min(_owed + presses - matched, MaxOwed);

        bool down;
        if (polledDown)
        {
            // A press folded into a hold (released and pressed again between two polls) is not
            // shown after the hold: owing it could only come out as a press nobody made.
            if (_shown)
                _owed = 0;
            down = true;
        }
        else if (!_shown && _owed > 0)
        {
            down = true;
            _owed--;
        }
        else
            down = false;
        _shown = down;
        return down;
    }
}
