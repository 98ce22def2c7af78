namespace BandSplat.Desktop.Tests;

// What the terminal shows of a window run on a machine without a sound device: nothing at all,
// from the start to the exit; with --verbose the game's information lines and the native
// libraries' own (ALSA's, raylib's). The log file has the game's lines and raylib's warnings.
// Child processes only: runs beside the in-process scene tests.
public sealed class QuietTerminalTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bandsplat-quiet-").FullName;

    // ALSA's default device on a card that no machine has: no sound device here, whatever the machine has.
    private ProgramRun Run(bool quiet, params string[] args)
    {
        string home = Path.Combine(_dir, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type hw card 9 }\nctl.!default { type hw card 9 }\n");
        var env = display.ChildEnvironment();
        env["HOME"] = home;
        return ProgramRun.Start([.. args, "--frames", "5", "--data-dir", Path.Combine(_dir, "data")], env, quiet: quiet);
    }

    [SkippableFact]
    public void WithoutASoundDeviceTheLibrariesSayNothingUnlessVerbose()
    {
        display.Require();
        var quiet = Run(quiet: true);
        Assert.True(quiet.ExitCode == 0, quiet.ToString());
        Assert.True(quiet.Stderr.Length == 0, quiet.ToString());
        Assert.Empty(quiet.Stdout);
        // Kept where a bug report can find it.
        string log = File.ReadAllText(Path.Combine(_dir, "data", "log.txt"));
        Assert.Contains("[warning] raylib: AUDIO: Failed to initialize playback device", log);
        Assert.Contains("[info] no audio device: the game runs without sound", log);

        var verbose = Run(false, "--verbose");
        Assert.True(verbose.ExitCode == 0, verbose.ToString());
        Assert.Contains(verbose.ErrorLines, l => l.StartsWith("ALSA lib", StringComparison.Ordinal));
        Assert.Contains("[warning] raylib: AUDIO: Failed to initialize playback device", verbose.ErrorLines);
        Assert.Contains("[info] raylib: Initializing raylib 5.5", verbose.ErrorLines);
        Assert.Contains("[info] no audio device: the game runs without sound", verbose.ErrorLines);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
