using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Scenes;

/// <summary>
/// One launch of the whole tap-scheme game from the shipped content, in a headless host with a
/// phone-sized window. Counts the bands the spawner fires, as seen from outside, frame by frame.
/// </summary>
internal sealed class TapGame : IDisposable
{
    public static readonly Vector2 ScreenSize = new(540, 960);

    /// <summary>Where a thumb rests to shoot: low on the screen, clear of every button.</summary>
    public static readonly Vector2 ShootPoint = new(ScreenSize.X * 0.5f, ScreenSize.Y * 0.62f);

    private int _bandsSeen;

    public TapGame(PreferenceStore? prefs = null, int seed = 1, bool autoplay = false, Action<GameContent>? changeContent = null, bool developer = false, ServicesOptions? services = null, Func<GameContent, StringTable>? strings = null)
    {
        var log = new Log();
        log.AddSink(Logs);
        Content = GameContent.Load(ContentDir, log);
        changeContent?.Invoke(Content);
        Scene = new Scene(prefs ?? PreferenceStore.InMemory(), log, seed);
        Host = new HeadlessHost(Scene);
        Host.SetScreenSize(ScreenSize);
        Host.MovePointer(ScreenSize / 2);
        Parts = GameScene.Build(Scene, Content, new GameSceneOptions
        {
            Autoplay = autoplay,
            Play = new PlaySceneOptions { Screens = new ScreenOptions { DeveloperButtons = developer }, Services = services ?? new ServicesOptions(), Strings = strings?.Invoke(Content) },
        });
        Host.Draw = _ => CountBands();
        Host.RunFrame();
    }

    /// <summary>The repository's content folder, found above the test binaries.</summary>
    public static string ContentDir { get; } = FindContent();

    public GameContent Content { get; }
    public Scene Scene { get; }
    public HeadlessHost Host { get; }
    public GameParts Parts { get; }
    public MemoryLogSink Logs { get; } = new();

    /// <summary>Bands fired since the launch, the bursting band included.</summary>
    public int BandsFired { get; private set; }

    public bool Playing => Parts.Tap.Bands.InputHandler.gameStarted;

    public static bool Shown(CanvasController _screen) => _screen.canvas is { Enabled: true };

    /// <summary>Taps <paramref name="_button"/> where a person would: at its centre, which must reach that very button.</summary>
    public void Tap(Button _button)
    {
        var rect = _button.GetComponent<UIRect>()!;
        var at = rect.ScreenRect.Center;
        Assert.True(Reachable(_button), $"{_button.SceneObject.Name} cannot be pressed at {at}");
        Host.Tap(at);
    }

    /// <summary>Whether a press at the button's centre would go to it now.</summary>
    public bool Reachable(Button _button)
    {
        var at = _button.GetComponent<UIRect>()!.ScreenRect.Center;
        return ReferenceEquals(UIInputSystem.Of(Scene).HitTest(at), _button);
    }

    /// <summary>Runs frames until <paramref name="_condition"/> holds; fails the test naming <paramref name="_what"/> otherwise.</summary>
    public void RunUntil(Func<bool> _condition, string _what, int _maxFrames = 1200)
        => Assert.True(Host.RunUntil(_condition, _maxFrames), $"not reached within {_maxFrames} frames: {_what}");

    /// <summary>
    /// Plays the level in progress to its burst by holding the finger only while the aimer is near
    /// the middle of the Perfect band (and always while it waits for its first bands, and in frenzy).
    /// </summary>
    public void PlayToBurst(int _maxFrames = 6000)
    {
        var spawner = Parts.Tap.Bands.Spawner;
        for (int i = 0; i < _maxFrames && Playing; i++)
        {
            var settings = Parts.Tap.Pressure.currentExplodableSettings!;
            bool hold;
            if (GameManager.instance is { canCompleteLevel: true } || spawner.spawnedRubberBands.Count < spawner.bandsBeforeMoving)
                hold = true;
            else
            {
                float y = spawner.rubberBandAimPosition.LocalPosition.Y;
                var perfect = settings.perfectRange;
                hold = MathF.Abs(y - (perfect.X + perfect.Y) * 0.5f) < (perfect.Y - perfect.X) * 0.25f;
            }
            if (hold)
                Host.HoldFinger(ShootPoint);
            else
                Host.ReleaseFinger();
            Host.RunFrame();
        }
        Host.ReleaseFinger();
        Assert.False(Playing, "the fruit did not burst");
    }

    /// <summary>
    /// From the hub: presses Play and holds the finger down until the fruit bursts, then lifts it.
    /// With a fruit made to burst early (<see cref="WholeLevelTests.BurstAbove"/>) this loses the level.
    /// </summary>
    public void PlayHoldingToBurst()
    {
        Tap(Parts.Play.Screens.MainMenu.PlayButton);
        RunUntil(() => Playing, "play starts");
        Host.HoldFinger(ShootPoint);
        RunUntil(() => !Playing, "the burst", 600);
        Host.ReleaseFinger();
    }

    /// <summary>Runs until the level-complete card's figures have counted up to what was written to them.</summary>
    public void RunUntilCardCounted()
        => RunUntil(() => Array.TrueForAll(Parts.Play.Screens.Celebration.Celebration.countUps, c => !c.IsCounting), "the card's figures counted up", 120);

    /// <summary>Counts each event raised from now on, by event.</summary>
    public static Dictionary<Events, int> CountEvents()
    {
        var counts = new Dictionary<Events, int>();
        for (var e = Events.ResetGame; e < Events.TOTAL; e++)
        {
            var which = e;
            counts[which] = 0;
            EventManager.StartListening(which, () => counts[which]++);
        }
        return counts;
    }

    /// <summary>Warnings and errors logged so far.</summary>
    public List<LogEntry> Problems() => Logs.Entries.Where(e => e.Level != LogLevel.Info).ToList();

    public void Dispose() => Host.Dispose();

    private void CountBands()
    {
        // The list only grows during an attempt and is emptied by the burst, in the frame of the
        // bursting band, which it therefore never shows.
        int now = Parts.Tap.Bands.Spawner.spawnedRubberBands.Count;
        if (now > _bandsSeen)
            BandsFired += now - _bandsSeen;
        else if (now < _bandsSeen)
            BandsFired++;
        _bandsSeen = now;
    }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, LevelLoader.FileName)))
                return candidate;
        }
        throw new DirectoryNotFoundException("no content/levels.json above " + AppContext.BaseDirectory);
    }
}
