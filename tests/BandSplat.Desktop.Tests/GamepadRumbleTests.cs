/*
 * Checks the path from a haptic kind to the motor strengths a gamepad receives, at three levels:
 * the strength table alone, pulses sent in process through SDL, and a whole autoplayed game in its
 * window. The last two read the virtual gamepad's log lines back with Rumbles and compare them
 * with Expected, which computes the motor pair from the same GamepadHaptics functions the program
 * offers. They therefore prove delivery and order, while the first test guards the table itself.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using BandSplat.Engine;

namespace BandSplat.Desktop.Tests;

// Rumble reaches a gamepad through SDL3; an SDL virtual gamepad stands in for a real one and logs what it feels.
[Collection("Scene")]
public sealed partial class GamepadRumbleTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bandsplat-rumble-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [GeneratedRegex(@"virtual gamepad rumble (\d+) (\d+)")]
    private static partial Regex RumbleLine();

    /// <summary>
    /// Pairs come back in the order they were logged, zero pairs included; callers filter those
    /// out.
    /// </summary>
    private static List<(int Low, int High)> Rumbles(string text)
        => [.. RumbleLine().Matches(text).Select(m => (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)))];

    /// <summary>
    /// The duration is dropped because the log line carries only the two motor values.
    /// </summary>
    private static (int Low, int High) Expected(HapticKind kind)
    {
        var (left, right, _) = GamepadHaptics.Strength(kind);
        return (GamepadHaptics.Motor(left), GamepadHaptics.Motor(right));
    }

    [Fact]
    public void Every_kind_but_none_feels_different_and_none_makes_no_rumble()
    {
        var kinds = Enum.GetValues<HapticKind>().Where(k => k != HapticKind.None).ToList();
        Assert.Equal(kinds.Count, kinds.Select(k => GamepadHaptics.Strength(k).Seconds).Distinct().Count());
        // Compared after conversion to motor values, so two strengths that differ as floats but
        // round to the same pair would fail here.
        Assert.Equal(kinds.Count, kinds.Select(Expected).Distinct().Count());
        Assert.All(kinds, k => Assert.True(GamepadHaptics.Strength(k).Seconds > 0f));
        Assert.Equal((0f, 0f, 0f), GamepadHaptics.Strength(HapticKind.None));
    }

    [Fact]
    public void Each_pulse_rumbles_the_sdl_gamepad_with_its_kinds_strengths()
    {
        var memory = new MemoryLogSink();
        var log = new Log();
        log.AddSink(memory);
        using var sdl = SdlGamepads.TryStart(log);
        Assert.True(sdl is not null, string.Join("; ", memory.Entries.Select(e => e.Message)));
        // Must hold before attaching, or a pad already present could satisfy the later check in
        // place of the virtual one.
        Assert.False(sdl.HasGamepad);
        Assert.True(VirtualGamepad.Attach(log));
        try
        {
            Assert.True(sdl.HasGamepad);
            var haptics = new GamepadHaptics(sdl);
            var kinds = Enum.GetValues<HapticKind>();
            foreach (var kind in kinds)
                haptics.Pulse(kind);
            // A (0, 0) line is no vibration, so it is left out; what remains must be one rumble
            // per kind other than None, in enum order.
            var felt = Rumbles(string.Join("\n", memory.Entries.Select(e => e.Message))).Where(r => r != (0, 0)).ToList();
            Assert.Equal(kinds.Where(k => k != HapticKind.None).Select(Expected).ToList(), felt);
        }
        finally
        {
            // Detaching in the finally block keeps a failed assertion from leaving the virtual
            // gamepad attached for later tests.
            VirtualGamepad.Detach();
        }
        Assert.False(sdl.HasGamepad);
        // With no gamepad left, a rumble request must report false rather than throw.
        Assert.False(sdl.Rumble(1000, 1000, 50));
    }

    [SkippableFact]
    public void The_game_in_its_window_rumbles_the_gamepad_for_its_shots()
    {
        display.Require();
        var run = ProgramRun.Start(
            ["--autoplay", "--virtual-gamepad", "--fixed-step", "--draw-every", "8", "--seed", "1", "--window", "360x640",
             "--frames", "840", "--data-dir", Path.Combine(_dir, "data")],
            display.ChildEnvironment());
        Assert.True(run.ExitCode == 0, run.ToString());
        string output = run.Stdout + "\n" + run.Stderr;
        Assert.Contains("virtual gamepad attached", output);
        var felt = Rumbles(output).Where(r => r != (0, 0)).ToList();
        // The bot's early shots grade Perfect or Good, each a light impact (its first level starts after about 7 s).
        Assert.True(felt.Count >= 3, run.ToString());
        Assert.Contains(Expected(HapticKind.LightImpact), felt);
        // Any pair outside this set would mean the strengths were altered on their way to the
        // gamepad.
        var known = Enum.GetValues<HapticKind>().Where(k => k != HapticKind.None).Select(Expected).ToHashSet();
        Assert.All(felt, r => Assert.Contains(r, known));
    }
}
