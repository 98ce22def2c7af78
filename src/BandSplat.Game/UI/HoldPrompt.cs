using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The hand that says "HOLD" over the very first level, until its first band is fired; stored
/// under <see cref="ShownKey"/> once that band flies, so it never comes back, not even after a
/// relaunch. A player who already has progress from before never sees it.
/// </summary>
public sealed class HoldPrompt : Component
{
    public const string ShownKey = "HoldPromptShown";

    public required RubberBandInputHandler input;
    public required SceneObject prompt;

    private bool _done;

    protected override void OnCreated() => prompt.SetActive(false);

    protected override void OnFirstFrame()
    {
        _done = Prefs.GetInt(ShownKey, 0) == 1 || (PlayerDataManager.instance?.LoadPlayersDisplayLevel() ?? 0) > 0;
    }

    // Leaving for a level of another scheme must not leave the prompt over its screen.
    protected override void OnDisabled() => prompt.SetActive(false);

    protected override void OnUpdate()
    {
        if (_done)
            return;
        if (input.gameStarted && input.bandsShot > 0)
        {
            _done = true;
            Prefs.SetInt(ShownKey, 1);
            prompt.SetActive(false);
            return;
        }
        bool show = input.gameStarted;
        if (prompt.ActiveSelf != show)
            prompt.SetActive(show);
    }
}
