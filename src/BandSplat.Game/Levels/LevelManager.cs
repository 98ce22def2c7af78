using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Owns the level list, the index of the level to load, the band target and the hub room; loads,
/// reloads and leaves levels behind the black-screen fade.
/// </summary>
public class LevelManager : Component
{
    public static LevelManager? instance;

    public float timeBeforeLoadingNextLevel = 2.25f;
    public float timeBeforeReloadingCurrentLevel = 2.25f;
    public int startingBands = 15;
    public int bandsToIncrementEachLevel = 3;
    public int bandsToPassLevel;
    public int currentLevel;

    protected override void OnCreated() => SingleInstance.Register(ref instance, this, "LevelManager");

    protected override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
    }
}
