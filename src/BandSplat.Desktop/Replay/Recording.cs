namespace BandSplat.Desktop;

/// <summary>A recording as read back: its header, the input and duration runs, and how the run ended (null when it never did).</summary>
internal sealed record Recording(ReplayHeader Header, IReadOnlyList<InputRun> Inputs, IReadOnlyList<DurationRun> Durations, long? Frames, string? Summary)
{
    /// <summary>Frames the runs cover (input and durations cover the same frames in a well-formed file).</summary>
    public long FrameCount
    {
        get
        {
            long n = 0;
            foreach (var run in Inputs)
                n += run.Count;
            return n;
        }
    }
}
