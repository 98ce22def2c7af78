using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Holds the game-wide flags (sound effects, haptics, frenzy mode reached) and turns the flow
/// events of the bus into calls on the coin and level managers.
/// </summary>
public class GameManager : Component
{
    public static GameManager? instance;

    public bool canPlaySoundFX = true;
    public bool canPlayHaptics = true;
    public bool reduceMotion;
    public bool canCompleteLevel;
    /// <summary>Music volume, 0 to <see cref="MaxVolume"/>.</summary>
    public int musicVolume = DefaultMusicVolume;
    /// <summary>Sound-effects volume, 0 to <see cref="MaxVolume"/>; <see cref="canPlaySoundFX"/> off silences effects whatever it is.</summary>
    public int effectsVolume = DefaultEffectsVolume;

    /// <summary>The loudest a volume setting goes.</summary>
    public const int MaxVolume = 100;
    /// <summary>The music's volume until the player sets it.</summary>
    public const int DefaultMusicVolume = 70;
    /// <summary>The effects' volume until the player sets it.</summary>
    public const int DefaultEffectsVolume = 100;

    // From a burst in frenzy mode until the level is paid (Continue) or left: a quit in between pays it.
    private bool _wonLevelUnpaid;

    internal const string SoundFXKey = "canPlaySoundFX";
    internal const string HapticsKey = "canPlayHaptics";
    internal const string MusicVolumeKey = "MusicVolume";
    internal const string EffectsVolumeKey = "EffectsVolume";
    private const string ReduceMotionKey = "reduceMotion";

    protected override void OnCreated()
    {
        SingleInstance.Register(ref instance, this, "GameManager");
        AudioManager.Initialize();
    }

    private readonly BusListeners _bus;

    public GameManager() => _bus = new BusListeners()
        .Add(Events.ResetGame, ResetGameManager)
        .Add(Events.FrenzyMode, SetFrenzyMode)
        .Add(Events.LevelSuccess, OnLevelSuccess)
        .Add(Events.LoadLevel, ProgressToNextLevel)
        .Add(Events.LoadHub, GoToHub)
        .Add(Events.ObjectExploded, NoteBurst);

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled() => _bus.StopListening();

    protected override void OnFirstFrame()
    {
        Time.TargetFrameRate = 60;
        LoadPlayerSettings();
        AnalyticManager.Init();
        AdManager.Init();
    }

