namespace BandSplat.Game;

/// <summary>
/// The name of a text in the string tables ("hub.play"), as opposed to a literal shown as it is.
/// Screen builders take one where a player reads the text, so a label always knows which entry
/// it was made from and can be made again in another language.
/// </summary>
public readonly record struct TextKey(string Name)
{
    public override string ToString() => Name;
}
