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
        // The game's code compiled on a worker while the window opens, not in the frames of its big moments.
        if (!options.Headless)
            _ = JitWarmUp.Start(typeof(GameScene).Assembly, typeof(Scene).Assembly, typeof(GameRunner).Assembly, typeof(Jitter2.World).Assembly);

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

        // A folder that takes no writes would lose every win of the run without a word.
        if (!DataFolderLock.ProveWritable(folder, out string cannotWrite))
            return StartupError($"cannot write in the data folder '{folder}': {cannotWrite}", GameCommandLine.UsageError);

        DataFolderLock? folderLock;
        int? owner;
        string? lockSetAside;
        try
        {
            folderLock = DataFolderLock.TryAcquire(folder, out owner, out lockSetAside);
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
            if (lockSetAside is not null)
                fileLog.Warning("data folder lock: " + lockSetAside);
            try
            {
                return RunInFolder(options, folder, fileSink, fileLog);
            }
            catch (Exception e)
            {
                // Handled while the data folder is known, so the report is written there.
                return CrashReport.Handle(e);
            }
            finally
            {
                CrashReport.Detach();
            }
        }
    }

    /// <summary>The least level of the game's lines on standard error: warnings, or with <c>--verbose</c> information too.</summary>
    public static LogLevel StandardErrorLevel(GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return options.Verbose ? LogLevel.Info : LogLevel.Warning;
    }

    private static int RunInFolder(GameOptions options, string folder, FileLogSink fileSink, Log fileLog)
    {
        var log = new Log();
        // The terminal shows what needs attention (warnings and errors), the log file everything;
        // --verbose puts the information lines on the terminal too.
        log.AddSink(new TextWriterLogSink(Console.Error) { MinimumLevel = StandardErrorLevel(options) });
        log.AddSink(fileSink);

        // A recording to replay decides the run's seed, options and stored values: read it first.
        Recording? recording = null;
        if (options.Replay is { } replayPath)
        {
            try
            {
                recording = ReplayFile.Read(replayPath);
            }
            catch (ReplayFormatException e)
            {
                return StartupError(e.Message, GameCommandLine.UsageError);
            }
            options = Replayed(options, recording);
        }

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
        bool doNotTrack = recording?.Header.DoNotTrack ?? PlayStatisticsSetting.DoNotTrackRequested(Environment.GetEnvironmentVariable("DO_NOT_TRACK"));
        PreferenceStore prefs;
        if (recording is not null)
        {
            // A replay plays on the recorded values in memory: it neither reads nor changes the player's progress.
            if (PreferenceStore.FromSnapshot(recording.Header.Prefs, log, out string? problem) is not { } replayed)
                return StartupError($"{options.Replay}: the stored values are not readable ({problem})", GameCommandLine.UsageError);
            prefs = replayed;
            string hash = ContentHash.Of(GameLauncher.ContentFolder(options));
            if (hash != recording.Header.ContentHash)
                log.Warning($"the recording was made with other content (content {recording.Header.ContentHash}, here {hash}); it is unlikely to match");
        }
        else
            // In the window the end-of-frame writes (a sync of the file and of the folder, up to
            // tens of milliseconds on a busy disk) run on a worker, so a win never costs a frame.
            prefs = new PreferenceStore(DataPaths.PrefsFile(folder), log) { WritesBehind = !options.Headless };

        // The language's texts are content too: read and checked before any window opens.
        StringTable? strings = null;
        if (content is not null)
        {
            var (language, source) = LanguageChoice.Choose(options.Language, prefs, log, Environment.GetEnvironmentVariable);
            log.Info($"language {language.Code} ({source})");
            try
            {
                strings = LanguageChoice.Load(content.Folder, language, content.English, log);
            }
            catch (ContentException e)
            {
                fileLog.Error(e.Message);
                return StartupError(e.Message, ContentError);
            }
        }

        InputRecorder? recorder = null;
        if (options.Record is { } recordPath)
        {
            var header = new ReplayHeader
            {
                Seed = seed,
                ContentHash = ContentHash.Of(GameLauncher.ContentFolder(options)),
                Prefs = prefs.Snapshot(),
                Autoplay = options.Autoplay,
                Dev = options.Dev,
                Ads = options.Ads,
                DoNotTrack = doNotTrack,
            };
            try
            {
                recorder = InputRecorder.Create(recordPath, header);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // A file that cannot be written is a bad value on the command line (1 is a missing display or a folder in use).
                return StartupError($"cannot write the recording to {Path.GetFullPath(recordPath)}: {e.Message}", GameCommandLine.UsageError);
            }
        }
        var replay = recording is null ? null : new InputReplay(recording);

        WavFileSink? audioOut = null;
        if (options.AudioOut is { } wavPath)
        {
            try
            {
                audioOut = WavFileSink.Create(wavPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                recorder?.Dispose();
                return StartupError($"cannot write the sound to {Path.GetFullPath(wavPath)}: {e.Message}", 1);
            }
        }

        var scene = new Scene(prefs, log, seed);
        try
        {
            using var recordingFile = recorder;
            using var soundFile = audioOut;
            if (audioOut is not null)
            {
                scene.Sounds.Mixer.AddSink(audioOut);
                // Made on workers from now on; the mixer waits for a clip it needs first, so the file never depends on their timing.
                AudioClip.PrepareDeferred();
            }
            GameParts? parts = null;
            void Build()
            {
                if (options.TestScene is { } testScene)
                    TestScenes.Build(testScene, scene);
                else
                {
                    parts = GameLauncher.BuildGame(scene, options, content!, new ServicesOptions
                    {
                        Ads = options.Ads,
                        Keys = keys!,
                        // A replay's statistics are not play: they stay in memory.
                        StatisticsFile = recording is null ? Path.Combine(folder, PlayStatistics.FileName) : null,
                        DoNotTrack = doNotTrack,
                    }, strings);
                    if (options.LogEvents)
                        scene.AddObject(nameof(GameEventLog), new GameEventLog());
                }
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
                    fileLog.Error($"cannot write the frame times to {Path.GetFullPath(timesPath)}: {e.Message}");
                    return StartupError($"cannot write the frame times to {Path.GetFullPath(timesPath)}: {e.Message}", GameCommandLine.UsageError);
                }
            }
            int code;
            using var quit = new QuitSignal();
            // Every way out (window closed, a stop signal, the last frame, a lost display) keeps the
            // progress of the moment before the scene's teardown flushes the store.
            string EndRun()
            {
                GameManager.instance?.KeepProgressOnQuit();
                if (audioOut is not null)
                {
                    // Closed here, so the file is whole on every way out (a lost display included).
                    scene.Sounds.Mixer.RemoveSink(audioOut);
                    audioOut.Dispose();
                    log.Info($"sound written to {audioOut.Path}: {audioOut.Frames} sample frames at {AudioMixer.SampleRate} Hz"
                        + (audioOut.Truncated ? " (cut at the format's 4 GB limit)" : ""));
                }
                string summary = GameLauncher.Summary(scene, parts, content);
                recorder?.Finish(summary);
                if (options.Summary || recording is not null)
                    Console.Out.WriteLine(summary);
                return summary;
            }
            if (!options.Headless)
                DisplayLoss.Install(() =>
                {
                    log.Warning("the connection to the X display was lost; keeping progress and stopping");
                    EndRun();
                    scene.Prefs.Flush();
                });
            using (frameTimes)
            {
                var frames = new RunFrames(recorder, replay);
                if (options.Headless)
                {
                    Build();
                    code = HeadlessRun.Run(scene, options.Frames, options.Window, quit, frameTimes is null ? null : new FrameTimer { Log = frameTimes }, frames);
                }
                else
                    // The window opens while the scene is built.
                    code = DesktopHost.Run(scene, options, quit, frameTimes, frames, options.Verbose ? log : fileLog, Build, strings ?? TextTestScene.StartingTexts(options.TestScene));
            }
            DisplayLoss.Uninstall();
            if (quit.SignalName is { } signal)
                log.Info($"stopped by {signal}");
            string summary = EndRun();
            if (recording is not null && code == 0)
                code = ReportReplay(log, recording, replay!, summary);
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

    /// <summary>Exit code of a replay whose run did not come out as recorded.</summary>
    public const int ReplayMismatch = 1;

    // The recording decides what shapes the run; the window opens at the recorded size.
    private static GameOptions Replayed(GameOptions options, Recording recording)
    {
        var header = recording.Header;
        var window = options.Window;
        if (recording.Inputs.Count > 0)
        {
            var size = recording.Inputs[0].Input.ScreenSize;
            var recorded = new WindowSize((int)size.X, (int)size.Y);
            if (recorded.FitsMinimum && recorded.Width <= WindowSize.MaxSide && recorded.Height <= WindowSize.MaxSide)
                window = recorded;
        }
        return options with { Seed = header.Seed, Autoplay = header.Autoplay, Dev = header.Dev, Ads = header.Ads, Window = window };
    }

    private static int ReportReplay(Log log, Recording recording, InputReplay replay, string summary)
    {
        if (replay.Frame < replay.Frames)
        {
            log.Error($"replay stopped after {replay.Frame} of {replay.Frames} frames: it cannot be compared");
            return ReplayMismatch;
        }
        if (recording.Summary is not { } recorded)
        {
            log.Error("the recording has no summary (its run never ended): nothing to compare the replay with");
            return ReplayMismatch;
        }
        if (recorded == summary)
        {
            log.Info($"replay matched the recording over {replay.Frames} frames");
            return 0;
        }
        log.Error($"replay did not match the recording: recorded {recorded}, replayed {summary}");
        return ReplayMismatch;
    }

    // Every line the program prints before it runs starts with its name, as command-line tools' do.
    private static int StartupError(string message, int code)
    {
        Console.Error.WriteLine("bandsplat: " + LogText.Escape(message));
        return code;
    }
}
