using System.Globalization;
using System.Security.Cryptography;
using BandSplat.Engine;
using BandSplat.Game;

namespace BandSplat.Desktop;

/// <summary>Sets up the data folder, the log and the store, builds the scene and hands it to the right host.</summary>
internal static class GameRunner
{
    /// <summary>Exit code of a run stopped by a malformed content file.</summary>
    public const int ContentError = 3;

    /// <summary>Exit code of a second instance started on a data folder that is in use.</summary>
    public const int FolderInUse = 1;

    /// <summary>Runs the program with parsed options; returns the exit code.</summary>
    public static int Run(GameOptions options)
    {
        // Before anything else (and before any raylib call): without a display there is nothing to do.
        if (!options.Headless && DisplayCheck.Problem() is { } noDisplay)
            return StartupError(noDisplay, 1);
        if (options.TestScene is { } name && !TestScenes.Exists(name))
            return StartupError($"unknown test scene '{name}'.", GameCommandLine.UsageError);

        string folder;
        try
        {
            folder = options.DataDir is { } dir ? Path.GetFullPath(dir) : DataPaths.DefaultDataFolder();
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Playing on would lose the whole session's progress without a word.
            return StartupError($"cannot create the data folder '{options.DataDir ?? DataPaths.DefaultDataFolder()}': {e.Message}", GameCommandLine.UsageError);
        }

        DataFolderLock? folderLock;
        int? owner;
        try
        {
            folderLock = DataFolderLock.TryAcquire(folder, out owner);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return StartupError($"cannot write in the data folder '{folder}': {e.Message}", GameCommandLine.UsageError);
        }
        if (folderLock is null)
        {
            string who = owner is { } pid ? $"process {pid.ToString(CultureInfo.InvariantCulture)}" : "a process whose id could not be read";
            return StartupError($"the data folder '{folder}' is in use by another BandSplat ({who}); close it or give another --data-dir.", FolderInUse);
        }

        using (folderLock)
        {
            using var fileSink = new FileLogSink(Path.Combine(folder, "log.txt"));
            var fileLog = new Log();
            fileLog.AddSink(fileSink);
            CrashReport.Attach(folder, fileLog);
            try
            {
                return RunInFolder(options, folder, fileSink, fileLog);
            }
            finally
            {
                CrashReport.Detach();
            }
        }
    }

    private static int RunInFolder(GameOptions options, string folder, FileLogSink fileSink, Log fileLog)
    {
        var log = new Log();
        log.AddSink(new TextWriterLogSink(Console.Error));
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
                fileLog.Error(e.Message);
                return StartupError(e.Message, ContentError);
            }
        }

        int seed = options.Seed ?? RandomNumberGenerator.GetInt32(int.MaxValue);
        log.Info($"data folder {folder}; seed {seed}");
        var prefs = new PreferenceStore(DataPaths.PrefsFile(folder), log);
        var scene = new Scene(prefs, log, seed);
        try
        {
            GameParts? parts = null;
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
            using var quit = new QuitSignal();
            using (frameTimes)
            {
                code = options.Headless
                    ? HeadlessRun.Run(scene, options.Frames!.Value, options.Window, quit, frameTimes is null ? null : new FrameTimer { Log = frameTimes })
                    : DesktopHost.Run(scene, options, quit, frameTimes);
            }
            if (quit.SignalName is { } signal)
                log.Info($"stopped by {signal}");
            // Every way out (window closed, a stop signal, the last frame) keeps the progress of
            // the moment before the scene's teardown flushes the store.
            GameManager.instance?.KeepProgressOnQuit();
            if (options.Summary)
                Console.Out.WriteLine(GameLauncher.Summary(scene, parts, content));
            return code;
        }
        catch (Exception e)
        {
            return CrashReport.Handle(e);
        }
        finally
        {
            // Disposing flushes the store: the progress up to the error is kept.
            scene.Dispose();
        }
    }

    // Every line the program prints before it runs starts with its name, as command-line tools' do.
    private static int StartupError(string message, int code)
    {
        Console.Error.WriteLine("bandsplat: " + LogText.Escape(message));
        return code;
    }
}
