using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Shows "Level n", n counting won levels from 1; refreshed at each reset and when the language
/// changes, and written only then, so a steady frame builds no string.
/// </summary>
public class CurrentLevelDisplay : Component
{
    /// <summary>"Level {n}": the level number is written in plain digits, as a name and not an amount.</summary>
    public static readonly TextKey LevelKey = new("common.level");

    public TextLabel? currentLevelText;

    private readonly BusListeners _bus;
    private int _shownLevel = -1;
    private int _shownVersion;
    private string? _shownText;

    public CurrentLevelDisplay() => _bus = new BusListeners().Add(Events.ResetGame, UpdateCurrentLevelDisplay);

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled() => _bus.StopListening();

    protected override void OnFirstFrame()
    {
        if (currentLevelText is null)
        {
            currentLevelText = GetComponentInChildren<TextLabel>();
            if (currentLevelText is null)
                Log.Error("currentLevelText has not been assigned in the inspector and is not a child of this object. Help.");
        }
        // Gives the label its text without waiting for a reset.
        UpdateCurrentLevelDisplay();
    }

    protected override void OnUpdate()
    {
        if (Strings.Version != _shownVersion)
            UpdateCurrentLevelDisplay();
    }

    /// <summary>Writes the stored shown level number plus one, in the language in use.</summary>
    public void UpdateCurrentLevelDisplay()
    {
        if (currentLevelText is null)
            return;
        int level = (PlayerDataManager.instance?.LoadPlayersDisplayLevel() ?? 0) + 1;
        int version = Strings.Version;
        if (level != _shownLevel || version != _shownVersion || _shownText is null)
        {
            _shownLevel = level;
            _shownVersion = version;
            _shownText = Strings.Format(LevelKey.Name, "n", level.ToString(Strings.Table.Culture));
        }
        currentLevelText.Show(LevelKey, _shownText);
    }
}
