/*
 * Tests the game manager's saved settings, its reaction to events and its part in banking coins.
 * Each test builds a Launch over an in-memory preference store, which starts the core objects and
 * runs a frame; a second Launch over the same store stands for the next start of the game. The
 * managers are reached through static instances, so a launch must be disposed before the next
 * begins. The last test covers what happens when a manager is created twice.
 */
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Core;

public sealed class GameManagerTests
{
    [Fact]
    public void Fresh_install_allows_sound_and_haptics_and_runs_at_60_fps()
    {
        var prefs = PreferenceStore.InMemory();
        using var launch = new Launch(prefs);

        Assert.True(Launch.Game.canPlaySoundFX);
        Assert.True(Launch.Game.canPlayHaptics);
        Assert.False(Launch.Game.canCompleteLevel);
        Assert.Equal(60, launch.Scene.Time.TargetFrameRate);
        Assert.False(prefs.HasKey("canPlaySoundFX")); // loading writes nothing
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Saved_settings_survive_the_next_launch_and_apply_to_sound_and_haptics(bool _sound, bool _haptics)
    {
        var prefs = PreferenceStore.InMemory();
        // Disposed before the next launch, so that prefs is all that passes between them.
        // SavePlayerSettings is the call that writes the changed flags.
        using (new Launch(prefs))
        {
            Launch.Game.canPlaySoundFX = _sound;
            Launch.Game.canPlayHaptics = _haptics;
            Launch.Game.SavePlayerSettings();
        }
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(_sound ? 1 : 0, prefs.GetInt("canPlaySoundFX", -1));
        Assert.Equal(_haptics ? 1 : 0, prefs.GetInt("canPlayHaptics", -1));

        using var next = new Launch(prefs);
        Assert.Equal((_sound, _haptics), (Launch.Game.canPlaySoundFX, Launch.Game.canPlayHaptics));
        Assert.Equal(!_sound, next.Scene.Sounds.Muted);
        Assert.Equal(_haptics, next.Scene.Haptics.Enabled);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_1_reads_as_true(int _stored, bool _expected)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("canPlaySoundFX", _stored);
        // A string under a key that is read as an int counts as false, even though it says "1". A
        // missing key is different: it gives true, as on a fresh install.
        prefs.SetString("canPlayHaptics", "1");
        using var launch = new Launch(prefs);

        Assert.Equal(_expected, Launch.Game.canPlaySoundFX);
        Assert.False(Launch.Game.canPlayHaptics);
    }

    [Fact]
    public void Frenzy_mode_plays_its_sound_each_time_and_lasts_until_the_next_reset()
    {
        using var launch = new Launch(PreferenceStore.InMemory());

        EventManager.TriggerEvent(Events.FrenzyMode);
        EventManager.TriggerEvent(Events.FrenzyMode);
        Assert.True(Launch.Game.canCompleteLevel);
        // The second trigger finds the flag already set and still plays the sound.
        Assert.Equal(new[] { "Frenzy", "Frenzy" }, launch.Scene.Sounds.Plays);

        // Starting a game must not clear the flag; ResetGame does that.
        EventManager.TriggerEvent(Events.StartGame);
        Assert.True(Launch.Game.canCompleteLevel);
        EventManager.TriggerEvent(Events.ResetGame);
        Assert.False(Launch.Game.canCompleteLevel);
    }

    [Fact]
    public void A_disabled_game_manager_hears_no_events()
    {
        using var launch = new Launch(PreferenceStore.InMemory());
        // Disabling has to drop the subscription and enabling has to restore it. Two sounds at the
        // end would mean the old subscription had stayed beside the new one.
        Launch.Game.Enabled = false;

        EventManager.TriggerEvent(Events.FrenzyMode);
        Assert.False(Launch.Game.canCompleteLevel);
        Assert.Empty(launch.Scene.Sounds.Plays);

        Launch.Game.Enabled = true;
        EventManager.TriggerEvent(Events.FrenzyMode);
        Assert.Equal(new[] { "Frenzy" }, launch.Scene.Sounds.Plays); // subscribed once again, not twice
    }

    [Fact]
    public void Level_success_banks_the_level_coins_and_retry_discards_them()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("TotalCoins", 100);
        using var launch = new Launch(prefs);
        var saved = Launch.Count(Events.PlayerDataSaved);

        Launch.Coins.GiveCoins(30);
        Launch.Game.RetryCurrentLevel();
        // The 30 coins are dropped: the stored total stays at 100 and no save is announced.
        Assert.Equal((0, 100, 0), (Launch.Coins.coinsEarnedThisLevel, prefs.GetInt("TotalCoins"), saved()));

        Launch.Coins.GiveCoins(40);
        EventManager.TriggerEvent(Events.LevelSuccess);
        // The 40 coins move into the total, 100 + 40 = 140, and are kept as the previous level's
        // earnings while the current count returns to 0.
        Assert.Equal((0, 40, 140), (Launch.Coins.coinsEarnedThisLevel, Launch.Coins.coinsEarnedPreviousLevel, Launch.Coins.totalCoins));
        Assert.Equal(140, prefs.GetInt("TotalCoins"));
        Assert.Equal(1, saved());
    }

    [Theory]
    [InlineData("GameManager")]
    [InlineData("CoinManager")]
    [InlineData("PlayerDataManager")]
    public void A_second_manager_warns_and_replaces_the_first(string _name)
    {
        using var launch = new Launch(PreferenceStore.InMemory());
        var obj = launch.Scene.CreateObject(_name + " 2");
        Component second = _name switch
        {
            "GameManager" => obj.AddComponent(new GameManager { attempt = new LevelAttempt() }),
            "CoinManager" => obj.AddComponent<CoinManager>(),
            _ => obj.AddComponent<PlayerDataManager>(),
        };

        // Adding the component is enough to log the warning, with no further frame run.
        Assert.Equal(1, launch.Logs.Count(LogLevel.Warning, $"More than one instance of {_name} found!"));
        Component? registered = _name switch
        {
            "GameManager" => GameManager.instance,
            "CoinManager" => CoinManager.instance,
            _ => PlayerDataManager.instance,
        };
        // The newest manager wins, the reverse of EventManager, where the first one stays.
        Assert.Same(second, registered);
    }
}
