using System.Security.Cryptography;
using BandSplat.Engine;
using BandSplat.Game;

namespace BandSplat.Desktop;

/// <summary>Sets up the data folder, the log and the store, builds the scene and hands it to the right host.</summary>
internal static class GameRunner
{
    /// <summary>Exit code of a run stopped by a malformed content file.</summary>
    public const int ContentError = 3;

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

        // Authored content is checked before any window opens: a malformed file names itself and its field.
        GameContent? content = null;
        ServiceKeys? keys = null;
        if (options.TestScene is null)
        {
            try
            {
                content = GameContent.Load(GameLauncher.ContentFolder(options), log);
                keys = ServiceKeysFile.Load(ServiceKeysFile.DefaultPath);
            }
            catch (ContentException e)
            {
                log.Error(e.Message);
                return ContentError;
            }
        }

        int seed = options.Seed ?? RandomNumberGenerator.GetInt32(int.MaxValue);
        log.Info($"data folder {folder}; seed {seed}");
        var prefs = new PreferenceStore(DataPaths.PrefsFile(folder), log);
        var scene = new Scene(prefs, log, seed);
        try
        {
            TapSceneParts? parts = null;
            if (options.TestScene is { } testScene)
                TestScenes.Build(testScene, scene);
            else
            {
                parts = GameLauncher.BuildGame(scene, options, content!, new ServicesOptions
                {
                    Ads = options.Ads,
                    Keys = keys!,
                    StatisticsFile = Path.Combine(folder, PlayStatistics.FileName),
                    DoNotTrack = PlayStatisticsSetting.DoNotTrackRequested(Environment.GetEnvironmentVariable("DO_NOT_TRACK")),
                });
                if (options.LogEvents)
                    scene.AddObject(nameof(GameEventLog), new GameEventLog());
            }

            FrameTimeLog? frameTimes = null;
            if (options.FrameTimes is { } timesPath)
            {
                try
                {
                    frameTimes = FrameTimeLog.Create(timesPath);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    log.Error($"cannot write the frame times to {Path.GetFullPath(timesPath)}: {e.Message}");
                    return 1;
                }
            }
            int code;
            using (frameTimes)
            {
                code = options.Headless
                    ? HeadlessRun.Run(scene, options.Frames!.Value, options.Window, frameTimes)
                    : DesktopHost.Run(scene, options, frameTimes);
            }
            if (options.Summary)
                Console.Out.WriteLine(GameLauncher.Summary(scene, parts, content));
            return code;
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