    protected override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }

    private void SetFrenzyMode()
    {
        canCompleteLevel = true;
        Sounds.Play("Frenzy");
    }

    private void ResetGameManager()
    {
        canCompleteLevel = false;
        _wonLevelUnpaid = false;
    }

    private void NoteBurst() => _wonLevelUnpaid = canCompleteLevel;

    /// <summary>Banks the level's coins and returns to the hub.</summary>
    public void OnLevelSuccess()
    {
        PayWonLevel();
        GoToHub();
    }

    /// <summary>
    /// The last step before the game closes (window closed, a stop signal, the run's end): a level
    /// won but not yet paid (the player had not pressed Continue) is paid and stored as Continue
    /// would, and the open window is closed so that it stores what it holds (the settings flags).
    /// </summary>
    public void KeepProgressOnQuit()
    {
        if (_wonLevelUnpaid)
            PayWonLevel();
        var windows = new List<UIWindowManager>();
        Scene.FindObjectsOfType(windows);
        for (int i = 0; i < windows.Count; i++)
            windows[i].lastActiveWindow?.HideWindow();
    }

    // Coins for the bands shot, banked, then the level advanced and stored.
    private void PayWonLevel()
    {
        _wonLevelUnpaid = false;
        if (CoinManager.instance is { } coins)
        {
            coins.GiveCoins(PaidCoins());
            coins.AddCurrentLevelCoinsToTotalCoins();
        }
        LevelManager.instance?.IncrementCurrentLevel();
        // STATS counts a win once it is paid: a game killed before this line never paid it.
        AnalyticManager.analytics.NewDesignEvent(PlayStatistics.LevelPaidEvent);
    }

    // Each control scheme counts its own play; without a scheme switch the tap scheme's count is the one.
    internal static int PaidBands()
    {
        if (LevelManager.instance?.controlSchemes?.active?.PaidBands is { } count)
            return count();
        return RubberBandInputHandler.instance?.bandsShot ?? 0;
    }

    /// <summary>The coins one counted band (or hit) of the level in play pays: the level's own rate where its scheme has one, else the coin manager's.</summary>
    internal static int CoinsPerBand()
        => LevelManager.instance?.controlSchemes?.active?.CoinsPerBand?.Invoke() ?? CoinManager.instance?.coinsPerBand ?? 0;

    /// <summary>What the level in play pays when won: its paid count at its rate.</summary>
    internal static int PaidCoins() => PaidBands() * CoinsPerBand();

    /// <summary>Leaves the hub for the current level.</summary>
    public void ProgressToNextLevel() => LevelManager.instance?.GoToNextLevel();

    /// <summary>Returns to the hub room.</summary>
    public void GoToHub() => LevelManager.instance?.LoadHub();

    /// <summary>Discards the coins earned so far in the level and plays it again.</summary>
    public void RetryCurrentLevel()
    {
        CoinManager.instance?.ResetCurrentLevelCoins();
        LevelManager.instance?.RetryCurrentLevel();
    }

    /// <summary>Reads the settings flags (sound and haptics allowed when absent, reduced motion off) and the two volumes, and applies them to the sound board, the mixer and haptics.</summary>
    public void LoadPlayerSettings()
    {
        canPlaySoundFX = ReadFlag(SoundFXKey);
        canPlayHaptics = ReadFlag(HapticsKey);
        // Off unless the player asked for it: only a stored 1 turns it on.
        reduceMotion = Prefs.HasKey(ReduceMotionKey) && Prefs.GetInt(ReduceMotionKey) == 1;
        // A player who switched these off expects them off from the next launch on, not only
        // after touching the settings again.
        Sounds.Muted = !canPlaySoundFX;
        Haptics.Enabled = canPlayHaptics;
        // The stored values were checked when the player data was created; clamped again in case not.
        SetMusicVolume(Prefs.GetInt(MusicVolumeKey, DefaultMusicVolume));
        SetEffectsVolume(Prefs.GetInt(EffectsVolumeKey, DefaultEffectsVolume));
    }

    /// <summary>Sets the music volume (kept in 0 to <see cref="MaxVolume"/>) and applies it to the mixer at once; stored with the settings.</summary>
    public void SetMusicVolume(int _volume)
    {
        musicVolume = Math.Clamp(_volume, 0, MaxVolume);
        Sounds.Mixer.MusicVolume = VolumeGain(musicVolume);
    }

    /// <summary>Sets the effects volume (kept in 0 to <see cref="MaxVolume"/>) and applies it to the mixer at once; stored with the settings.</summary>
    public void SetEffectsVolume(int _volume)
    {
        effectsVolume = Math.Clamp(_volume, 0, MaxVolume);
        Sounds.Mixer.EffectsVolume = VolumeGain(effectsVolume);
    }

    /// <summary>The mixer gain of a volume setting: squared, so equal steps sound about equally far apart.</summary>
    public static float VolumeGain(int _volume)
    {
        float v = Math.Clamp(_volume, 0, MaxVolume) / (float)MaxVolume;
        return v * v;
    }

    /// <summary>Stores the settings flags as 1 or 0, and the two volumes.</summary>
    public void SavePlayerSettings()
    {
        Prefs.SetInt(SoundFXKey, canPlaySoundFX ? 1 : 0);
        Prefs.SetInt(HapticsKey, canPlayHaptics ? 1 : 0);
        Prefs.SetInt(ReduceMotionKey, reduceMotion ? 1 : 0);
        Prefs.SetInt(MusicVolumeKey, musicVolume);
        Prefs.SetInt(EffectsVolumeKey, effectsVolume);
    }

    // Only a stored 1 is true; anything else stored is false, and an absent key is the default.
    private bool ReadFlag(string _key) => !Prefs.HasKey(_key) || Prefs.GetInt(_key) == 1;
}
