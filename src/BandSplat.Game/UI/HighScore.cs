using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>Shows the stored high score when play starts, and again in a new language.</summary>
public class HighScore : Component
{
    /// <summary>"HIGH SCORE: {score}".</summary>
    public static readonly TextKey HighScoreTextKey = new("common.high_score");

    public TextLabel? highScoreText;

    private const string HighScoreKey = "HighScore";

    private readonly BusListeners _bus;
    private bool _shown;
    private int _shownScore;
    private int _shownVersion;

    public HighScore() => _bus = new BusListeners().Add(Events.StartGame, StartGame);

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled() => _bus.StopListening();

    // Once shown, the label follows the language.
    protected override void OnUpdate()
    {
        if (_shown && Strings.Version != _shownVersion)
            Write(_shownScore);
    }

    /// <summary>Writes "HIGH SCORE: " and the stored best.</summary>
    public void StartGame() => Write(Prefs.GetInt(HighScoreKey, 0));

    private void Write(int score)
    {
        if (highScoreText is null)
            return;
        int version = Strings.Version;
        if (_shown && score == _shownScore && version == _shownVersion && highScoreText.Key == HighScoreTextKey.Name)
            return;
        _shown = true;
        _shownScore = score;
        _shownVersion = version;
        highScoreText.Show(HighScoreTextKey, Strings.Format(HighScoreTextKey.Name, "score", score.ToString(Strings.Table.Culture)));
    }
}
