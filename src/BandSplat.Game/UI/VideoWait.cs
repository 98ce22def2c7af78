using System.Globalization;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// What a video button says while no rewarded video is ready: "next video in 12 s" (the whole
/// seconds still to wait, rounded up) or, when none will come, "no video". The texts of the
/// first two minutes are made once for each of the two wordings, so a countdown allocates nothing.
/// </summary>
public static class VideoWait
{
    public const string Prefix = "next video in ";
    public const string Suffix = " s";
    public const string NoVideo = "no video";

    /// <summary>The same wording on two lines, for a narrow button.</summary>
    public const string TwoLinePrefix = "next video\nin ";

    /// <summary>Waits up to this many seconds have their texts made once.</summary>
    public const int CachedSeconds = 120;

    private static readonly string[] OneLine = Make(Prefix);
    private static readonly string[] TwoLines = Make(TwoLinePrefix);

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
            _label.Text = Text(_prefix, seconds);
        else
            _label.Text = NoVideo;
        return ready;
    }

    /// <summary>The wording <paramref name="_prefix"/> with <paramref name="_seconds"/> and " s".</summary>
    public static string Text(string _prefix, int _seconds)
    {
        var texts = string.Equals(_prefix, Prefix, StringComparison.Ordinal) ? OneLine
            : string.Equals(_prefix, TwoLinePrefix, StringComparison.Ordinal) ? TwoLines
            : null;
        if (texts is not null && (uint)_seconds <= CachedSeconds)
            return texts[_seconds];
        return _prefix + _seconds.ToString(CultureInfo.InvariantCulture) + Suffix;
    }

    private static string[] Make(string _prefix)
    {
        var texts = new string[CachedSeconds + 1];
        for (int i = 0; i <= CachedSeconds; i++)
            texts[i] = _prefix + i.ToString(CultureInfo.InvariantCulture) + Suffix;
        return texts;
    }
}
