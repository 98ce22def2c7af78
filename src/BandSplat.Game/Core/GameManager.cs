using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Holds the game-wide flags (sound effects, haptics, frenzy mode reached) and turns the flow
/// events of the bus into calls on the coin and level managers.
/// </summary>
public class GameManager : Component
{
    /// <summary>The GameManager of the current scene.</summary>
    public static GameManager? instance => SingleInstance.Get<GameManager>();

    public bool canPlaySoundFX = true;
    public bool canPlayHaptics = true;
    public bool reduceMotion;
    /// <summary>Music volume, 0 to <see cref="MaxVolume"/>.</summary>
    public int musicVolume = DefaultMusicVolume;
    /// <summary>Sound-effects volume, 0 to <see cref="MaxVolume"/>; <see cref="canPlaySoundFX"/> off silences effects whatever it is.</summary>
    public int effectsVolume = DefaultEffectsVolume;
    /// <summary>The attempt in play, begun at each level reset.</summary>
    public required LevelAttempt attempt;

    /// <summary>The loudest a volume setting goes.</summary>
    public const int MaxVolume = 100;
    /// <summary>The music's volume until the player sets it.</summary>
    public const int DefaultMusicVolume = 70;
    /// <summary>The effects' volume until the player sets it.</summary>
    public const int DefaultEffectsVolume = 100;

    /// <summary>Frenzy mode reached (or the level won): read from the attempt; setting it moves the attempt into frenzy mode or back out.</summary>
    public bool canCompleteLevel
    {
        get => attempt.completable;
        set
        {
            if (value)
                attempt.EnterFrenzy();
            else
                attempt.LeaveFrenzy();
        }
    }

    internal const string SoundFXKey = "canPlaySoundFX";
    internal const string HapticsKey = "canPlayHaptics";
    internal const string MusicVolumeKey = "MusicVolume";
    internal const string EffectsVolumeKey = "EffectsVolume";
    internal const string ReduceMotionKey = "reduceMotion";

    protected override void OnCreated()
    {
        SingleInstance.Register(this, "GameManager");
        AudioManager.Initialize();
    }

    private readonly BusListeners _bus;

    public GameManager() => _bus = new BusListeners()
        .Add(Events.ResetGame, ResetGameManager)
        .Add(Events.StartGame, StartAttempt)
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
        SingleInstance.Unregister(this);
    }

    private void SetFrenzyMode()
    {
        attempt.EnterFrenzy();
        Sounds.Play("Frenzy");
    }

    // A fresh attempt at the level about to be spawned (or at the next level, behind the hub),
    // with the scheme the level manager has just switched to.
    private void ResetGameManager()
    {
        var levels = LevelManager.instance;
        string scheme = levels?.controlSchemes?.active?.Name ?? ControlSchemes.Tap;
        attempt.Begin(levels?.GetCurrentLevel(), scheme);
    }

    private void StartAttempt() => attempt.Start();

    // Whoever ends a level ends its attempt before announcing the burst; one announced without
    // (a scene built without them) ends as the frenzy flag says.
    private void NoteBurst()
    {
        if (attempt.completable)
            attempt.Win(AttemptEnd.BurstInFrenzy);
        else
            attempt.Lose(AttemptEnd.BurstEarly);
    }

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
        if (attempt is { phase: AttemptPhase.Won, banked: false })
            PayWonLevel();
        var windows = new List<UIWindowManager>();
        Scene.FindObjectsOfType(windows);
        for (int i = 0; i < windows.Count; i++)
            windows[i].lastActiveWindow?.HideWindow();
    }

    // The coins of the attempt's paid count (none unless it was won) and what else the level
    // earned, banked once per attempt, then the level advanced and stored.
    private void PayWonLevel()
    {
        if (attempt.banked)
            return;
        attempt.Bank();
        if (CoinManager.instance is { } coins)
        {
            coins.GiveCoins(coins.rewards.Coins(attempt));
            coins.AddCurrentLevelCoinsToTotalCoins();
        }
        LevelManager.instance?.IncrementCurrentLevel();
        // STATS counts a win once it is paid: a game killed before this line never paid it.
        AnalyticManager.analytics.NewDesignEvent(PlayStatistics.LevelPaidEvent);
    }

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
