/*
 * Tests what is kept between launches: level, shown level, coin balance and the number of the last
 * update seen. Values are put in an in-memory store, a Launch runs the core objects over it, and
 * the store, the static managers and the log are compared with what is expected. Order matters at
 * launch: a requested wipe comes before the balance is loaded, and loading waits for the first
 * frame. Coins earned in a level stay apart from the balance until they are banked.
 */
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Core;

public sealed class PlayerDataTests
{
    /// <summary>
    /// These texts are compared whole with the logged messages, so rewording a message means
    /// changing it here too.
    /// </summary>
    private const string NotPlayed = "Player has NOT played this update.";
    private const string Played = "Player has played this update.";
    private const string Merging = "Merging player display level with their actual level.";

    [Fact]
    public void First_launch_starts_from_zero_and_the_update_is_handled_once()
    {
        var prefs = PreferenceStore.InMemory();
        using (var first = new Launch(prefs))
        {
            Assert.Equal((0, 0, 0), (Launch.Data.LoadPlayersCurrentLevel(), Launch.Data.LoadPlayersDisplayLevel(), Launch.Data.LoadPlayersTotalCoins()));
            Assert.Equal(0, Launch.Coins.totalCoins);
            Assert.Equal(new[] { new LogEntry(LogLevel.Info, NotPlayed) }, first.Logs.Entries);
            // The launch stores the update number it has handled. The second launch finds the same
            // number and takes the other branch.
            Assert.Equal(1, prefs.GetInt("CurrentUpdate"));
            // Without the merge option the launch must not write a shown level, not even a 0.
            Assert.False(prefs.HasKey("CurrentDisplayLevel"));
        }

        using var second = new Launch(prefs);
        Assert.Equal(new[] { new LogEntry(LogLevel.Info, Played) }, second.Logs.Entries);
    }

    [Fact]
    public void A_merging_version_sets_the_shown_level_to_the_level_index_on_its_first_launch_only()
    {
        var prefs = PreferenceStore.InMemory();
        // The stored 1 differs from the 2 to be checked, which makes this the first launch of that
        // update.
        prefs.SetInt("CurrentUpdate", 1);
        prefs.SetInt("CurrentLevel", 7);
        prefs.SetInt("CurrentDisplayLevel", 12);
        var merging = new CoreSceneOptions { UpdateToCheck = 2, MergeLevelWithDisplayLevel = true };

        using (var launch = new Launch(prefs, merging))
        {
            Assert.Equal(new[] { NotPlayed, Merging }, Messages(launch.Logs));
            Assert.Equal(7, Launch.Data.LoadPlayersDisplayLevel());
            Assert.Equal(2, prefs.GetInt("CurrentUpdate"));
            // Raises the shown level from 7 to 8, so that a second merge at the next launch would
            // be seen as a drop back to 7.
            Launch.Data.UpdatePlayerDisplayLevel();
        }

        using var again = new Launch(prefs, merging);
        Assert.Equal(new[] { Played }, Messages(again.Logs));
        Assert.Equal(8, Launch.Data.LoadPlayersDisplayLevel());
    }

    [Fact]
    public void A_new_version_without_merge_keeps_the_shown_level()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("CurrentLevel", 7);
        prefs.SetInt("CurrentDisplayLevel", 12);

        // No update number is stored, so update 3 counts as new, but the shown level of 12 stays
        // because merging is off by default.
        using var launch = new Launch(prefs, new CoreSceneOptions { UpdateToCheck = 3 });

