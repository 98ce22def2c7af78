namespace BandSplat.Engine;

/// <summary>
/// Plays the game's named sound items ("Fire", "Fail", ...). Plays made while not muted are
/// recorded so tests can assert them.
/// </summary>
public sealed class SoundBoard
{
    private readonly List<string> _plays = new();

    /// <summary>Silences every sound effect played through the board.</summary>
    public bool Muted { get; set; }

    /// <summary>Names played since the last <see cref="ClearRecord"/>, oldest first.</summary>
    public IReadOnlyList<string> Plays => _plays;

    /// <summary>Plays the item named <paramref name="itemName"/> unless muted.</summary>
    public void Play(string itemName)
    {
        if (Muted)
            return;
        if (_plays.Count < 4096)
            _plays.Add(itemName);
    }

    /// <summary>Forgets the recorded plays.</summary>
    public void ClearRecord() => _plays.Clear();
}
