using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Chooses the main menu's big button. In the hub it is Play, which loads the level. After a
/// retry the level is already rebuilt on the table and only waits for its start, so a start
/// button takes Play's place: one press raises the start, with no second reload.
/// </summary>
public sealed class StartButtonSwitch : Component
{
    /// <summary>The Play button's objects, shown while the hub is.</summary>
    public SceneObject[] hubButton = [];

    /// <summary>The start button's objects, shown while a level waits on the table.</summary>
    public SceneObject[] levelButton = [];

    protected override void OnUpdate()
    {
        bool inHub = LevelManager.instance?.Hub?.ActiveSelf ?? true;
        for (int i = 0; i < hubButton.Length; i++)
            hubButton[i].SetActive(inHub);
        for (int i = 0; i < levelButton.Length; i++)
            levelButton[i].SetActive(!inHub);
    }
}