        Assert.Equal(new[] { NotPlayed }, Messages(launch.Logs));
        Assert.Equal((12, 3), (prefs.GetInt("CurrentDisplayLevel"), prefs.GetInt("CurrentUpdate")));
    }

    [Fact]
    public void Wiping_at_launch_clears_level_and_coins_before_they_are_loaded_and_nothing_else()
    {
        var prefs = PreferenceStore.InMemory();
        // CurrentUpdate is 1, the default update to check, so the update check leaves it as it is.
        var kept = new (string Key, int Value)[]
        {
            ("CurrentDisplayLevel", 12), ("CurrentUpdate", 1), ("BandsToPassLevel", 14),
            ("HighScore", 900), ("canPlaySoundFX", 0), ("canPlayHaptics", 1), ("ChairnextUnlockNumber", 3),
        };
        foreach (var (key, value) in kept)
            prefs.SetInt(key, value);
        prefs.SetInt("CurrentLevel", 7);
        prefs.SetInt("TotalCoins", 500);

        using var launch = new Launch(prefs, new CoreSceneOptions { ResetDataOnAwake = true });

        // The fallback of -1 shows that the zeros were really written. A wipe after loading would
        // leave the manager's balance at 500.
        Assert.Equal((0, 0, 0), (prefs.GetInt("CurrentLevel", -1), prefs.GetInt("TotalCoins", -1), Launch.Coins.totalCoins));
        foreach (var (key, value) in kept)
            Assert.Equal(value, prefs.GetInt(key, -1));
    }

    /// <summary>
    /// GiveCoins raises only the unbanked coins, 10 + 25 = 35, whereas store coins go straight to
    /// the balance. RemoveCoins has no floor: 100 - 130 gives -30.
    /// </summary>
    public static TheoryData<string, Action<CoinManager>, int, int, int> Operations => new()
    {
        // name, operation, saves raised, balance after, unbanked after (from balance 100, 10 unbanked)
        { "GiveCoins", c => c.GiveCoins(25), 0, 100, 35 },
        { "ResetCurrentLevelCoins", c => c.ResetCurrentLevelCoins(), 0, 100, 0 },
        { "AddCurrentLevelCoinsToTotalCoins", c => c.AddCurrentLevelCoinsToTotalCoins(), 1, 110, 0 },
        { "GiveCoinsFromStore", c => c.GiveCoinsFromStore(25), 1, 125, 10 },
        { "RemoveCoins", c => c.RemoveCoins(130), 1, -30, 10 },
        { "DebugGiveMoney", c => c.SceneObject.AddComponent<DebugGiveMoney>().GiveMoney(5), 1, 105, 10 },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Every_balance_change_is_stored_and_announced_and_unbanked_coins_are_not(string _name, Action<CoinManager> _operation, int _saves, int _balance, int _unbanked)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("TotalCoins", 100);
        using var launch = new Launch(prefs);
        Launch.Coins.GiveCoins(10);
        // The GiveCoins call above made a pulse of its own, which must not count towards the
        // operation under test.
        launch.Scene.Haptics.ClearRecord();
        var saved = Launch.Count(Events.PlayerDataSaved);

        _operation(Launch.Coins);

        Assert.True(_saves == saved(), _name);
        Assert.Equal((_balance, _unbanked), (Launch.Coins.totalCoins, Launch.Coins.coinsEarnedThisLevel));
        // A save must write the new balance. Without one the store keeps its 100, even where
        // unbanked coins changed.
        Assert.Equal(_saves == 1 ? _balance : 100, prefs.GetInt("TotalCoins"));
        // Dropping and banking the level's coins are silent; the other operations must each give
        // exactly one heavy pulse.
        bool pulses = _name is not "ResetCurrentLevelCoins" and not "AddCurrentLevelCoinsToTotalCoins";
        Assert.Equal(pulses ? new[] { HapticKind.HeavyImpact } : [], launch.Scene.Haptics.Pulses);
    }

    [Fact]
    public void Banking_with_nothing_earned_still_stores_and_announces()
    {
        var prefs = PreferenceStore.InMemory();
        using var launch = new Launch(prefs);
        var saved = Launch.Count(Events.PlayerDataSaved);
        Assert.False(prefs.HasKey("TotalCoins"));

        Launch.Coins.AddCurrentLevelCoinsToTotalCoins();

        Assert.Equal(1, saved());
        // The key was absent before, so a balance of 0 is written even though nothing changed.
        Assert.True(prefs.HasKey("TotalCoins"));
        Assert.Equal(0, Launch.Coins.coinsEarnedPreviousLevel);
    }

    [Fact]
    public void Player_data_saves_and_resets_announce_and_store_the_balance()
    {
        var prefs = PreferenceStore.InMemory();
        using var launch = new Launch(prefs);
        var saved = Launch.Count(Events.PlayerDataSaved);
        // Setting the field alone stores and announces nothing; SaveAllData below does both.
        Launch.Coins.totalCoins = 77;

        Launch.Data.SaveAllData();
        Assert.Equal((1, 77), (saved(), prefs.GetInt("TotalCoins")));

        Launch.Data.UpdatePlayerDisplayLevel();
        Launch.Data.UpdatePlayerDisplayLevel();
        // Two rises of the shown level are stored, but the save count stays at 1 because they
        // raise no event.
        Assert.Equal((1, 2), (saved(), Launch.Data.LoadPlayersDisplayLevel()));

        prefs.SetInt("CurrentLevel", 4);
        Launch.Data.ResetAllData();
        // The reset zeroes the level and the coins and announces once more, but the shown level
        // keeps its 2.
        Assert.Equal((2, 0, 0, 2), (saved(), prefs.GetInt("CurrentLevel", -1), prefs.GetInt("TotalCoins", -1), Launch.Data.LoadPlayersDisplayLevel()));
    }

    [Fact]
    public void The_balance_is_loaded_on_the_first_frame()
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt("TotalCoins", 250);
        using var launch = new Launch(prefs, runFirstFrame: false);
        // Building the scene does not load the balance, so code that runs before the first frame
        // sees 0 instead of 250.
        Assert.Equal(0, Launch.Coins.totalCoins);

        launch.Host.RunFrame();
        Assert.Equal(250, Launch.Coins.totalCoins);
    }

    [Fact]
    public void Skipping_with_no_level_in_play_leaves_the_attempt_as_it_was()
    {
        using var launch = new Launch(PreferenceStore.InMemory());
        // The skip component is handed the game manager's own attempt, so any change it made would
        // show in the checks below.
        launch.Scene.CreateObject("debug").AddComponent(new DebugSkipLevel { attempt = Launch.Game.attempt }).SkipLevel();
        Assert.False(Launch.Game.canCompleteLevel);
        Assert.Equal(AttemptEnd.None, Launch.Game.attempt.end);
    }

    [Fact]
    public void Core_scene_builds_its_objects_in_order_with_default_values()
    {
        using var launch = new Launch(PreferenceStore.InMemory());

        var names = new List<string>();
        // Roots are compared in order, so reordering the build steps in CoreScene fails this test.
        foreach (var root in launch.Scene.Roots)
            names.Add(root.Name);
        Assert.Equal(new[] { "EventManager", "PlayerDataManager", "GameManager", "CoinManager", "UpdateChecker" }, names);
        Assert.Same(launch.Scene.Roots[0].GetComponent<EventManager>(), EventManager.instance);
        Assert.Equal(5, Launch.Coins.coinsPerBand);
        Assert.False(Launch.Data.resetDataOnAwake);
        var check = launch.Scene.FindObjectOfType<UpdateChecker>()!;
        Assert.Equal((1, false), (check.updateToCheck, check.mergeLevelWithDisplayLevel));
    }

    /// <summary>
    /// Drops the levels and keeps the texts in the order they were logged.
    /// </summary>
    private static string[] Messages(MemoryLogSink _logs)
    {
        var messages = new string[_logs.Entries.Count];
        for (int i = 0; i < messages.Length; i++)
            messages[i] = _logs.Entries[i].Message;
        return messages;
    }
}
