using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// What a video button says while no rewarded video is ready: "next video in 12 s" (the whole
/// seconds still to wait, rounded up) or, when none will come, "no video". Written through
/// <see cref="TextLabel.SetNumber(int, string?, string?)"/>, so a label builds a string only
/// when the second changes.
/// </summary>
public static class VideoWait
{
    public const string Prefix = "next video in ";
    public const string Suffix = " s";
    public const string NoVideo = "no video";

    /// <summary>Whole seconds to show for a wait of <paramref name="_seconds"/> (at least 1); -1 for a wait with no end.</summary>
    public static int ShownSeconds(float _seconds)
        => float.IsFinite(_seconds) ? Math.Max(1, (int)MathF.Ceiling(_seconds)) : -1;

    /// <summary>Writes the wait into <paramref name="_label"/>, or <paramref name="_readyText"/> when a video is ready; returns whether one is.</summary>
    public static bool Show(TextLabel? _label, string _readyText, string _prefix = Prefix)
    {
        float wait = AdManager.SecondsUntilVideo();
        bool ready = wait <= 0f;
        if (_label is null)
            return ready;
        if (ready)
            _label.Text = _readyText;
        else if (ShownSeconds(wait) is var seconds and > 0)
            _label.SetNumber(seconds, _prefix, Suffix);
        else
            _label.Text = NoVideo;
        return ready;
    }
}
