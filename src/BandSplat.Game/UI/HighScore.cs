using System.Globalization;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>Shows the stored high score when play starts.</summary>
public class HighScore : Component
{
    public TextLabel? highScoreText;

    private const string HighScoreKey = "HighScore";

    private readonly BusListeners _bus;

    public HighScore() => _bus = new BusListeners().Add(Events.StartGame, StartGame);

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled() => _bus.StopListening();

    /// <summary>Writes "HIGH SCORE: " and the stored best.</summary>
    public void StartGame()
    {
        if (highScoreText is not null)
            highScoreText.Text = "HIGH SCORE: " + Prefs.GetInt(HighScoreKey, 0).ToString(CultureInfo.InvariantCulture);
    }
}
