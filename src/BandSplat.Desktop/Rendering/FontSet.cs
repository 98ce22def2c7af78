using System.Diagnostics;
using BandSplat.Engine;
using Raylib_cs;

namespace BandSplat.Desktop;

/// <summary>
/// The UI's fonts, loaded once: the system's sans serif (regular and bold, found with fc-match)
/// at a large size with bilinear filtering, or raylib's built-in font when none is found.
/// Glyph lookups go through a table so drawing never searches the glyph list.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; smaller text is filtered down.</summary>
    public const int AtlasSize = 96;

    public FontSet(Log log)
    {
        int[] codepoints = Codepoints();
        Regular = Load(log, "sans", codepoints);
        Bold = Load(log, "sans:bold", codepoints);
    }

    public FontFace Regular { get; }

    public FontFace Bold { get; }

    private static FontFace Load(Log log, string pattern, int[] codepoints)
    {
        string? path = FindFont(pattern);
        if (path is not null)
        {
            var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return new FontFace(font, owned: true);
            }
            log.Warning($"could not load the font {path}; using raylib's built-in font");
        }
        else
            log.Warning($"no '{pattern}' font found (is fontconfig installed?); using raylib's built-in font");
        return new FontFace(Raylib.GetFontDefault(), owned: false);
    }

    /// <summary>The file fontconfig picks for <paramref name="pattern"/>; null when fc-match is missing or names no readable file.</summary>
    public static string? FindFont(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                ArgumentList = { "-f", "%{file}", pattern },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(info);
            if (process is null)
                return null;
            string path = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }
            bool usable = path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return process.ExitCode == 0 && usable && File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }

    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
            list.Add(c);
        for (int c = 160; c < 256; c++)
            list.Add(c);
        // Punctuation and symbols the game's labels may use.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x2764,
            // The shot grades' shapes: diamond, disc, triangle, cross.
            0x25C6, 0x25CF, 0x25B2, 0x2716]);
        return list.ToArray();
    }

    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
    }
}
