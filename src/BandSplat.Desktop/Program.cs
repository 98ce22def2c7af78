namespace BandSplat.Desktop;

internal static class Program
{
    private static int Main(string[] args) => GameCommandLine.Run(args, GameRunner.Run);
}
