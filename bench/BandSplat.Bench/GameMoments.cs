using System.Numerics;
using BandSplat.Engine;
using BandSplat.Game;

namespace BandSplat.Bench;

/// <summary>
/// The whole game from the shipped content, stepped headlessly to the moments the render
/// benchmark draws: the hub, play with 40 bands resting on the fruit, the burst with its pieces
/// and splash in the air, and the level-complete card. Between moments the scene is not stepped,
/// so each is the same frame every time it is drawn; what was moving at the moment (the burst's
/// pieces and debris) is marked as moved again before each drawing (<see cref="TouchMoving"/>),
/// so the renderer treats it as the moving thing it is in play rather than as something still.
/// </summary>
internal sealed class GameMoments : IDisposable
{
    public const int Bands = DrawBudget.PlayBands;

    private readonly HeadlessHost _host;
    private readonly GameParts _parts;
    private readonly Vector2 _screen;

    public GameMoments(Vector2 screen, Log log)
    {
        _screen = screen;
        var content = GameContent.Load(FrameCost.FindContent(), log);
        // Too tough to burst on its own: the burst comes when the benchmark asks for it.
        foreach (var level in content.Levels.container.levels)
            if (level.explodableObject is { } fruit)
                level.explodableObject = fruit with { pressureToExplode = 1_000_000 };
        Scene = new Scene(PreferenceStore.InMemory(), log, seed: 1);
        _host = new HeadlessHost(Scene, rethrowHookExceptions: true);
        _host.SetScreenSize(screen);
        _host.MovePointer(screen / 2);
        _parts = GameScene.Build(Scene, content);
        _host.RunFrames(30);
        LastFrame();
    }

    public Scene Scene { get; }

    private readonly List<Transform> _moving = new();
    private readonly Dictionary<Transform, int> _versions = new(ReferenceEqualityComparer.Instance);

    /// <summary>Marks everything that moved in the moment's last frame as moved again, without changing where it is.</summary>
    public void TouchMoving()
    {
        for (int i = 0; i < _moving.Count; i++)
            _moving[i].LocalPosition = _moving[i].LocalPosition;
    }

    // One more frame, noting the transforms it moves.
    private void LastFrame()
    {
        _versions.Clear();
        foreach (var root in Scene.Roots)
            Walk(root.Transform, t => _versions[t] = t.Version);
        _host.RunFrames(1);
        _moving.Clear();
        foreach (var root in Scene.Roots)
            Walk(root.Transform, t =>
            {
                if (!_versions.TryGetValue(t, out int before) || before != t.Version)
                    _moving.Add(t);
            });
    }

    private static void Walk(Transform t, Action<Transform> visit)
    {
        visit(t);
        for (int i = 0; i < t.ChildCount; i++)
            Walk(t.GetChild(i), visit);
    }

    /// <summary>From the hub into play, shooting until <see cref="Bands"/> bands rest on the fruit, then letting them settle.</summary>
    public void ToPlay()
    {
        _host.Tap(_parts.Play.Screens.MainMenu.PlayButton.GetComponent<UIRect>()!.ScreenRect.Center);
        var input = _parts.Tap.Bands.InputHandler;
        Require(_host.RunUntil(() => input.gameStarted, 1000), "play did not start after the Play button");
        FrameCost.RestBands(_host, _parts.Tap.Bands.Spawner, new Vector2(_screen.X * 0.5f, _screen.Y * 0.62f), Bands);
        _host.RunFrames(60);
        LastFrame();
    }

    /// <summary>One more shot over the top: the game's own burst, then a few frames for the pieces and splash to spread.</summary>
    public void ToBurst()
    {
        var pressure = _parts.Tap.Pressure;
        pressure.currentPressure = pressure.currentExplodableSettings!.pressureToExplode - 1;
        var fruit = _parts.Play.Table.ObjectManager.spawnedObject!.GetComponent<ExplodingObject>()!;
        _host.HoldFinger(new Vector2(_screen.X * 0.5f, _screen.Y * 0.62f));
        Require(_host.RunUntil(() => fruit.hasExploded, 600), "the fruit did not burst");
        _host.ReleaseFinger();
        _host.RunFrames(8);
        LastFrame();
    }

    /// <summary>On until the level-complete card has come in.</summary>
    public void ToLevelComplete()
    {
        var card = _parts.Play.Screens.LevelComplete.Controller;
        Require(_host.RunUntil(() => card.canvas is { Enabled: true }, 1200), "the level-complete card did not show");
        _host.RunFrames(60);
        LastFrame();
    }

    private static void Require(bool condition, string what)
    {
        if (!condition)
            throw new InvalidOperationException(what);
    }

    public void Dispose()
    {
        _host.Dispose();
        Scene.Dispose();
    }
}
