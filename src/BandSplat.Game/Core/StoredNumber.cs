using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// One line of <see cref="StoredNumbers.Table"/>: a stored whole-number key, the values the game
/// can use, and what a damaged value becomes.
/// </summary>
public sealed record StoredNumber
{
    /// <summary>The key, by its owner's constant; with <see cref="IsSuffix"/>, the end of every key of a family ("&lt;category&gt;nextUnlockNumber").</summary>
    public required string Key { get; init; }

    /// <summary>Whether <see cref="Key"/> names the end of a family of keys rather than one key.</summary>
    public bool IsSuffix { get; init; }

    /// <summary>The smallest value the game can use.</summary>
    public int Min { get; init; } = int.MinValue;

    /// <summary>The largest value the game can use.</summary>
    public int Max { get; init; } = int.MaxValue;

    /// <summary>
    /// What a value outside <see cref="Min"/> to <see cref="Max"/> becomes, given the store and the
    /// value; null leaves it to the key's owner, who knows the value and checks the key again when it
    /// loads it (<see cref="StoredNumbers.Check(PreferenceStore, Log, string)"/>). Unset: the nearer bound.
    /// </summary>
    public Func<PreferenceStore, int, int?>? Repair { get; init; }

    /// <summary>How the repaired value is named in the warning ("the level index, "); empty for a plain number.</summary>
    public string RepairName { get; init; } = "";

    /// <summary>
    /// What text where the number belongs becomes: null drops the key, so it reads as its default;
    /// a number is the value the text has always read as (a flag that only a stored 1 turns on: 0).
    /// </summary>
    public int? TextBecomes { get; init; }

    /// <summary>Whether <paramref name="_key"/> is checked by this line.</summary>
    public bool Matches(string _key) => IsSuffix ? _key.EndsWith(Key, StringComparison.Ordinal) : _key == Key;

    /// <summary>A switch stored as 1 or 0; anything else is repaired to <paramref name="_outside"/>, the way it reads.</summary>
    public static StoredNumber Flag(string _key, int _outside = 0, int? _text = null) =>
        new() { Key = _key, Min = 0, Max = 1, Repair = (_, _) => _outside, TextBecomes = _text };
}
