using System.Globalization;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Every whole number the game stores, one line each, named by its owner's constant: its type
/// (text there is reported, the file as loaded kept aside, and the key dropped or set to what it
/// has always read as) and its range (a value outside it is repaired). Each repair is stored and
/// logged once as a warning naming the key. <see cref="PlayerDataManager"/> checks the whole table
/// when it is created, before anything reads the store; an owner that can be built without it
/// checks its own key when it loads it, which after the first check has nothing to say.
/// A new stored number is one more line here.
/// </summary>
public static class StoredNumbers
{
    /// <summary>The checks, in the order they run (a repair may read a key checked before it).</summary>
    public static readonly StoredNumber[] Table =
    [
        new() { Key = CoinManager.TotalCoinsKey, Max = CoinManager.MaxCoins },
        new() { Key = PlayerDataManager.CurrentLevelKey, Min = 0 },
        new()
        {
            Key = PlayerDataManager.DisplayLevelKey, Min = 0, Max = PlayerDataManager.MaxDisplayLevel,
            Repair = (_prefs, _) => Math.Max(0, _prefs.GetInt(PlayerDataManager.CurrentLevelKey, 0)), RepairName = "the level index, ",
        },
        new() { Key = UpdateChecker.CurrentUpdateKey },
        new()
        {
            Key = LevelManager.BandsToPassLevelKey, Min = 1, Max = LevelManager.MaxBandTarget,
            Repair = (_, _) => LevelManager.instance?.startingBands, RepairName = "the progression's starting count ",
        },
        new() { Key = RubberBandInputHandler.HighScoreKey },
        new() { Key = GameManager.MusicVolumeKey, Min = 0, Max = GameManager.MaxVolume },
        new() { Key = GameManager.EffectsVolumeKey, Min = 0, Max = GameManager.MaxVolume },
        new() { Key = UnlockManager.UnlockCatagory.KeySuffix, IsSuffix = true, Min = 0 },
        // Band styles: a bit per owned style (the classic one always), and the one in use.
        new()
        {
            Key = BandStyleManager.OwnedKey, Min = 1, Max = BandStyleManager.AllStyles,
            Repair = (_, _value) => (_value & BandStyleManager.AllStyles) | 1, RepairName = "the styles that exist, ",
        },
        new() { Key = BandStyleManager.ChosenKey, Min = 0, Max = BandStyleArt.Styles.Length - 1, Repair = (_, _) => 0, RepairName = "the classic style, " },
        // Sound and haptics: only a stored 1 is on, so text has always read as off.
        StoredNumber.Flag(GameManager.SoundFXKey, _text: 0),
        StoredNumber.Flag(GameManager.HapticsKey, _text: 0),
        StoredNumber.Flag(GameManager.ReduceMotionKey),
        StoredNumber.Flag(AssistOptions.SlowAimerKey),
        StoredNumber.Flag(AssistOptions.ToggleFireKey),
        StoredNumber.Flag(ColourPalette.StoredKey),
        StoredNumber.Flag(HoldPrompt.ShownKey),
        StoredNumber.Flag(LevelFailedScreen.FirstLossHintKey),
        StoredNumber.Flag(ShotTips.PerfectKey),
        StoredNumber.Flag(ShotTips.BadKey),
        // On unless a 0 is stored.
        StoredNumber.Flag(PauseMenu.PauseOnFocusLossKey, _outside: 1),
        StoredNumber.Flag(PlayStatisticsSetting.Key, _outside: 1),
    ];

    /// <summary>Checks every stored key against the table, in its order.</summary>
    public static void CheckAll(PreferenceStore _prefs, Log _log)
    {
        var keys = new List<string>();
        _prefs.CopyKeysTo(keys);
        keys.Sort(StringComparer.Ordinal);
        foreach (var line in Table)
        {
            if (!line.IsSuffix)
            {
                if (_prefs.HasKey(line.Key))
                    Check(_prefs, _log, line, line.Key);
                continue;
            }
            foreach (string key in keys)
            {
                if (line.Matches(key))
                    Check(_prefs, _log, line, key);
            }
        }
    }

    /// <summary>Checks <paramref name="_key"/> by its line of the table; a key of no line is left alone.</summary>
    public static void Check(PreferenceStore _prefs, Log _log, string _key)
    {
        if (!_prefs.HasKey(_key))
            return;
        foreach (var line in Table)
        {
            if (line.Matches(_key))
            {
                Check(_prefs, _log, line, _key);
                return;
            }
        }
    }

    /// <summary>The line that checks <paramref name="_key"/>.</summary>
    public static StoredNumber? LineOf(string _key)
    {
        foreach (var line in Table)
        {
            if (line.Matches(_key))
                return line;
        }
        return null;
    }

    private static void Check(PreferenceStore _prefs, Log _log, StoredNumber _line, string _key)
    {
        if (_prefs.IsString(_key))
        {
            string text = _prefs.GetString(_key);
            string? kept = _prefs.KeepLoadedFileAside();
            if (_line.TextBecomes is { } becomes)
                _prefs.SetInt(_key, becomes);
            else
                _prefs.DeleteKey(_key);
            _log.Warning($"Stored \"{_key}\" holds text ({Quote(text)}) where a whole number belongs; "
                + (_line.TextBecomes is { } n ? $"it is now {N(n)}{(_line.Max == 1 ? " (off)" : "")}. " : "it is dropped and reads as its default. ")
                + (kept is null ? "The file as loaded could not be kept." : $"The file as loaded is kept in '{kept}'."));
            return;
        }
        int value = _prefs.GetInt(_key);
        if (value >= _line.Min && value <= _line.Max)
            return;
        int? repaired = _line.Repair is { } repair ? repair(_prefs, value) : Math.Clamp(value, _line.Min, _line.Max);
        if (repaired is not { } now)
            return;
        _prefs.SetInt(_key, now);
        string why = _line.Min == int.MinValue ? $"above {N(_line.Max)}"
            : _line.Max == int.MaxValue ? $"below {N(_line.Min)}"
            : $"outside {N(_line.Min)} to {N(_line.Max)}";
        _log.Warning($"Stored \"{_key}\" was {N(value)}, {why}: it is now {_line.RepairName}{N(now)}.");
    }

    private static string N(int _value) => _value.ToString(CultureInfo.InvariantCulture);

    private static string Quote(string _text) =>
        _text.Length <= 40 ? "\"" + _text + "\"" : "\"" + _text[..40] + "\" and " + (_text.Length - 40).ToString(CultureInfo.InvariantCulture) + " more characters";
}
