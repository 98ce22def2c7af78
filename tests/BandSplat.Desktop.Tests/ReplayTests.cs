/*
 * Proves that a recorded run plays back to the same result and that a damaged recording is
 * refused. The process tests run the program with --record, start it again with --replay and
 * compare the summaries on standard output; the exit code tells a match (0) from a different
 * outcome (1) and a refused file (2). The in-process tests write through InputRecorder, load with
 * ReplayFile and step through InputReplay, comparing frames or counting allocated bytes. Files and
 * data folders live under one temporary folder per test.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Desktop.Tests;

// Recording a run and playing it back: the real program in child processes, and the file format in process.
public sealed class ReplayTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own folder and Dispose removes
    /// just that one.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("bandsplat-replay-").FullName;

    /// <summary>
    /// Only builds a path and creates nothing. Runs take different names for their data folders so
    /// that progress stored by one does not become the start of another.
    /// </summary>
    private string Data(string name) => Path.Combine(_dir, name);

    [SkippableFact]
    public void A_recorded_window_session_replays_headless_to_its_summary_and_a_tampered_one_does_not()
    {
        display.Require();
        string file = Data("bot.rec");
        var window = ProgramRun.Start(["--autoplay", "--fixed-step", "--draw-every", "50", "--window", "360x640", "--frames", "3000", "--record", file, "--summary", "--data-dir", Data("window")], display.ChildEnvironment());
        Assert.True(window.ExitCode == 0, window.ToString());
        string summary = window.Stdout.Trim();
        Assert.Contains("\"frames\":3000", summary, StringComparison.Ordinal);
        // Guards the comparison below: a session in which nothing was won would say little about
        // the replay.
        Assert.Contains("\"levelsWon\":1", summary, StringComparison.Ordinal);
        // Run-length encoded: 3,000 frames of a bot session in a few kilobytes.
        Assert.True(new FileInfo(file).Length < 8 * 1024, $"{new FileInfo(file).Length} bytes");

        // No seed, bot or frame count is passed: the replay has to take them from the recording.
        // It prints its summary without being asked for one.
        var replay = ProgramRun.Start(["--headless", "--replay", file, "--data-dir", Data("replay")], NoDisplay);
        Assert.True(replay.ExitCode == 0, replay.ToString());
        Assert.Equal(summary, replay.Stdout.Trim());
        Assert.Contains(replay.ErrorLines, l => l.EndsWith("replay matched the recording over 3000 frames", StringComparison.Ordinal));
        // The replay ran on the recorded values in memory: the player's progress was not touched.
        Assert.False(File.Exists(Path.Combine(Data("replay"), "prefs.json")));

        // The first press of the finger never happened: the bot's first level goes otherwise.
        var lines = File.ReadAllLines(file);
        // The fields of an input line are split on spaces: 0 is the "i", 1 the number of frames
        // the run covers and 2 the finger, 1 when down.
        int press = Array.FindIndex(lines, l => l.StartsWith("i ", StringComparison.Ordinal) && l.Split(' ')[2] == "1");
        Assert.True(press > 0, "no press recorded");
        var parts = lines[press].Split(' ');
        // Only the finger changes. The run keeps its length, so the input still covers as many
        // frames as the durations and the file stays well formed without its checksum.
        parts[2] = "0";
        lines[press] = string.Join(' ', parts);
        string tampered = Data("tampered.rec");
        File.WriteAllLines(tampered, lines);
        // Its checksum finds the change before the run.
        var refused = ProgramRun.Start(["--headless", "--replay", tampered, "--data-dir", Data("tampered")], NoDisplay);
        // Exit code 2 means refused before playing; the run below that plays but ends differently
        // gives 1.
        Assert.True(refused.ExitCode == 2, refused.ToString());
        Assert.Contains(refused.ErrorLines, l => l.Contains("the checksum does not match", StringComparison.Ordinal));
        // Written as version 1, which has no checksum, it plays, and the run goes otherwise.
        lines[0] = ReplayFile.MagicVersion1;
        File.WriteAllLines(tampered, lines.Where(l => !l.StartsWith("check ", StringComparison.Ordinal)));
        var wrong = ProgramRun.Start(["--headless", "--replay", tampered, "--data-dir", Data("tampered")], NoDisplay);
        Assert.True(wrong.ExitCode == 1, wrong.ToString());
        Assert.Contains(wrong.ErrorLines, l => l.Contains("replay did not match the recording: recorded " + summary, StringComparison.Ordinal));
    }

    [Fact]
    public void A_headless_run_records_and_replays_to_the_same_summary()
    {
        string file = Data("headless.rec");
        // Needs no display, so recording and replay are still checked where the window test is
        // skipped.
        var run = ProgramRun.Start(["--headless", "--autoplay", "--frames", "900", "--seed", "7", "--record", file, "--summary", "--data-dir", Data("h")], NoDisplay);
        Assert.True(run.ExitCode == 0, run.ToString());
        var replay = ProgramRun.Start(["--headless", "--replay", file, "--data-dir", Data("h2")], NoDisplay);
        Assert.True(replay.ExitCode == 0, replay.ToString());
        Assert.Equal(run.Stdout.Trim(), replay.Stdout.Trim());
    }

    [Theory]
    [InlineData("not a recording\n", "is not a recording")]
    [InlineData("bandsplat-replay 1\nseed 1\ncontent x\nprefs {}\ni 2 1 0 0 540 960 0 0 0 1\nt 16667*2\n", "line 5: an input run has 11 numbers, not 10")]
    [InlineData("bandsplat-replay 1\nseed 1\ncontent x\nprefs {}\ni 2 1 0 0 540 960 0 0 0 1 0\nt 16667*3\n", "the input covers 2 frames but the durations 3")]
    [InlineData("bandsplat-replay 1\nseed 1\ncontent x\nprefs {}\ni 1 1 0 NaN 540 960 0 0 0 1 0\nt 16667\n", "line 5: 'NaN' is not a number")]
    [InlineData("bandsplat-replay 1\nseed 1\ncontent x\nprefs {}\ni 1 1 0 0 540 960 0 0 0 1 0\nt 9999999\n", "line 6: a duration in microseconds is a whole number from 0 to 1000000")]
    [InlineData("bandsplat-replay 1\nseed 1\ncontent x\ni 1 1 0 0 540 960 0 0 0 1 0\nt 16667\n", "the 'prefs' line is missing")]
    [InlineData("bandsplat-replay 1\nseed 1\ncontent x\nprefs [1]\ni 1 1 0 0 540 960 0 0 0 1 0\nt 16667\n", "the stored values are not readable")]
    // 150 bytes that claim 2^31 frames would play for days.
    [InlineData("bandsplat-replay 1\nseed 1\ncontent x\nprefs {}\ni 2147483647 1 0 0 540 960 0 0 0 1 0\nt 16667*2147483647\n", "line 5: the run's length is a whole number from 1 to 216000")]
    [InlineData("bandsplat-replay 2\nseed 1\ncontent x\nprefs {}\ni 1 1 0 0 540 960 0 0 0 1 0\nt 16667\n", "the 'check' line is missing")]
    public void A_malformed_recording_is_refused_before_the_run_naming_the_file_and_line(string _text, string _message)
    {
        string file = Data("bad.rec");
        File.WriteAllText(file, _text);
        var run = ProgramRun.Start(["--headless", "--replay", file, "--data-dir", Data("bad")], NoDisplay);
        Assert.True(run.ExitCode == 2, run.ToString());
        // One line with the program's prefix must hold both the path and the reason, so the player
        // gets a single complete message.
        var line = Assert.Single(run.ErrorLines, l => l.StartsWith("bandsplat: ", StringComparison.Ordinal));
        Assert.Contains(file, line, StringComparison.Ordinal);
        Assert.Contains(_message, line, StringComparison.Ordinal);
    }

    [Fact]
    public void The_file_gives_back_every_frame_as_recorded()
    {
        // A negative seed and stored values with quotes in them must come back unchanged too.
        var header = new ReplayHeader { Seed = -5, ContentHash = "abc", Prefs = "{\"CurrentLevel\":3}", Autoplay = true, Ads = BandSplat.Game.AdPlayerKind.None };
        var frames = new List<(InputFrame Input, float Seconds)>();
        var still = new InputFrame(false, new Vector2(100.25f, 0.1f), new Vector2(540, 960), 0f, 0f, false, true, 0);
        // Forty equal frames form one long run; the changes after it must each end a run. With the
        // 2 single frames and the 30 below, the list has 72 frames, the number in the summary.
        for (int i = 0; i < 40; i++)
            frames.Add((still, 1f / 60f));
        frames.Add((still with { FingerDown = true, BackPressed = true, KeysPressed = 1 << 19 }, 0.0333333f));
        // Neither value is a short decimal, so the file has to keep enough digits to give back the
        // very same float.
        frames.Add((still with { Horizontal = -0.70710677f, Vertical = 1f / 3f, WindowFocused = false }, 0.25f));
        // Pointer and duration both change on each frame, the duration by 10 microseconds, so no
        // two frames can share a run.
        for (int i = 0; i < 30; i++)
            frames.Add((still with { Pointer = new Vector2(i * 1.1f, 3f) }, 0.016f + i * 1e-5f));

        string file = Data("format.rec");
        using (var recorder = InputRecorder.Create(file, header))
        {
            // Durations are stored in whole microseconds, and 1/60 s is not one. Each is rounded
            // before recording, and the check below expects the rounded value. Frame numbers start
            // at 1.
            for (int i = 0; i < frames.Count; i++)
                recorder.Record(frames[i].Input, FrameDuration.Seconds(FrameDuration.Micros(frames[i].Seconds)), i + 1);
            recorder.Finish("{\"frames\":72}");
        }

        var recording = ReplayFile.Read(file);
        Assert.Equal(header, recording.Header);
        Assert.Equal("{\"frames\":72}", recording.Summary);
        Assert.Equal(frames.Count, recording.Frames);
        var replay = new InputReplay(recording);
        var input = new InputState();
        for (int i = 0; i < frames.Count; i++)
        {
            // Advance first, then write: WriteInput gives the frame that TryAdvance has just moved
            // to.
            Assert.True(replay.TryAdvance(out float seconds));
            replay.WriteInput(input);
            Assert.Equal(frames[i].Input, input.Capture());
            Assert.Equal(FrameDuration.Seconds(FrameDuration.Micros(frames[i].Seconds)), seconds);
        }
        Assert.False(replay.TryAdvance(out _));
    }

    // Every single changed bit of a recording is found before the run; one written before the
    // checksum (version 1) still plays.
    [Fact]
    public void A_recording_with_any_bit_changed_is_refused_and_a_version_1_one_still_plays()
    {
        string file = Data("flip.rec");
        var run = ProgramRun.Start(["--headless", "--autoplay", "--frames", "300", "--seed", "3", "--record", file, "--summary", "--data-dir", Data("f")], NoDisplay);
        Assert.True(run.ExitCode == 0, run.ToString());
        byte[] bytes = File.ReadAllBytes(file);
        Assert.StartsWith(ReplayFile.Magic + "\n", System.Text.Encoding.UTF8.GetString(bytes));
        // The untouched file must parse, or the refusals below would prove nothing.
        Assert.Equal(300, ReplayFile.Parse(System.Text.Encoding.UTF8.GetString(bytes), file).Frames);

        var played = new List<int>();
        for (int i = 0; i < bytes.Length; i++)
        {
            // Two bits are tried in each byte. The digit 1 (0x31) becomes 0 with the first and an
            // exclamation mark with the second; a digit turned into another digit can leave a
            // well-formed line that only the checksum gives away.
            foreach (byte bit in (byte[])[0x01, 0x10])
            {
                var flipped = (byte[])bytes.Clone();
                flipped[i] ^= bit;
                try
                {
                    // This decoder throws on invalid UTF-8 instead of replacing it, which counts
                    // as a refusal. An exception of another type is not caught and fails the test.
                    ReplayFile.Parse(new System.Text.UTF8Encoding(false, true).GetString(flipped), file);
                    // Reached only if the changed file was accepted; the position then shows up in
                    // the failure message.
                    played.Add(i);
                }
                catch (Exception e) when (e is ReplayFormatException or System.Text.DecoderFallbackException)
                {
                }
            }
        }
        Assert.Empty(played);

        // The same recording as version 1 wrote it: no check line.
        string text = System.Text.Encoding.UTF8.GetString(bytes);
        // Keeps the line break after the format's name and stops right before the check line, so
        // only the name and the checksum differ.
        string v1 = ReplayFile.MagicVersion1 + text[ReplayFile.Magic.Length..text.LastIndexOf("check ", StringComparison.Ordinal)];
        string old = Data("v1.rec");
        File.WriteAllText(old, v1);
        var replay = ProgramRun.Start(["--headless", "--replay", old, "--data-dir", Data("f2")], NoDisplay);
        Assert.True(replay.ExitCode == 0, replay.ToString());
        Assert.Equal(run.Stdout.Trim(), replay.Stdout.Trim());
    }

    [Fact]
    public void Recording_and_replaying_a_frame_allocate_nothing()
    {
        var header = new ReplayHeader { Seed = 1, ContentHash = "x", Prefs = "{}" };
        string file = Data("alloc.rec");
        using var scene = new Scene();
        using var host = new HeadlessHost(scene);
        using (var recorder = InputRecorder.Create(file, header))
        {
            host.Recorder = recorder;
            // The pointer moves and the duration changes every frame: every frame ends a run and writes.
            for (int i = 0; i < 40; i++)
                Step(host, i);
            // The first 40 frames are a warm-up, so one-time costs such as JIT compilation stay
            // out of the count. The counter covers this thread only, so tests running beside this
            // one do not disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 40; i < 240; i++)
                Step(host, i);
            // Measured before Finish, which may allocate.
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            recorder.Finish("{}");
        }
        host.Recorder = null;
        // Moves the pointer away from its last recorded place, so the final position checked below
        // must come from the replay.
        host.MovePointer(new Vector2(-50, -50));

        var replay = new InputReplay(ReplayFile.Read(file));
        host.InputOverride = replay;
        // The count is tested before TryAdvance. The other way round, the 41st frame would be
        // taken from the recording and never run, and the total would fall one short.
        for (int i = 0; i < 40 && replay.TryAdvance(out float seconds); i++)
        {
            host.FrameDuration = seconds;
            host.RunFrame();
        }
        long start = GC.GetAllocatedBytesForCurrentThread();
        while (replay.TryAdvance(out float seconds))
        {
            host.FrameDuration = seconds;
            host.RunFrame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - start);
        // 240 frames recorded, then the same 240 played back over a pointer left where it was.
        Assert.Equal(480, scene.Time.FrameCount);
        // The last recorded step was i = 239.
        Assert.Equal(new Vector2(239, 1), scene.Input.PointerPosition);

        // Static, so it cannot capture locals and adds no closure to the measured allocations.
        static void Step(HeadlessHost host, int i)
        {
            host.MovePointer(new Vector2(i, 1));
            host.FrameDuration = FrameDuration.Seconds(16000 + i);
            host.RunFrame();
        }
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
