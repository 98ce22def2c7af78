namespace BandSplat.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        // An exception on another thread ends the process whatever is done here; it still gets
        // its report and the program's own exit code rather than an abort.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception exception)
                Environment.Exit(CrashReport.Handle(exception));
        };
        try
        {
            return GameCommandLine.Run(args, GameRunner.Run);
        }
        catch (Exception e)
        {
            return CrashReport.Handle(e);
        }
    }
}
