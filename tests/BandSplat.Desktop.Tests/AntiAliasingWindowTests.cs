namespace BandSplat.Desktop.Tests;

// The real window remembers its GL renderer, and the next run's automatic choice goes by it.
// Child processes only: runs beside the in-process scene tests.
public sealed class AntiAliasingWindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bandsplat-msaa-").FullName;

    private ProgramRun Run(params string[] args)
        => ProgramRun.Start([.. args, "--test-scene", "shapes", "--frames", "3", "--data-dir", _dir], display.ChildEnvironment());

    [SkippableFact]
    public void SecondRunDecidesByTheRendererTheFirstOneSaw()
    {
        display.Require();
        var first = Run();
        Assert.True(first.ExitCode == 0, first.ToString());
        var firstChoice = Assert.Single(first.ErrorLines, l => l.Contains("anti-aliasing: 4x MSAA", StringComparison.Ordinal));
        Assert.Contains("auto, ", firstChoice);

        var second = Run();
        Assert.True(second.ExitCode == 0, second.ToString());
        var choice = Assert.Single(second.ErrorLines, l => l.Contains("anti-aliasing: 4x MSAA", StringComparison.Ordinal));
        Assert.Contains("of the last run", choice);
        // This display renders with Mesa in software (Xvfb has no GPU): off.
        Assert.Contains("4x MSAA off (auto, renderer llvmpipe", choice);

        var forced = Run("--msaa", "on");
        Assert.True(forced.ExitCode == 0, forced.ToString());
        Assert.Contains(forced.ErrorLines, l => l.EndsWith("anti-aliasing: 4x MSAA on (--msaa on)", StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
