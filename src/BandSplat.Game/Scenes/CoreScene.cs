using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Builds the game-core objects every playable scene starts with. Creation order matters: the
/// bus exists before anyone listens, and stored progress is wiped (if asked) before the managers
/// that read it are created.
/// </summary>
public static class CoreScene
{
    /// <summary>Adds the event bus, player data, game manager, coin manager and update check to <paramref name="scene"/>, in that order; the game manager keeps <paramref name="attempt"/> (a fresh one when none).</summary>
    public static CoreParts Build(Scene scene, CoreSceneOptions? options, LevelAttempt? attempt = null)
    {
        attempt ??= new LevelAttempt();
        ArgumentNullException.ThrowIfNull(scene);
        options ??= new CoreSceneOptions();

        var bus = scene.AddObject(nameof(EventManager), new EventManager());
        var data = scene.AddObject(nameof(PlayerDataManager), new PlayerDataManager { resetDataOnAwake = options.ResetDataOnAwake });
        var game = scene.AddObject(nameof(GameManager), new GameManager { attempt = attempt });
        var coins = scene.AddObject(nameof(CoinManager), new CoinManager { coinsPerBand = options.CoinsPerBand });
        var update = scene.AddObject(nameof(UpdateChecker), new UpdateChecker
        {
            updateToCheck = options.UpdateToCheck,
            mergeLevelWithDisplayLevel = options.MergeLevelWithDisplayLevel,
        });
        return new CoreParts { Bus = bus, PlayerData = data, Game = game, Coins = coins, UpdateCheck = update, Attempt = attempt };
    }

}
