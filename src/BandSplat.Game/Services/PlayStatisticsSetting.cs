using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The player's "Keep play statistics" setting, stored under "keepPlayStatistics" (1 or 0, on
/// when absent). Do Not Track turns statistics off whatever is stored and keeps them off.
/// </summary>
public sealed class PlayStatisticsSetting : Component
{
    /// <summary>The stored key of the setting.</summary>
    public const string Key = "keepPlayStatistics";

    /// <summary>Where the statistics are kept.</summary>
    public PlayStatistics? statistics;

    /// <summary>Do Not Track is asked for: statistics stay off.</summary>
    public bool doNotTrack;

    /// <summary>Whether statistics are being kept.</summary>
    public bool IsOn => !doNotTrack && ReadStored();

    protected override void OnCreated()
    {
        StoredNumbers.Check(Prefs, Log, Key);
        Apply();
    }

    // The file stays open between events; the scene's end closes it.
    protected override void OnDestroyed() => statistics?.Dispose();

    /// <summary>Flips the stored setting and applies it at once; does nothing under Do Not Track.</summary>
    public void Toggle()
    {
        if (doNotTrack)
            return;
        Prefs.SetInt(Key, ReadStored() ? 0 : 1);
        Apply();
    }

    private bool ReadStored() => Prefs.GetInt(Key, 1) != 0;

    private void Apply()
    {
        if (statistics is not null)
            statistics.Enabled = IsOn;
    }

    /// <summary>
    /// Whether the environment asks for Do Not Track, by the common convention: DO_NOT_TRACK set,
    /// not empty, and not 0.
    /// </summary>
    public static bool DoNotTrackRequested(string? _value) => !string.IsNullOrEmpty(_value) && _value != "0";
}
