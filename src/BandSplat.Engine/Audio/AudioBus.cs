namespace BandSplat.Engine;

/// <summary>The mixer's two buses, each with its own volume.</summary>
public enum AudioBus
{
    /// <summary>Sound effects: silenced by the sound-effects switch.</summary>
    Effects,

    /// <summary>Music: its own volume, ducked under jingles, lowered by the game (under an ad).</summary>
    Music,
}
