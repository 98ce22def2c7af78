using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The game's named sound items, made once per process and registered on a scene's sound board.
/// Their clips are deferred: synthesised on a worker once a sound device is open, never without one.
/// </summary>
public static class GameSounds
{
    // The lengths the recipes produce (checked by the tests): what a source goes by until a clip is made.
    internal const float TwangSeconds = 0.24f, FailSeconds = 0.51f, FrenzySeconds = 0.74f, PurchaseSeconds = 0.68f, CoinSeconds = 0.41f, SplashSeconds = 0.55f, TickSeconds = 0.03f, PopSeconds = 0.07f,
        ClickSeconds = 0.03f, AdSeconds = 1.1f;

    private static readonly Lazy<SoundItem[]> Items = new(CreateItems);

    /// <summary>A fresh set of the items (their clips not yet made).</summary>
    internal static SoundItem[] CreateItems() =>
    [
        new SoundItem("Fire", Twang(1), Twang(2), Twang(3)).WithPitch(0.94f, 1.08f).WithVolume(0.7f),
        new SoundItem("Fail", AudioClip.Deferred("Fail", FailSeconds, () => SoundRecipes.Fail(1))).WithPitch(0.97f, 1.03f).WithVolume(0.33f),
        new SoundItem("Frenzy", AudioClip.Deferred("Frenzy", FrenzySeconds, () => SoundRecipes.Frenzy(1))).WithVolume(0.9f),
        new SoundItem("Purchase", AudioClip.Deferred("Purchase", PurchaseSeconds, () => SoundRecipes.Purchase(1)), AudioClip.Deferred("Coin", CoinSeconds, () => SoundRecipes.Coin(2))).WithVolume(0.85f),
        // Interface sounds draw no randomness: pressing a button never changes a seeded run.
        new SoundItem(Click, AudioClip.Deferred("UiClick", ClickSeconds, () => SoundRecipes.UiClick(1))).WithVolume(0.5f).AsFixed(),
        new SoundItem(Ad, AudioClip.Deferred("AdJingle", AdSeconds, () => SoundRecipes.AdJingle(1))).WithVolume(0.7f).AsFixed(),
    ];

    /// <summary>
    /// The mixer's master gain for the game: a single sound peaks near half of full scale, so a
    /// few together and the music pass the limiter untouched; only a crowd is held back.
    /// </summary>
    public const float MixGain = 0.55f;

    /// <summary>The item every interface button plays when pressed.</summary>
    public const string Click = "Click";

    /// <summary>The item the sample ad plays as it opens.</summary>
    public const string Ad = "Ad";

    /// <summary>A fruit's burst splash for <paramref name="seed"/>, deferred like the rest.</summary>
    public static AudioClip Splash(int seed) => AudioClip.Deferred("Splash", SplashSeconds, () => SoundRecipes.Splash(seed));

    /// <summary>The tick of a figure counting up, deferred like the rest.</summary>
    public static AudioClip Tick() => AudioClip.Deferred("Tick", TickSeconds, () => SoundRecipes.UiClick(5));

    /// <summary>A coin landing in the counter, deferred like the rest.</summary>
    public static AudioClip CoinLand() => AudioClip.Deferred("CoinLand", CoinSeconds, () => SoundRecipes.Coin(3));

    /// <summary>The pop of a combo word, deferred like the rest.</summary>
    public static AudioClip ComboPop() => AudioClip.Deferred("ComboPop", PopSeconds, () => SoundRecipes.Pop(4));

    private static AudioClip Twang(int seed) => AudioClip.Deferred("RubberBandTwang", TwangSeconds, () => SoundRecipes.RubberBandTwang(seed));

    /// <summary>Registers "Fire", "Fail", "Frenzy", "Purchase", "Click" and "Ad" on <paramref name="sounds"/> and sets its mixer's <see cref="MixGain"/>.</summary>
    public static void RegisterAll(SoundBoard sounds)
    {
        ArgumentNullException.ThrowIfNull(sounds);
        foreach (var item in Items.Value)
            sounds.Register(item);
        sounds.Mixer.MasterGain = MixGain;
    }
}
