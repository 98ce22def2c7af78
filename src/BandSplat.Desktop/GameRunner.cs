using System.Security.Cryptography;
using BandSplat.Engine;

namespace BandSplat.Desktop;

/// <summary>Sets up the data folder, the log and the store, builds the scene and hands it to the right host.</summary>
internal static class GameRunner
{
    /// <summary>Runs the program with parsed options; returns the exit code.</summary>
    public static int Run(GameOptions options)
    {
        // Before anything else (and before any raylib call): without a display there is nothing to do.
        if (!options.Headless && DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }
        if (options.TestScene is { } name && !TestScenes.Exists(name))
        {
            Console.Error.WriteLine($"bandsplat: unknown test scene '{name}'.");
            return GameCommandLine.UsageError;
        }

        string folder = options.DataDir is { } dir ? Path.GetFullPath(dir) : DataPaths.DefaultDataFolder();
        var log = new Log();
        log.AddSink(new TextWriterLogSink(Console.Error));
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"cannot create the data folder {folder}: {e.Message}; progress will not be kept");
        }
        using var fileSink = new FileLogSink(Path.Combine(folder, "log.txt"));
        log.AddSink(fileSink);

        int seed = options.Seed ?? RandomNumberGenerator.GetInt32(int.MaxValue);
        log.Info($"data folder {folder}; seed {seed}");
        var prefs = new PreferenceStore(DataPaths.PrefsFile(folder), log);
        var scene = new Scene(prefs, log, seed);
        try
        {
            if (options.TestScene is { } testScene)
                TestScenes.Build(testScene, scene);
            else
                GameLauncher.BuildGame(scene, options);

            return options.Headless
                ? HeadlessRun.Run(scene, options.Frames!.Value, options.Window)
                : DesktopHost.Run(scene, options);
        }
        catch (Exception e)
        {
            log.Error($"the game stopped on an unexpected error: {e}");
            return 1;
        }
        finally
        {
            scene.Dispose();
        }
    }
}
