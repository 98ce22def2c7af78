using System.Runtime.CompilerServices;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// What a video button says while no rewarded video is ready: "next video in 12 s" (the whole
/// seconds still to wait, rounded up, in the plural form the language gives that number) or,
/// when none will come, "no video". The texts of the first two minutes are made together the
/// first time a language shows a wording, so a countdown allocates nothing.
/// </summary>
public static class VideoWait
{
    /// <summary>The wait on one line: "next video in {n} s".</summary>
    public static readonly TextKey OneLine = new("common.video_wait");

    /// <summary>The same wording on two lines, for a narrow button: "next video\nin {n} s".</summary>
    public static readonly TextKey TwoLines = new("common.video_wait_two_lines");

    /// <summary>"no video": none will come.</summary>
    public static readonly TextKey NoVideoKey = new("common.no_video");

    /// <summary>The English wordings, as callers that pass a prefix name them.</summary>
    public const string Prefix = "next video in ";
    public const string TwoLinePrefix = "next video\nin ";
    public const string NoVideo = "no video";

    /// <summary>Waits up to this many seconds have their texts kept once made.</summary>
    public const int CachedSeconds = 120;

    // Per table: the texts of each wording (one line, two lines), indexed by seconds, made on first use.
    private static readonly ConditionalWeakTable<StringTable, string[]?[]> s_made = new();

    /// <summary>Whole seconds to show for a wait of <paramref name="_seconds"/> (at least 1); -1 for a wait with no end.</summary>
    public static int ShownSeconds(float _seconds)
        => float.IsFinite(_seconds) ? Math.Max(1, (int)MathF.Ceiling(_seconds)) : -1;

    /// <summary>
    /// Writes the wait into <paramref name="_label"/>, or the text of <paramref name="_readyKey"/>
    /// when a video is ready, each with its key; returns whether one is.
    /// </summary>
    public static bool Show(TextLabel? _label, TextKey _readyKey, bool _twoLines = false)
    {
        float wait = AdManager.SecondsUntilVideo();
        bool ready = wait <= 0f;
        if (_label is null)
            return ready;
        if (ready)
            _label.Show(_readyKey);
        else
            ShowWait(_label, wait, _twoLines);
        return ready;
    }

    /// <summary>
    /// As <see cref="Show(TextLabel?, TextKey, bool)"/> with a ready text given as it is; the wait's
    /// wording is picked by <paramref name="_prefix"/>, <see cref="Prefix"/> or <see cref="TwoLinePrefix"/>.
    /// </summary>
    public static bool Show(TextLabel? _label, string _readyText, string _prefix = Prefix)
    {
        float wait = AdManager.SecondsUntilVideo();
        bool ready = wait <= 0f;
        if (_label is null)
            return ready;
        if (ready)
        {
            _label.Key = null;
            _label.Text = _readyText;
        }
        else
            ShowWait(_label, wait, string.Equals(_prefix, TwoLinePrefix, StringComparison.Ordinal));
        return ready;
    }

    private static void ShowWait(TextLabel _label, float _wait, bool _twoLines)
    {
        var key = _twoLines ? TwoLines : OneLine;
        if (ShownSeconds(_wait) is var seconds and > 0)
            _label.Show(key, Text(seconds, _twoLines));
        else
            _label.Show(NoVideoKey);
    }

    /// <summary>The wait of <paramref name="_seconds"/> in the language in use, on one line or two.</summary>
    public static string Text(int _seconds, bool _twoLines = false)
    {
        var table = Strings.Table;
        var key = _twoLines ? TwoLines : OneLine;
        if ((uint)_seconds > CachedSeconds)
            return table.Plural(key.Name, _seconds);
        var made = s_made.GetValue(table, static _ => new string[]?[2]);
        // Two threads may make the same texts; either set is kept.
        var texts = made[_twoLines ? 1 : 0] ??= Make(table, key);
        return texts[_seconds];
    }

    private static string[] Make(StringTable _table, TextKey _key)
    {
        var texts = new string[CachedSeconds + 1];
        for (int i = 0; i <= CachedSeconds; i++)
            texts[i] = _table.Plural(_key.Name, i);
        return texts;
    }
}
