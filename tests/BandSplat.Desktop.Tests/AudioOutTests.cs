/*
 * Runs the game as a child process with --audio-out, then checks the WAV file it leaves together
 * with the exit code, the error lines and log.txt. xUnit builds a new instance for each test, so
 * every run gets its own temporary folder, which Dispose deletes with the recordings and the data
 * in it. The display is shared through the class fixture, and only the window test asks for it.
 */
namespace BandSplat.Desktop.Tests;

// --audio-out: the WAV file of what the mixer played, headless and in a window on a real (silent) device.
public sealed class AudioOutTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    /// <summary>
    /// 48000 samples a second over 60 game frames a second gives 800 sample frames per game frame,
    /// so 3000 game frames must give 2,400,000.
    /// </summary>
    private const int FramesPerFrame = 48000 / 60;
    private readonly string _dir = Directory.CreateTempSubdirectory("bandsplat-audio-").FullName;

    private string Data => Path.Combine(_dir, "data");

    [Fact]
    public void A_headless_bot_run_writes_one_frames_worth_of_samples_per_frame_never_at_full_scale()
    {
        string wav = Path.Combine(_dir, "run.wav");
        var run = ProgramRun.Start(["--headless", "--autoplay", "--frames", "3000", "--seed", "1", "--audio-out", wav, "--data-dir", Data], timeout: TimeSpan.FromSeconds(120));
        Assert.True(run.ExitCode == 0, run.ToString());

        var file = Wav.Load(wav);
        Assert.Equal((3, 2, 48000), (file.Format, file.Channels, file.SampleRate));
        Assert.Equal(3000 * FramesPerFrame, file.Frames);
        // The length is stored twice in the file, and both figures have to agree.
        Assert.Equal(file.Frames, file.FactFrames);
        // Music and the level's sounds are there; the loudest moment stays under full scale.
        Assert.True(file.Rms() > 0.02, $"RMS {file.Rms()}");
        Assert.InRange(file.Peak(), 0.3f, 0.9f);
        Assert.Contains($"sound written to {wav}: {3000 * FramesPerFrame} sample frames at 48000 Hz", File.ReadAllText(Path.Combine(Data, "log.txt")));
    }

    [Fact]
    public void A_file_that_cannot_be_written_stops_the_run_before_it_starts()
    {
        // The parent folder is deliberately never created, so opening the file fails.
        string wav = Path.Combine(_dir, "no-such-folder", "run.wav");
        var run = ProgramRun.Start(["--headless", "--frames", "5", "--audio-out", wav, "--data-dir", Data]);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains(run.ErrorLines, l => l.StartsWith($"bandsplat: cannot write the sound to {wav}:", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(Data, "prefs.json")), "nothing was played or stored");
    }

    [SkippableFact]
    public void In_a_window_on_a_sound_device_the_stream_plays_what_the_file_gets()
    {
        display.Require();
        // ALSA's null device: a working (silent) sound card on any machine.
        string home = Path.Combine(_dir, "home");
        Directory.CreateDirectory(home);
        // ALSA reads .asoundrc from the home folder, so HOME is pointed here for the child process
        // alone.
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        var env = display.ChildEnvironment();
        env["HOME"] = home;
        string wav = Path.Combine(_dir, "window.wav");

        var run = ProgramRun.Start(["--autoplay", "--frames", "240", "--fixed-step", "--window", "360x640", "--seed", "1", "--audio-out", wav, "--data-dir", Data], env);

        Assert.True(run.ExitCode == 0, run.ToString());
        string log = File.ReadAllText(Path.Combine(Data, "log.txt"));
        Assert.Contains("[info] audio device ready: one stream of 48000 Hz stereo", log);
        // The leading [1-9] rejects a count of 0: the device must really have been fed.
        Assert.Matches(@"\[info\] audio closed after [1-9][0-9]* chunks", log);
        var file = Wav.Load(wav);
        Assert.Equal(240 * FramesPerFrame, file.Frames);
        // The hub's music fades in from the first frame: silent at the start, heard after.
        Assert.True(file.Peak(0, 10) < 0.01f);
        // Measures the second half of the run, game frames 120 to 240, which is sample frames
        // 96,000 to 192,000.
        Assert.True(file.Rms(FramesPerFrame * 120, FramesPerFrame * 240) > 0.01, $"RMS {file.Rms(FramesPerFrame * 120)}");
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
