using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>The game's named sound items, synthesised once per process and registered on a scene's sound board.</summary>
public static class GameSounds
{
    private static readonly Lazy<SoundItem[]> Items = new(() =>
    [
        new SoundItem("Fire", SoundRecipes.RubberBandTwang(1), SoundRecipes.RubberBandTwang(2), SoundRecipes.RubberBandTwang(3)).WithPitch(0.94f, 1.08f).WithVolume(0.7f),
        new SoundItem("Fail", SoundRecipes.Fail(1)).WithPitch(0.97f, 1.03f).WithVolume(0.8f),
        new SoundItem("Frenzy", SoundRecipes.Frenzy(1)).WithVolume(0.9f),
        new SoundItem("Purchase", SoundRecipes.Purchase(1), SoundRecipes.Coin(2)).WithVolume(0.85f),
    ]);

    /// <summary>Registers "Fire", "Fail", "Frenzy" and "Purchase" on <paramref name="sounds"/>.</summary>
    public static void RegisterAll(SoundBoard sounds)
    {
        ArgumentNullException.ThrowIfNull(sounds);
        foreach (var item in Items.Value)
            sounds.Register(item);
    }
}
