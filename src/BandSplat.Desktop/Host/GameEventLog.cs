using BandSplat.Engine;
using BandSplat.Game;

namespace BandSplat.Desktop;

/// <summary>
/// Logs the frame of each moment of the game's flow ("frame 1085: ObjectExploded"), so a run
/// can be replayed to a given moment, for instance to take its picture with a fixed step.
/// </summary>
internal sealed class GameEventLog : Component
{
    private static readonly Events[] Logged = [Events.StartGame, Events.FrenzyMode, Events.ObjectExploded, Events.LevelSuccess, Events.ResetGame];

    private readonly BusListeners _bus = new();

    /// <summary>The line written for <paramref name="e"/> on frame <paramref name="frame"/>.</summary>
    public static string Line(long frame, Events e) => $"frame {frame}: {e}";

    public GameEventLog()
    {
        for (int i = 0; i < Logged.Length; i++)
        {
            var e = Logged[i];
            _bus.Add(e, () => Log.Info(Line(Time.FrameCount, e)));
        }
    }

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled() => _bus.StopListening();
}
