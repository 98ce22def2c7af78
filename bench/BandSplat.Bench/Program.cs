using BenchmarkDotNet.Running;

namespace BandSplat.Bench;

/// <summary>
/// Runs the benchmarks: <c>dotnet run -c Release --project bench/BandSplat.Bench -- --filter '*Physics*'</c>.
/// Sub-commands that are not BenchmarkDotNet runs are picked off the first argument before the switcher.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "frames")
            return FrameCost.Run(args);
        if (args.Length > 0 && args[0] == "hitches")
            return HitchScan.Run(args);
        if (args.Length > 0 && args[0] == "render")
            return RenderBenchmark.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
