using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Builds the game-core objects every playable scene starts with. Creation order matters: the
/// bus exists before anyone listens, and stored progress is wiped (if asked) before the managers
/// that read it are created.
/// </summary>
public static class CoreScene
{
    /// <summary>Adds the event bus, player data, game manager, coin manager and update check to <paramref name="scene"/>, in that order.</summary>
    public static void Build(Scene scene, CoreSceneOptions? options)
    {
        ArgumentNullException.ThrowIfNull(scene);
        options ??= new CoreSceneOptions();

        scene.AddObject(nameof(EventManager), new EventManager());
        scene.AddObject(nameof(PlayerDataManager), new PlayerDataManager { resetDataOnAwake = options.ResetDataOnAwake });
        scene.AddObject(nameof(GameManager), new GameManager());
        scene.AddObject(nameof(CoinManager), new CoinManager { coinsPerBand = options.CoinsPerBand });
        scene.AddObject(nameof(UpdateChecker), new UpdateChecker
        {
            updateToCheck = options.UpdateToCheck,
            mergeLevelWithDisplayLevel = options.MergeLevelWithDisplayLevel,
        });
    }

}
