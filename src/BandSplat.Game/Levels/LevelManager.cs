using System.Collections;
using System.Globalization;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Owns the level list, the index of the level to load, the band target and the hub room; loads,
/// reloads and leaves levels behind the black-screen fade.
/// </summary>
public class LevelManager : Component
{
    /// <summary>The LevelManager of the current scene.</summary>
    public static LevelManager? instance => SingleInstance.Get<LevelManager>();

    public LevelContainer? levelContainer;
    public SceneObject? Hub;
    public float timeBeforeLoadingNextLevel = 2.25f;
    public float timeBeforeReloadingCurrentLevel = 2.25f;
    public int startingBands = 15;
    public int bandsToIncrementEachLevel = 3;
    public int bandsToPassLevel;
    public int levelToStartRandomizing;
    public int[] randomizedRequiredValues = [];
    public Level? loadedLevel;
    public int currentLevel;
    public LevelTransitionFader? levelTransitionFader;
    /// <summary>Switched to each level's control scheme before its reset; without one, every level plays the scheme the scene has.</summary>
    public ControlSchemeSwitcher? controlSchemes;

    internal const string BandsToPassLevelKey = "BandsToPassLevel";

    /// <summary>The largest band target a level can have (content and the store are held to it).</summary>
    public const int MaxBandTarget = 10_000;

    /// <summary>Index into the level list of the level to play.</summary>
    public int CurrentLevel => currentLevel;

    private Level[] Levels => levelContainer?.levels ?? [];

    protected override void OnCreated()
    {
        SingleInstance.Register(this, "LevelManager");
        levelTransitionFader = GetComponent<LevelTransitionFader>();
        if (PlayerDataManager.instance is { } data)
            currentLevel = data.LoadPlayersCurrentLevel();
    }

    protected override void OnFirstFrame()
    {
        SetHubActive(true);
        LoadBandsRequired();
    }

    protected override void OnDestroyed()
    {
        SingleInstance.Unregister(this);
    }

    /// <summary>The index of the level to play.</summary>
    public int GetCurrentLevelIndex() => currentLevel;

    /// <summary>The level at the current index; none once the last level has been won and the list has not wrapped yet.</summary>
    public Level? GetCurrentLevel()
    {
        var levels = Levels;
        return currentLevel >= 0 && currentLevel < levels.Length ? levels[currentLevel] : null;
    }

    /// <summary>Fades out, then leaves the hub for the level at the current index.</summary>
    public void GoToNextLevel()
    {
        levelTransitionFader?.PerformLevelTransitionFade();
        StartRoutine(LoadNextLevelRoutine());
    }

    /// <summary>Fades out, then clears the level and shows the hub.</summary>
    public void LoadHub()
    {
        levelTransitionFader?.PerformLevelTransitionFade();
        StartRoutine(LoadHubRoutine());
    }

    /// <summary>Fades out, then puts a fresh copy of the current level in place; play resumes at the next start.</summary>
    public void RetryCurrentLevel()
    {
        levelTransitionFader?.PerformLevelTransitionFade();
        StartRoutine(ReloadCurrentLevelRoutine());
    }

    /// <summary>Moves on after a won level: index, shown level number, band target, all stored.</summary>
    public void IncrementCurrentLevel()
    {
        currentLevel += 1;

        var data = PlayerDataManager.instance;
        data?.UpdatePlayerDisplayLevel();
        int won = data?.LoadPlayersDisplayLevel() ?? 0;

        if (won + 1 < levelToStartRandomizing || randomizedRequiredValues.Length == 0)
        {
            // Held to the largest target, so no number of levels makes it wrap.
            startingBands = (int)Math.Min((long)startingBands + bandsToIncrementEachLevel, MaxBandTarget);
            bandsToPassLevel = startingBands;
            Log.Info($"band target {bandsToPassLevel.ToString(CultureInfo.InvariantCulture)}");
        }
        else
        {
            // Every entry can come up, the last one included.
            int index = Random.Range(0, randomizedRequiredValues.Length);
            bandsToPassLevel = randomizedRequiredValues[index];
            Log.Info($"band target {bandsToPassLevel.ToString(CultureInfo.InvariantCulture)} (drawn entry {index.ToString(CultureInfo.InvariantCulture)})");
        }

        Prefs.SetInt(BandsToPassLevelKey, bandsToPassLevel);
        data?.SaveAllData();
    }

    private void SetHubActive(bool _active)
    {
        Hub?.SetActive(_active);
        ExplodingObjectManager.instance?.SetTableActive(!_active);
        if (_active)
            ApplySky(levelContainer?.hubSkybox);
    }

    private void LoadBandsRequired()
    {
        // A damaged store: no band target below 1 can be played ("0 / -3"), nor a million.
        StoredNumbers.Check(Prefs, Log, BandsToPassLevelKey);
        bandsToPassLevel = Prefs.GetInt(BandsToPassLevelKey, startingBands);
        // The growing target carries on from where the last launch left it instead of dropping
        // back to the authored start; a drawn target is never a base for growth.
        int won = PlayerDataManager.instance?.LoadPlayersDisplayLevel() ?? 0;
        if (Prefs.HasKey(BandsToPassLevelKey) && won + 1 < levelToStartRandomizing)
            startingBands = bandsToPassLevel;
    }

    private IEnumerator LoadNextLevelRoutine()
    {
        yield return Wait.Seconds(timeBeforeLoadingNextLevel);
        SetHubActive(false);
        loadedLevel?.DestroyThisLevel();

        var levels = Levels;
        if (currentLevel > levels.Length - 1)
        {
            Log.Info("This is the last level!");
            currentLevel = 0;
        }
        else
        {
            Log.Info("This is NOT the last level!");
        }

        if (levels.Length > 0)
            controlSchemes?.SwitchTo(levels[currentLevel].controlScheme);
        EventManager.TriggerEvent(Events.ResetGame);
        if (levels.Length > 0)
        {
            loadedLevel = levels[currentLevel];
            SpawnLevel(loadedLevel);
        }
        PlayerDataManager.instance?.SaveAllData();
        EventManager.TriggerEvent(Events.StartGame);
    }

    private IEnumerator LoadHubRoutine()
    {
        yield return Wait.Seconds(timeBeforeReloadingCurrentLevel);
        loadedLevel?.DestroyThisLevel();
        EventManager.TriggerEvent(Events.ResetGame);
        SetHubActive(true);
    }

    private IEnumerator ReloadCurrentLevelRoutine()
    {
        yield return Wait.Seconds(timeBeforeReloadingCurrentLevel);
        var level = GetCurrentLevel();
        level?.DestroyThisLevel();
        if (level is not null)
            controlSchemes?.SwitchTo(level.controlScheme);
        EventManager.TriggerEvent(Events.ResetGame);
        if (level is not null)
            SpawnLevel(level);
    }

    private void SpawnLevel(Level _level)
    {
        _level.SpawnThisLevel(Scene);
        if (levelContainer is not null)
            ApplySky(levelContainer.GetSkybox(_level.skybox, Log));
    }

    // No step of the flow asks for a sky: this game paints the main camera's sky gradient from
    // the level's row of the sky table when a level is spawned, and the hub's sky in the hub.
    private static void ApplySky(SkyGradient? _sky)
    {
        if (_sky is null || Camera.Main is not { } camera)
            return;
        camera.UseSkyGradient = true;
        camera.SkyTop = _sky.top;
        camera.SkyBottom = _sky.bottom;
    }
}
