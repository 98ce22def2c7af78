using BandSplat.Engine;

namespace BandSplat.Game.Tests.Core;

/// <summary>One start of the game: a fresh scene over a given store, with the core objects and a log kept in memory.</summary>
internal sealed class Launch : IDisposable
{
    public Launch(PreferenceStore prefs, CoreSceneOptions? options = null, bool runFirstFrame = true)
    {
        var log = new Log();
        log.AddSink(Logs);
        Scene = new Scene(prefs, log);
        Host = new HeadlessHost(Scene);
        CoreScene.Build(Scene, options);
        if (runFirstFrame)
            Host.RunFrame();
    }

    public Scene Scene { get; }
    public HeadlessHost Host { get; }
    public MemoryLogSink Logs { get; } = new();

    public static GameManager Game => GameManager.instance!;
    public static CoinManager Coins => CoinManager.instance!;
    public static PlayerDataManager Data => PlayerDataManager.instance!;

    /// <summary>Counts deliveries of <paramref name="_event"/> from now on.</summary>
    public static Func<int> Count(Events _event)
    {
        int n = 0;
        EventManager.StartListening(_event, () => n++);
        return () => n;
    }

    public void Dispose() => Host.Dispose();
}
