/*
 * Checks how GameCommandLine.Run turns arguments into a GameOptions, an exit code and text on two
 * writers. The tests go through Parse, which passes a callback in place of the game and hands back
 * whatever that callback received. Three exit codes tell the outcomes apart: 17 is the callback's
 * own answer, 2 a refused line and 0 a request for help or version. Options that are null mean the
 * callback was not called, so no game would have started. Nothing is shared between tests, since
 * each call makes its own writers.
 */
using BandSplat.Game;

namespace BandSplat.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// The callback stores the options it is given and returns 17, a number the tests expect from
    /// neither an error (2) nor help (0). Seeing 17 therefore proves both that the run was reached
    /// and that its result came back as the exit code. If Run refuses the line, seen keeps its
    /// null.
    /// </summary>
    private static (int Code, string Out, string Err, GameOptions? Options) Parse(params string[] args)
    {
        GameOptions? seen = null;
        var output = new StringWriter();
        var error = new StringWriter();
        int code = GameCommandLine.Run(args, o => { seen = o; return 17; }, output, error);
        return (code, output.ToString(), error.ToString(), seen);
    }

    [Theory]
    [InlineData("--no-such-option", "'--no-such-option'")]
    [InlineData("--frames 0", "--frames takes a whole number of at least 1")]
    [InlineData("--frames -3", "--frames takes a whole number of at least 1")]
    [InlineData("--frames ten", "not 'ten'")]
    [InlineData("--frames \u001b[2J\u0007", "not '\\u001b[2J\\u0007'")]
    [InlineData("--seed 1.5", "--seed takes a whole number")]
    [InlineData("--seed 2147483648", "--seed is out of range: it takes a whole number from -2147483648 to 2147483647")]
    [InlineData("--seed -99999999999", "--seed is out of range")]
    [InlineData("--frames 99999999999", "--frames is out of range: it takes a whole number from 1 to 2147483647")]
    [InlineData("--data-dir ", "--data-dir needs a folder; it was given an empty one")]
    [InlineData("--content-dir ", "--content-dir needs a folder; it was given an empty one")]
    [InlineData("--test-scene ", "--test-scene needs a name; it was given an empty one")]
    [InlineData("--window 540", "--window takes WIDTHxHEIGHT")]
    [InlineData("--window 0x960", "--window takes WIDTHxHEIGHT")]
    [InlineData("--window 540x", "--window takes WIDTHxHEIGHT")]
    [InlineData("--window -540x960", "--window takes WIDTHxHEIGHT")]
    [InlineData("--window 540x99999", "--window takes WIDTHxHEIGHT")]
    [InlineData("--window 240x320", "--window 240x320 is smaller than the smallest window, 360x640.")]
    [InlineData("--window 359x1950", "smaller than the smallest window")]
    [InlineData("--headless", "--headless needs --frames")]
    [InlineData("--replay run.rec --seed 3", "--replay plays the recorded run; it cannot be combined with --seed.")]
    [InlineData("--replay run.rec --autoplay", "cannot be combined with --autoplay")]
    [InlineData("--replay run.rec --frames 10", "cannot be combined with --frames")]
    [InlineData("--replay run.rec --record again.rec", "cannot be combined with --record")]
    [InlineData("--record ", "--record needs a file; it was given an empty one")]
    [InlineData("--audio-out ", "--audio-out needs a file; it was given an empty one")]
    [InlineData("--audio-out run.mp3", "--audio-out writes a WAV file; give a file name ending in .wav (got 'run.mp3').")]
    [InlineData("--test-scene shapes --record run.rec", "--record records the game; it cannot be combined with --test-scene.")]
    [InlineData("--headless --frame-overlay --frames 3", "--frame-overlay needs a window")]
    [InlineData("--screenshot shot.png", "--screenshot needs --frames")]
    [InlineData("--frames 5 --screenshot shot.bmp", "ending in .png")]
    [InlineData("--headless --frames 5 --screenshot shot.png", "cannot be combined with --headless")]
    [InlineData("--headless --frames 5 --click 10,10@2", "--click needs a window")]
    [InlineData("--test-scene shapes --click 10,10@2+0", "--click takes X,Y@FRAME")]
    [InlineData("--test-scene shapes --click back@0", "--click takes X,Y@FRAME")]
    [InlineData("--test-scene shapes --click 10,10", "--click takes X,Y@FRAME")]
    [InlineData("--test-scene shapes --click 10,10@0", "--click takes X,Y@FRAME")]
    [InlineData("--screenshot-at shot.png", "--screenshot-at takes FRAME:FILE")]
    [InlineData("--screenshot-at 0:shot.png", "--screenshot-at takes FRAME:FILE")]
    [InlineData("--screenshot-at 5:", "--screenshot-at takes FRAME:FILE")]
    [InlineData("--screenshot-at 5:shot.bmp", "ending in .png")]
    [InlineData("--headless --frames 9 --screenshot-at 5:shot.png", "cannot be combined with --headless")]
    [InlineData("--frames 4 --screenshot-at 5:shot.png", "comes after the last frame (4)")]
    [InlineData("--frames ten --screenshot-at 5:shot.png", "not 'ten'")]
    [InlineData("--msaa 4x", "--msaa takes on, off or auto, not '4x'")]
    [InlineData("--ads some", "--ads takes local or none, not 'some'")]
    [InlineData("--ads LOCAL", "--ads takes local or none")]
    [InlineData("--msaa ON", "--msaa takes on, off or auto")]
    [InlineData("--render-scale 2", "--render-scale takes auto, 1, 0.75 or 0.5, not '2'")]
    [InlineData("--fixed-step --draw-every 0", "--draw-every takes a whole number of at least 1")]
    [InlineData("--draw-every 4", "--draw-every needs --fixed-step")]
    [InlineData("--headless --frames 9 --fixed-step --draw-every 4", "--draw-every needs a window")]
    [InlineData("--language xx", "--language takes en, de, fr, es, pt-BR, it, pl, ru or pseudo, not 'xx'.")]
    [InlineData("--language pt", "--language takes en, de")]
    [InlineData("--language de_DE.UTF-8", "not 'de_DE.UTF-8'")]
    public void MalformedLinePrintsOneErrorLineAndTheUsageAndExitsTwo(string line, string fragment)
    {
        // Splitting on a single space keeps empty entries, so a row ending in a space passes an
        // empty last argument: "--data-dir " becomes "--data-dir" and "". Trimming those rows
        // would test a missing value instead of an empty one. It also means that no argument in a
        // row can contain a space.
        var (code, output, error, options) = Parse(line.Split(' '));

        Assert.Equal(2, code);
        Assert.Null(options);
        Assert.Equal("", output);
        // The fragment has to be in the first line, because the usage text that follows names
        // options too and could satisfy a search through the whole output.
        string[] lines = error.Split('\n');
        Assert.StartsWith("bandsplat: ", lines[0]);
        Assert.Contains(fragment, lines[0]);
        Assert.Contains("Usage:", error);
        Assert.Contains("--data-dir", error);
    }

    /// <summary>
    /// The line is built to satisfy the rules that the malformed rows break: --screenshot comes
    /// with --frames, --draw-every with --fixed-step, and --headless is left out. The spellings are
    /// deliberately uneven, with a capital X in the window size, .PNG in capitals and a language in
    /// the wrong case. A seed of -42 shows that a value may begin with a dash.
    /// </summary>
    [Fact]
    public void WellFormedLineReachesTheRunWithEveryValue()
    {
        var (code, _, error, options) = Parse(
            "--data-dir", "/tmp/bs", "--seed", "-42", "--frames", "30", "--window", "720X1280",
            "--screenshot", "out/last.PNG", "--content-dir", "mods", "--autoplay", "--summary",
            "--test-scene", "shapes", "--click", "10,20@3", "--click", "0,0@9+30", "--click", "back@40",
            "--screenshot-at", "30:C:/shots/end.png", "--screenshot-at", "2:start.PNG", "--fixed-step", "--log-events", "--msaa", "off", "--render-scale", "0.75", "--frame-times", "t.csv", "--draw-every", "3", "--dev", "--ads", "none", "--language", "PT-br");

        Assert.Equal(17, code);
        Assert.Equal("", error);
        Assert.NotNull(options);
        Assert.Equal("/tmp/bs", options.DataDir);
        Assert.Equal(-42, options.Seed);
        Assert.Equal(30, options.Frames);
        Assert.Equal(new WindowSize(720, 1280), options.Window);
        Assert.Equal("out/last.PNG", options.Screenshot);
        Assert.Equal("mods", options.ContentDir);
        Assert.True(options.Autoplay);
        Assert.True(options.Summary);
        Assert.False(options.Headless);
        Assert.Equal("shapes", options.TestScene);
        // Clicks keep the order they were typed in. The number after + lands in the fourth value,
        // so 0,0@9+30 gives frame 9 and 30, while back@40 has no position and reads as 0,0 with
        // Back set.
        Assert.Equal([new ScriptedClick(10, 20, 3), new ScriptedClick(0, 0, 9, 30), new ScriptedClick(0, 0, 40, Back: true)], options.Clicks);
        // Only the first colon separates frame from file, so 30:C:/shots/end.png keeps the colon
        // of its drive letter. Frame 30 stays ahead of frame 2: the list is not sorted by frame.
        Assert.Equal([new FrameScreenshot(30, "C:/shots/end.png"), new FrameScreenshot(2, "start.PNG")], options.ScreenshotsAt);
        Assert.True(options.FixedStep);
        Assert.True(options.LogEvents);
        Assert.Equal(MsaaMode.Off, options.Msaa);
        Assert.Equal("0.75", options.RenderScale);
        Assert.Equal("t.csv", options.FrameTimes);
        Assert.Equal(3, options.DrawEvery);
        Assert.True(options.Dev);
        Assert.Equal(AdPlayerKind.None, options.Ads);
        // Spelled as the game spells it, whatever the case typed.
        Assert.Equal("pt-BR", options.Language);
    }

    // An @ argument is a value like any other, never a response file read without a limit.
    [Fact]
    public void AnArgumentStartingWithAtIsItselfNotAFileToRead()
    {
        var (code, _, error, options) = Parse("--data-dir", "@data");
        Assert.Equal(17, code);
        Assert.Equal("", error);
        Assert.Equal("@data", options!.DataDir);

        // /dev/zero has no end, so a parser that opened the argument as a file would hang or run
        // out of memory here instead of returning the name.
        Assert.Equal("@/dev/zero", Parse("--content-dir", "@/dev/zero").Options!.ContentDir);

        // With no option before it, the same text is an unknown argument: it is refused with exit
        // code 2 and quoted in the message, again without being opened.
        var (badCode, _, badError, badOptions) = Parse("@/dev/zero");
        Assert.Equal(2, badCode);
        Assert.Null(badOptions);
        Assert.Contains("'@/dev/zero'", badError.Split('\n')[0]);
    }

    /// <summary>
    /// Null stands for "not given" and leaves the choice to later code, so it must stay distinct
    /// from a real value such as seed 0 or MsaaMode.Off. The window size and DrawEvery have fixed
    /// defaults instead, and DrawEvery is 1 even though typing --draw-every without --fixed-step is
    /// an error.
    /// </summary>
    [Fact]
    public void DefaultsWhenNothingIsGiven()
    {
        var (code, _, _, options) = Parse();

        Assert.Equal(17, code);
        Assert.NotNull(options);
        Assert.Equal(new WindowSize(540, 960), options.Window);
        Assert.Null(options.DataDir);
        Assert.Null(options.Seed);
        Assert.Null(options.Frames);
        Assert.False(options.Headless);
        Assert.Empty(options.Clicks);
        Assert.Empty(options.ScreenshotsAt);
        Assert.False(options.FixedStep);
        Assert.False(options.LogEvents);
        Assert.False(options.Dev);
        Assert.Null(options.Msaa);
        Assert.Null(options.FrameTimes);
        Assert.Equal(1, options.DrawEvery);
        Assert.Null(options.Ads); // the stored setting decides
    }

    /// <summary>
    /// Both options end the program before the callback, hence exit code 0 rather than 17. Their
    /// text belongs on standard output, with the error writer left empty, so it can be piped.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("--version")]
    public void HelpAndVersionPrintToStandardOutputWithoutRunning(string option)
    {
        var (code, output, error, options) = Parse(option);

        Assert.Equal(0, code);
        Assert.Null(options);
        Assert.NotEqual("", output.Trim());
        Assert.Equal("", error);
    }

    /// <summary>
    /// These options still parse, as the tests above show, but --help does not mention them. The
    /// search is for plain substrings, so a listed option that merely begins with one of these
    /// names, such as one starting with --dev, would fail the test too.
    /// </summary>
    [Fact]
    public void TestOptionsStayOutOfTheUsage()
    {
        var (_, output, _, _) = Parse("--help");

        Assert.DoesNotContain("--test-scene", output);
        Assert.DoesNotContain("--click", output);
        Assert.DoesNotContain("--screenshot-at", output);
        Assert.DoesNotContain("--fixed-step", output);
        Assert.DoesNotContain("--log-events", output);
        Assert.DoesNotContain("--draw-every", output);
        Assert.DoesNotContain("--dev", output);
    }
}
