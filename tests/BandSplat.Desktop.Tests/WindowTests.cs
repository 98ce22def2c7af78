using System.Globalization;
using System.Numerics;

namespace BandSplat.Desktop.Tests;

// The real window under a virtual display: the program runs in a child process and its screenshots are read back pixel by pixel.
[Collection("Scene")]
public sealed class WindowTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bandsplat-window-").FullName;

    private ProgramRun Run(params string[] args)
        => ProgramRun.Start([.. args, "--data-dir", Path.Combine(_dir, "data")], display.ChildEnvironment());

    private static int Brightness((byte R, byte G, byte B, byte A) p) => p.R + p.G + p.B;

    private static bool IsRed((byte R, byte G, byte B, byte A) p) => p.R > 60 && p.R > p.G + 40 && p.R > p.B + 40;

    private static bool IsBlue((byte R, byte G, byte B, byte A) p) => p.B > 120 && p.B > p.R + 60 && p.B > p.G + 40;

    private static bool IsMagenta((byte R, byte G, byte B, byte A) p) => p.R > 180 && p.B > 140 && p.G < 90;

    private static (byte R, byte G, byte B, byte A) At(Png png, Vector2 p) => png[(int)MathF.Round(p.X), (int)MathF.Round(p.Y)];

    [SkippableFact]
    public void ShapesSceneIsDrawnWhereTheEngineLaysItOut()
    {
        display.Require();
        string shot = Path.Combine(_dir, "shots", "shapes.png");
        var run = Run("--test-scene", "shapes", "--frames", "40", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.ToString());
        // Once its caches are warm, drawing a steady scene allocates nothing.
        Assert.Contains(run.ErrorLines, l => l.EndsWith("drawing allocated 0 bytes over 30 frames", StringComparison.Ordinal));
        var png = Png.Load(shot);
        var layout = ShapesLayout.For(540, 960);

        Assert.Equal((540, 960), (png.Width, png.Height));

        // The sphere: red where it should be, and shaded by the light from the upper left.
        var centre = At(png, layout.SphereCentre);
        var left = At(png, layout.SphereLeft);
        var right = At(png, layout.SphereRight);
        Assert.True(IsRed(centre) && IsRed(left) && IsRed(right), $"sphere pixels {centre} {left} {right}");
        Assert.True(Brightness(centre) > Brightness(left) + 12, $"centre {centre} should be lit more than the left edge {left}: not flat");
        Assert.True(Brightness(left) > Brightness(right) + 25, $"left edge {left} faces the light more than the right edge {right}");

        // The label's text pixels lie inside its rect, and not just anywhere.
        int inLabel = 0;
        for (int y = (int)layout.Label.Min.Y; y < (int)layout.Label.Max.Y; y++)
            for (int x = (int)layout.Label.Min.X; x < (int)layout.Label.Max.X; x++)
                if (IsMagenta(png[x, y]))
                    inLabel++;
        int belowLabel = 0;
        for (int y = (int)layout.Label.Max.Y + 10; y < png.Height; y++)
            for (int x = 0; x < png.Width; x++)
                if (IsMagenta(png[x, y]))
                    belowLabel++;
        Assert.True(inLabel > 500, $"only {inLabel} text-coloured pixels in the label rect {layout.Label}");
        Assert.Equal(0, belowLabel);

        // The torus sits at +x: with the camera looking along +z it must be on the right.
        int blueLeft = 0, blueRight = 0;
        for (int y = 0; y < png.Height; y++)
            for (int x = 0; x < png.Width; x++)
                if (IsBlue(png[x, y]))
                {
                    if (x < png.Width / 2)
                        blueLeft++;
                    else
                        blueRight++;
                }
        Assert.True(blueRight > 1000, $"only {blueRight} blue pixels on the right");
        Assert.Equal(0, blueLeft);

        // The sky, drawn behind the meshes, is the scene's gradient from its top to its bottom
        // edge wherever nothing else is (the left edge, between the sprite and the title, and
        // down the right side above the slider).
        foreach (var (x, y) in new[] { (2, 2), (2, 250), (530, 300), (530, 600), (2, 700), (535, 860) })
        {
            float t = (y + 0.5f) / png.Height;
            var p = png[x, y];
            var (top, bottom) = ((235f, 230f, 219f), (191f, 189f, 184f));
            var want = (top.Item1 + (bottom.Item1 - top.Item1) * t, top.Item2 + (bottom.Item2 - top.Item2) * t, top.Item3 + (bottom.Item3 - top.Item3) * t);
            Assert.True(MathF.Abs(p.R - want.Item1) <= 2f && MathF.Abs(p.G - want.Item2) <= 2f && MathF.Abs(p.B - want.Item3) <= 2f, $"sky at ({x}, {y}) is {p}, not {want}");
        }
    }

    [SkippableFact]
    public void Still_rings_joined_into_one_mesh_draw_the_picture_they_drew_alone()
    {
        display.Require();
        string alone = Path.Combine(_dir, "shots", "alone.png"), joined = Path.Combine(_dir, "shots", "joined.png");
        // Frame 3: each ring still drawn on its own; frame 40: long still, joined per colour.
        var run = Run("--test-scene", TestScenes.StillRings, "--frames", "40", "--screenshot-at", $"3:{alone}", "--screenshot", joined);
        Assert.True(run.ExitCode == 0, run.ToString());
        Png a = Png.Load(alone), b = Png.Load(joined);
        int rings = 0, off = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var p = a[x, y];
                var q = b[x, y];
                if (p.R > 150 && p.B > 100 && p.G < 140 || p.G > 150 && p.R < 120)
                    rings++;
                // Rounding may move a channel by one where two rings meet.
                if (Math.Abs(p.R - q.R) > 1 || Math.Abs(p.G - q.G) > 1 || Math.Abs(p.B - q.B) > 1)
                    off++;
            }
        Assert.True(rings > 30_000, $"only {rings} ring pixels");
        Assert.True(off < 20, $"{off} pixels differ between the rings drawn alone and joined");
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void ClickFiresTheButtonListenerOnlyOnTheButton(bool onButton)
    {
        display.Require();
        var layout = ShapesLayout.For(540, 960);
        var at = onButton ? layout.ButtonCentre : layout.EmptySky;
        string click = string.Create(CultureInfo.InvariantCulture, $"{(int)at.X},{(int)at.Y}@5");

        var run = Run("--test-scene", "shapes", "--frames", "12", "--click", click);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(onButton ? 1 : 0, run.ErrorLines.Count(l => l.EndsWith(TestScenes.ButtonClickedLine, StringComparison.Ordinal)));
    }

    [SkippableFact]
    public void ButtonSoundPlaysTwiceOnARealAudioDevice()
    {
        display.Require();
        // ALSA's null device: a working (silent) sound card on any machine.
        string home = Path.Combine(_dir, "home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        var layout = ShapesLayout.For(540, 960);
        string click = string.Create(CultureInfo.InvariantCulture, $"{(int)layout.ButtonCentre.X},{(int)layout.ButtonCentre.Y}@5");
        var env = display.ChildEnvironment();
        env["HOME"] = home;
        string wav = Path.Combine(_dir, "click.wav");

        var run = ProgramRun.Start(["--test-scene", "shapes", "--frames", "40", "--fixed-step", "--click", click, "--audio-out", wav, "--data-dir", Path.Combine(_dir, "data")], env);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("[info] audio device ready: one stream of 48000 Hz stereo, chunks of 1024 frames", File.ReadAllLines(Path.Combine(_dir, "data", "log.txt")));
        // Silent until the click's frame, then the two plays of the 0.25 s clip on top of each
        // other, each on its own voice: louder than one play alone (by less than twice: the
        // clip peaks at full scale, so the limiter holds both back).
        var file = Wav.Load(wav);
        Assert.Equal(40 * 800, file.Frames);
        int from = Array.FindIndex(file.Samples, s => s != 0f) / 2;
        Assert.InRange(from, 4 * 800, 6 * 800);
        int length = 12000;
        double single = SinglePlayRms(length);
        Assert.InRange(file.Rms(from, from + length), 1.15 * single, 2.01 * single);
        Assert.Equal(BandSplat.Engine.AudioMixer.Ceiling, file.Peak(from, from + length), 3);
        Assert.Equal(0f, file.Peak(from + length + 1));
    }

    // The test scene's click played once through a mixer of its own.
    private static double SinglePlayRms(int frames)
    {
        var mixer = new BandSplat.Engine.AudioMixer();
        mixer.Play(BandSplat.Engine.Synth.Tone(BandSplat.Engine.Waveform.Sine, 880f, 660f, 0.25f, BandSplat.Engine.Envelope.Pluck), new BandSplat.Engine.VoiceSettings());
        var samples = new float[frames * 2];
        mixer.Render(samples, frames);
        return Math.Sqrt(samples.Sum(s => s * (double)s) / samples.Length);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
