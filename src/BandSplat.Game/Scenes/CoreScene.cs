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

        Place(scene, nameof(EventManager), new EventManager());
        Place(scene, nameof(PlayerDataManager), new PlayerDataManager { resetDataOnAwake = options.ResetDataOnAwake });
        Place(scene, nameof(GameManager), new GameManager());
        Place(scene, nameof(CoinManager), new CoinManager { coinsPerBand = options.CoinsPerBand });
        Place(scene, nameof(UpdateChecker), new UpdateChecker
        {
            updateToCheck = options.UpdateToCheck,
            mergeLevelWithDisplayLevel = options.MergeLevelWithDisplayLevel,
        });
    }

    // Fields are set before the object joins the scene, so the created hooks see authored values.
    private static void Place(Scene _scene, string _name, Component _component)
    {
        var obj = new SceneObject(_name);
        obj.AddComponent(_component);
        _scene.Add(obj);
    }
}
