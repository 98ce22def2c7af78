using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>Reveals objects (room decoration) at each reset once the level index has reached <see cref="level"/>; never hides them.</summary>
public class OnlyShowOnCertainLevel : Component
{
    public SceneObject[] objectsToShow = [];
    public int level;

    private readonly BusListeners _bus;

    public OnlyShowOnCertainLevel() => _bus = new BusListeners().Add(Events.ResetGame, CheckIfCanShow);

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled() => _bus.StopListening();

    private void CheckIfCanShow()
    {
        if (LevelManager.instance is not { } levels || levels.currentLevel < level)
            return;
        for (int i = 0; i < objectsToShow.Length; i++)
            objectsToShow[i]?.SetActive(true);
    }
}
