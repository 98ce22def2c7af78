/*
 * Plays short scripts of polled states and queued presses through PressMerger and compares the
 * finger it reports, frame by frame, with the expected pattern.
 */
namespace BandSplat.Desktop.Tests;

public sealed class PressMergerTests
{
    // Per frame: the polled state ('d' down, '.' up) and the presses the channel queued (a digit);
    // then the finger the frames see.
    [Theory]
    [InlineData("held press, seen by both", "d1 d0 d0 .0 .0", "d d d . .")]
    [InlineData("a click inside one frame: only the channel has it", ".1 .0 .0", "d . .")]
    [InlineData("two clicks inside one frame: two one-frame presses", ".2 .0 .0 .0 .0", "d . d . .")]
    [InlineData("the channel reports a polled press a frame late: one press", "d0 .1 .0 .0", "d . . .")]
    [InlineData("the channel is first, the poll catches the hold next frame", ".1 d0 d0 .0 .0", "d d d . .")]
    [InlineData("a later click is not eaten by an old poll", "d1 d0 .0 .0 .0 .1 .0", "d d . . . d .")]
    [InlineData("no channel: the poll alone", "d0 d0 .0 d0 .0", "d d . d .")]
    [InlineData("a burst of presses is bounded", ".9 .0 .0 .0 .0 .0 .0 .0 .0 .0 .0", "d . d . d . d . . . .")]
    public void Every_press_is_seen_once(string _case, string _frames, string _expected)
    {
        // Next carries presses over from one frame to later ones, so each script needs a merger of
        // its own.
        var merger = new PressMerger();
        // Each frame is two characters: "d1" becomes Next(true, 1) and ".0" becomes Next(false,
        // 0). Counts are therefore limited to one digit.
        var seen = _frames.Split(' ').Select(f => merger.Next(f[0] == 'd', f[1] - '0') ? "d" : ".");
        Assert.True(string.Join(' ', seen) == _expected, $"{_case}: saw {string.Join(' ', seen)}");
    }
}
