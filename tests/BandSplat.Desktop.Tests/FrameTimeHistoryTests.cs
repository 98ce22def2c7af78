/*
 * Fills a history with frames whose four values all derive from the frame number, then checks that
 * only the newest ones remain, oldest at index 0, and that indexing at the count throws.
 */
namespace BandSplat.Desktop.Tests;

public sealed class FrameTimeHistoryTests
{
    [Theory]
    [InlineData(5)]
    [InlineData(FrameTimeHistory.Capacity)]
    [InlineData(FrameTimeHistory.Capacity + 7)]
    [InlineData(3 * FrameTimeHistory.Capacity + 1)]
    public void Keeps_the_last_frames_oldest_first(int _added)
    {
        var history = new FrameTimeHistory();
        for (int i = 1; i <= _added; i++)
            history.Add(new FrameTiming(i, 2 * i, 3 * i, 6 * i));

        int kept = Math.Min(_added, FrameTimeHistory.Capacity);
        Assert.Equal(kept, history.Count);
        // With 7 frames more than the capacity added, kept equals the capacity and first is 8, so
        // frames 1 to 7 must be gone.
        int first = _added - kept + 1;
        for (int i = 0; i < kept; i++)
            Assert.Equal(new FrameTiming(first + i, 2 * (first + i), 3 * (first + i), 6 * (first + i)), history[i]);
        Assert.Throws<ArgumentOutOfRangeException>(() => history[kept]);
    }
}
