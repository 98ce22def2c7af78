using System.Diagnostics;
using System.Text.RegularExpressions;

namespace BandSplat.Desktop.Tests;

// The window carries the program's icon set, as the window system sees it (_NET_WM_ICON on X11).
// Child processes only: runs beside the in-process scene tests.
public sealed partial class WindowIconTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bandsplat-icon-").FullName;

    [GeneratedRegex(@"Icon \((\d+) x (\d+)\):")]
    private static partial Regex IconHeader();

    private string IconProperty(string window)
    {
        // xprop prints each icon of the property as "Icon (W x H):" and a picture of it in text.
        var info = new ProcessStartInfo("xprop") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-len", "100000000", "-id", window, "_NET_WM_ICON" })
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display.Display;
        using var xprop = Process.Start(info)!;
        var output = xprop.StandardOutput.ReadToEndAsync();
        Assert.True(xprop.WaitForExit(15_000), "xprop did not finish");
        Assert.True(xprop.ExitCode == 0, "xprop: " + xprop.StandardError.ReadToEnd());
        return output.Result;
    }

    [SkippableFact]
    public void WindowHasTheIconInEverySize()
    {
        display.Require();
        using var game = new LiveGame(display, "--test-scene", "shapes", "--data-dir", Path.Combine(_dir, "data"));
        string window = display.GameWindow();
        string property = "";
        // The icon is set just after the window opens: give it a moment.
        LiveGame.WaitUntil(() => IconHeader().IsMatch(property = IconProperty(window)), TimeSpan.FromSeconds(20));

        var sizes = IconHeader().Matches(property).Select(m => (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value))).ToArray();
        Assert.Equal(WindowIcon.Sizes.Select(s => (s, s)), sizes);
        // Not blank: the 16 px picture has shades in it (xprop draws transparent pixels as spaces).
        string smallest = property[property.IndexOf("Icon (16 x 16):", StringComparison.Ordinal)..property.IndexOf("Icon (24 x 24):", StringComparison.Ordinal)];
        Assert.True(smallest.Count(c => c is '░' or '▒' or '▓' or '█') > 100, smallest);
        Assert.DoesNotContain(game.Stderr.Split('\n'), l => l.Contains("window icon", StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
