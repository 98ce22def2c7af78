/*
 * Turns the program's arguments into one checked GameOptions and passes it to the caller's
 * function, whose result becomes the exit code. Run has Build make a fresh root command, parses
 * the line with it, and then either prints the first error with the usage or invokes the matching
 * action. Values are checked in three places: a custom parser converts one option's text, a
 * validator on an option refuses an empty path or name, and the validator on the root refuses
 * combinations that make no sense together. These checks report through AddError instead of
 * throwing, and a single error keeps the caller's function from running.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using BandSplat.Engine;
using BandSplat.Game;

namespace BandSplat.Desktop;

/// <summary>
/// The program's options. A parse error prints one line and the usage to standard error and
/// yields exit code 2; --help and --version print to standard output and yield 0.
/// </summary>
internal static class GameCommandLine
{
    /// <summary>Exit code of a malformed command line.</summary>
    public const int UsageError = 2;

    /// <summary>Parses <paramref name="args"/> and calls <paramref name="run"/> with the options unless the line asked for help, the version, or was malformed.</summary>
    public static int Run(string[] args, Func<GameOptions, int> run, TextWriter? output = null, TextWriter? error = null)
    {
        // Passing both writers lets a caller capture what the error path and the help and version
        // output print; the function given as run is not handed them.
        output ??= Console.Out;
        error ??= Console.Error;
        var root = Build(run);
        // No response files: an argument starting with @ is itself (a --data-dir @home), never a
        // file to read without a limit (@/dev/zero).
        var result = root.Parse(args, NoResponseFiles);
        // The parser picks this action when it or a validator has recorded errors, so Errors holds
        // at least one entry here. Only the first is shown, even when several were collected.
        if (result.Action is ParseErrorAction)
        {
            // The message quotes what was typed, which may hold terminal escapes.
            error.WriteLine("bandsplat: " + LogText.Escape(result.Errors[0].Message));
            error.WriteLine();
            // A second parse of a fixed --help prints the usage. Both writers are the error
            // writer, so a malformed line leaves standard output empty. The result of this call is
            // dropped, because help succeeds with 0 and the caller must see UsageError.
            root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = error, Error = error });
            return UsageError;
        }
        // With the library's exception handler off, an exception thrown by run reaches the caller
        // of Run instead of being printed and turned into an exit code by the library. Otherwise
        // the return value is the one run gave, or 0 after help or the version.
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
    }

    private static readonly ParserConfiguration NoResponseFiles = new() { ResponseFileTokenReplacer = null };

    /// <summary>
    /// The option objects declared here are also the keys by which the validator and the action
    /// look up results, so all three must use the same instances. A new option needs its
    /// declaration, a place in the array added to the root, and a line in the action that copies it
    /// to GameOptions.
    /// </summary>
    private static RootCommand Build(Func<GameOptions, int> run)
    {
        var dataDir = new Option<string>("--data-dir") { Description = "Where progress and the log are kept", HelpName = "DIR" };
        // The nullable type keeps "not given" (null) apart from a seed of 0, and the lowest int as
        // minimum lets negative seeds through.
        var seed = new Option<int?>("--seed") { Description = "Seed of the game's random numbers", HelpName = "N", CustomParser = r => ParseInt(r, int.MinValue) };
        var headless = new Option<bool>("--headless") { Description = "Run without a window (needs --frames, or --replay)" };
        var frames = new Option<int?>("--frames") { Description = "Stop after N frames", HelpName = "N", CustomParser = r => ParseInt(r, 1) };
        // The factory supplies the size when the option is absent, so the action reads 540x960
        // then, not a zero size; the custom parser handles only typed text.
        var window = new Option<WindowSize>("--window")
        {
            Description = "Window size in pixels",
            HelpName = "WxH",
            DefaultValueFactory = _ => WindowSize.Default,
            CustomParser = ParseWindow,
        };
        var screenshot = new Option<string>("--screenshot") { Description = "With --frames, save the last frame as a PNG", HelpName = "FILE" };
        var contentDir = new Option<string>("--content-dir") { Description = "Read fruits and levels from DIR", HelpName = "DIR" };
        var autoplay = new Option<bool>("--autoplay") { Description = "A bot plays through the same input a person uses" };
        var ads = new Option<AdPlayerKind?>("--ads")
        {
            Description = "Rewarded videos from the local sample-ad player, or none (stored for later runs)",
            HelpName = "local|none",
            CustomParser = ParseAds,
        };
        var summary = new Option<bool>("--summary") { Description = "At exit, print one JSON summary line" };
        var dev = new Option<bool>("--dev") { Hidden = true };
        var renderScale = new Option<string>("--render-scale") { Description = "Draw the 3D scene at a fraction of the window (the interface stays sharp): auto, 1, 0.75 or 0.5", HelpName = "auto|1|0.75|0.5", CustomParser = ParseRenderScale };
        var msaa = new Option<MsaaMode?>("--msaa") { Description = "4x anti-aliasing: on, off, or auto (off under a software renderer)", HelpName = "on|off|auto", CustomParser = ParseMsaa };
        var frameTimes = new Option<string>("--frame-times") { Description = "Write each frame's logic, draw, swap and total milliseconds to FILE (CSV)", HelpName = "FILE" };
        var frameOverlay = new Option<bool>("--frame-overlay") { Description = "Show the frame-time graph from the start (F3 shows and hides it)" };
        var record = new Option<string>("--record") { Description = "Record the run (seed, content hash, stored values, every frame's input and duration) to FILE", HelpName = "FILE" };
        var audioOut = new Option<string>("--audio-out") { Description = "Write what the game's mixer plays, from the first frame to the last, to FILE (WAV, 48 kHz stereo float)", HelpName = "FILE.wav" };
        var replay = new Option<string>("--replay") { Description = "Play a recording back, in the window or with --headless, and say whether it matched", HelpName = "FILE" };
        var language = new Option<string>("--language") { Description = "The language of the game's texts (else the stored choice, else the system's): " + Languages.Choices, HelpName = "CODE", CustomParser = ParseLanguage };
        var verbose = new Option<bool>("--verbose") { Description = "Also show information lines and the sound, window and GL libraries' own lines (ALSA, GLFW, raylib) on standard error" };
        var testScene = new Option<string>("--test-scene") { Hidden = true };
        // An option of array type gathers the values of repeated uses, and its parser receives
        // them together as the tokens of one result.
        var click = new Option<ScriptedClick[]>("--click") { Hidden = true, CustomParser = ParseClicks };
        var screenshotAt = new Option<FrameScreenshot[]>("--screenshot-at") { Hidden = true, CustomParser = ParseScreenshotsAt };
        var fixedStep = new Option<bool>("--fixed-step") { Hidden = true };
        var logEvents = new Option<bool>("--log-events") { Hidden = true };
        var virtualGamepad = new Option<bool>("--virtual-gamepad") { Hidden = true };
        var drawEvery = new Option<int?>("--draw-every") { Hidden = true, CustomParser = r => ParseInt(r, 1) };

        // An empty path names no folder (Path.GetFullPath throws on it): refuse it with the other malformed values.
        RequireNonEmpty(dataDir, "a folder");
        RequireNonEmpty(contentDir, "a folder");
        RequireNonEmpty(testScene, "a name");
        RequireNonEmpty(record, "a file");
        RequireNonEmpty(replay, "a file");
        RequireNonEmpty(audioOut, "a file");

        var root = new RootCommand("BandSplat: fire rubber bands at a fruit until it bursts.");
        // An option left out of this array is unknown to the parser: typing it is an error. Hidden
        // ones belong here too, since Hidden only keeps them out of the usage.
        foreach (var option in new Option[] { dataDir, seed, headless, frames, window, screenshot, contentDir, autoplay, ads, summary, msaa, renderScale, frameTimes, frameOverlay, record, replay, audioOut, language, verbose, testScene, click, screenshotAt, fixedStep, logEvents, drawEvery, dev, virtualGamepad })
            root.Options.Add(option);

        // Runs while the line is parsed, before any action, and sees the options together. Values
        // are read with GetValue only where conversion cannot fail; for options with a converting
        // parser it asks GetResult whether they were given.
        root.Validators.Add(r =>
        {
            // Presence only: a value that failed to parse already has its own error.
            bool hasFrames = r.GetResult(frames) is not null;
            bool replaying = r.GetResult(replay) is not null;
            if (replaying)
            {
                // The recording decides these; given here they would make a run that cannot match.
                foreach (var (option, name) in new (Option, string)[] { (record, "--record"), (seed, "--seed"), (autoplay, "--autoplay"), (ads, "--ads"), (dev, "--dev"), (frames, "--frames"), (testScene, "--test-scene") })
                {
                    // Presence counts, not the value, so even an explicit "--autoplay false" is
                    // refused next to --replay. Each option found adds its own error, but Run
                    // prints the first: with both --record and --seed given, the message names
                    // --record, which comes earlier in the list.
                    if (r.GetResult(option) is not null)
                        r.AddError($"--replay plays the recorded run; it cannot be combined with {name}.");
                }
            }
            else if (r.GetResult(record) is not null && r.GetResult(testScene) is not null)
                // A replay builds the game: a test scene's recording could never be played back.
                r.AddError("--record records the game; it cannot be combined with --test-scene.");
            // A replay runs as many frames as were recorded.
            if (r.GetValue(headless) && !hasFrames && !replaying)
                r.AddError("--headless needs --frames N (a headless run has no window to close).");
            else if (r.GetValue(screenshot) is { } shot)
            {
                // The branches run from the broadest problem to the narrowest, so one --screenshot
                // yields at most one error here. Because --replay refuses --frames and this needs
                // it, a replay cannot be combined with --screenshot either way.
                if (!hasFrames)
                    r.AddError("--screenshot needs --frames N (the picture is of the last frame).");
                else if (r.GetValue(headless))
                    r.AddError("--screenshot needs a window; it cannot be combined with --headless.");
                else if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    r.AddError($"--screenshot writes a PNG; give a file name ending in .png (got '{shot}').");
            }
            // The length test leaves an empty path to RequireNonEmpty, which would otherwise be
            // reported a second time here as a wrong ending.
            if (r.GetValue(audioOut) is { Length: > 0 } wav && !wav.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
                r.AddError($"--audio-out writes a WAV file; give a file name ending in .wav (got '{wav}').");
            if (r.GetValue(frameOverlay) && r.GetValue(headless))
                r.AddError("--frame-overlay needs a window; it cannot be combined with --headless.");
            if (r.GetResult(drawEvery) is not null)
            {
                if (r.GetValue(headless))
                    r.AddError("--draw-every needs a window; it cannot be combined with --headless.");
                else if (!r.GetValue(fixedStep))
                    // An undrawn frame has no clock reading of its own: only fixed steps keep the game's pace.
                    r.AddError("--draw-every needs --fixed-step.");
            }
            if (r.GetResult(click) is not null && r.GetResult(headless) is not null)
                r.AddError("--click needs a window.");
            if (r.GetResult(screenshotAt) is { } shots)
            {
                // Read from the token: the value of a --frames that failed to parse cannot be asked for.
                int? last = r.GetResult(frames) is { Tokens: [var f] } && int.TryParse(f.Value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;
                if (r.GetValue(headless))
                    r.AddError("--screenshot-at needs a window; it cannot be combined with --headless.");
                // Works on the raw tokens, as the converted array cannot be asked for once one
                // entry is malformed. With no usable --frames, last is null and the comparison
                // with it is false, so there is no upper limit. With --frames 100, "100:a.png" is
                // accepted and "101:a.png" is refused.
                foreach (var token in shots.Tokens)
                {
                    // A malformed one already has its own error.
                    if (!FrameScreenshot.TryParse(token.Value, out var s))
                        continue;
                    if (!s.Path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        r.AddError($"--screenshot-at writes a PNG; give a file name ending in .png (got '{s.Path}').");
                    else if (s.Frame > last)
                        r.AddError($"--screenshot-at {s.Frame}:{s.Path} comes after the last frame ({last}); it would never be taken.");
                }
            }
        });

        // Invoked only for a line without errors, so each GetValue here yields a converted value
        // or the option's default. Most absent options stay null or false for the code that reads
        // GameOptions to settle; the two lists become empty and DrawEvery becomes 1, so their
        // readers need no null check.
        root.SetAction(r => run(new GameOptions
        {
            DataDir = r.GetValue(dataDir),
            Seed = r.GetValue(seed),
            Headless = r.GetValue(headless),
            Frames = r.GetValue(frames),
            Window = r.GetValue(window),
            Screenshot = r.GetValue(screenshot),
            ContentDir = r.GetValue(contentDir),
            Autoplay = r.GetValue(autoplay),
            Ads = r.GetValue(ads),
            Summary = r.GetValue(summary),
            Dev = r.GetValue(dev),
            Msaa = r.GetValue(msaa),
            RenderScale = r.GetValue(renderScale),
            FrameTimes = r.GetValue(frameTimes),
            FrameOverlay = r.GetValue(frameOverlay),
            Record = r.GetValue(record),
            Replay = r.GetValue(replay),
            AudioOut = r.GetValue(audioOut),
            TestScene = r.GetValue(testScene),
            Clicks = r.GetValue(click) ?? [],
            ScreenshotsAt = r.GetValue(screenshotAt) ?? [],
            FixedStep = r.GetValue(fixedStep),
            LogEvents = r.GetValue(logEvents),
            VirtualGamepad = r.GetValue(virtualGamepad),
            DrawEvery = r.GetValue(drawEvery) ?? 1,
            Verbose = r.GetValue(verbose),
            Language = r.GetValue(language),
        }));
        return root;
    }

    private static void RequireNonEmpty(Option<string> option, string what) =>
        option.Validators.Add(r =>
        {
            // Matches exactly one token of length zero, as from --record "". An option typed with
            // no value at all has no token and gets the library's own error instead.
            if (r.Tokens is [{ Value.Length: 0 }])
                r.AddError($"{option.Name} needs {what}; it was given an empty one.");
        });

    /// <summary>
    /// Accepts whole numbers from min to the largest int, with an optional sign. The null returned
    /// after an error never reaches GameOptions, because the error stops the action.
    /// </summary>
    private static int? ParseInt(ArgumentResult r, int min)
    {
        // An empty token list becomes empty text, which fails the conversion below and ends in a
        // normal error instead of an index exception. The other single-value parsers do the same.
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) && value >= min)
            return value;

        // The parent of an argument's result is the option it belongs to, so the one method can
        // name --seed, --frames or --draw-every in its messages.
        string option = (r.Parent as OptionResult)?.Option.Name ?? "option";
        // A whole number that does not fit says so, rather than being called not a number.
        bool outOfRange = System.Numerics.BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var big)
            && (big > int.MaxValue || big < int.MinValue);
        // BigInteger has no size limit, so it tells a number too large for int from text that is
        // no number. For --frames, "3000000000" is out of range, while "0", "-5" and "abc" get the
        // "at least 1" message; for --seed, "abc" gets the plain one.
        if (outOfRange)
            r.AddError($"{option} is out of range: it takes a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {int.MaxValue.ToString(CultureInfo.InvariantCulture)}, not '{text}'.");
        else if (min == 1)
            r.AddError($"{option} takes a whole number of at least 1, not '{text}'.");
        else
            r.AddError($"{option} takes a whole number, not '{text}'.");
        return null;
    }

    /// <summary>
    /// Only checks the text: the parsed scale is discarded and the option keeps the string as
    /// typed, which is the form GameOptions.RenderScale holds.
    /// </summary>
    private static string? ParseRenderScale(ArgumentResult r)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (Desktop.RenderScale.TryParse(text, out _))
            return text;
        r.AddError($"--render-scale takes {Desktop.RenderScale.Choices}, not '{text}'.");
        return null;
    }

    private static string? ParseLanguage(ArgumentResult r)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // Returns the code of the language found, not the typed text, so later code sees the
        // game's own spelling whatever form was matched.
        if (Languages.FindAny(text) is { } language)
            return language.Code;
        r.AddError($"--language takes {Languages.Choices}, not '{text}'.");
        return null;
    }

    private static MsaaMode? ParseMsaa(ArgumentResult r)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (AntiAliasing.TryParse(text, out var mode))
            return mode;
        r.AddError($"--msaa takes on, off or auto, not '{text}'.");
        return null;
    }

    private static AdPlayerKind? ParseAds(ArgumentResult r)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // A null kind means the text was not recognised. It cannot be confused with an absent
        // --ads, which also reads as null, because the error added below stops the run.
        if (ServicesScene.Parse(text) is { } kind)
            return kind;
        r.AddError($"--ads takes local or none, not '{text}'.");
        return null;
    }

    private static WindowSize ParseWindow(ArgumentResult r)
    {
        string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (WindowSize.TryParse(text, out var size))
        {
            // Parsing and the minimum are separate tests so that each gets its own message:
            // "300x900" is well formed but narrower than 360, while "20000x900" exceeds MaxSide
            // and is reported as malformed. WindowSize is not nullable, so the failing paths
            // return Default merely as a filler beside the error.
            if (size.FitsMinimum)
                return size;
            r.AddError($"--window {size} is smaller than the smallest window, {WindowSize.Minimum}.");
            return WindowSize.Default;
        }
        r.AddError($"--window takes WIDTHxHEIGHT in pixels (1 to {WindowSize.MaxSide}), such as 540x960, not '{text}'.");
        return WindowSize.Default;
    }

    /// <summary>
    /// All or nothing: the first malformed entry adds one error and gives up the whole list, so a
    /// partly filled array is never returned. Otherwise the pictures keep the order in which they
    /// were typed.
    /// </summary>
    private static FrameScreenshot[] ParseScreenshotsAt(ArgumentResult r)
    {
        var shots = new FrameScreenshot[r.Tokens.Count];
        for (int i = 0; i < shots.Length; i++)
        {
            if (!FrameScreenshot.TryParse(r.Tokens[i].Value, out shots[i]))
            {
                r.AddError($"--screenshot-at takes FRAME:FILE with a frame of at least 1, not '{r.Tokens[i].Value}'.");
                return [];
            }
        }
        return shots;
    }

    /// <summary>
    /// Follows the same all-or-nothing rule as the screenshots. For example, "5,7@3+2" becomes a
    /// press at pixel (5, 7) on frame 3 held for 2 frames, and "back@9" the back key on frame 9.
    /// </summary>
    private static ScriptedClick[] ParseClicks(ArgumentResult r)
    {
        var clicks = new ScriptedClick[r.Tokens.Count];
        for (int i = 0; i < clicks.Length; i++)
        {
            if (!ScriptedClick.TryParse(r.Tokens[i].Value, out clicks[i]))
            {
                r.AddError($"--click takes X,Y@FRAME, X,Y@FRAME+N or back@FRAME, not '{r.Tokens[i].Value}'.");
                return [];
            }
        }
        return clicks;
    }
}
