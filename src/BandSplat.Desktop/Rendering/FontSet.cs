using System.Diagnostics;
using BandSplat.Engine;
using Raylib_cs;

namespace BandSplat.Desktop;

/// <summary>
/// The UI's fonts, loaded once: the system's sans serif (regular and bold, found with fc-match)
/// at a large size with bilinear filtering, or raylib's built-in font when none is found.
/// Glyph lookups go through a table so drawing never searches the glyph list. Finding the files
/// and rasterising the glyphs (<see cref="Prepare"/>) needs no window, so it can run on another
/// thread while the window opens; only the upload of the atlases waits for the window.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; smaller text is filtered down.</summary>
    public const int AtlasSize = 96;

    // raylib's padding round each glyph of an atlas, as its own font loading uses.
    private const int GlyphPadding = 4;

    /// <summary>Finds, reads and rasterises both faces; needs no window.</summary>
    public FontSet(Log log)
        : this(log, Prepare())
    {
    }

    /// <summary>Uploads the faces <see cref="Prepare"/> made; call with the window open.</summary>
    public FontSet(Log log, Prepared prepared)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        Regular = Upload(log, prepared.Regular);
        Bold = Upload(log, prepared.Bold);
    }

    /// <summary>Both faces rasterised into atlases on the CPU, waiting for a window to upload them.</summary>
    public sealed class Prepared
    {
        internal required Face Regular { get; init; }

        internal required Face Bold { get; init; }
    }

    internal sealed class Face
    {
        public required string Pattern { get; init; }

        public string? Path { get; init; }

        public Font Font;

        public Raylib_cs.Image Atlas;

        public bool Ready => Font.Glyphs != null && Atlas.Data != null;
    }

    /// <summary>Finds the faces with fc-match (both at once) and rasterises their glyphs; safe on any thread, before a window opens.</summary>
    public static Prepared Prepare()
    {
        int[] codepoints = Codepoints();
        // fc-match is a process of its own: the two lookups wait side by side.
        string? boldPath = null;
        var lookup = StartupWork.Start("font lookup", () => boldPath = FindFont("sans:bold"));
        var regular = Rasterise("sans", FindFont("sans"), codepoints);
        lookup.Finish();
        return new Prepared { Regular = regular, Bold = Rasterise("sans:bold", boldPath, codepoints) };
    }

    private static Face Rasterise(string pattern, string? path, int[] codepoints)
    {
        var face = new Face { Pattern = pattern, Path = path };
        if (path is null)
            return face;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return face;
        }
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            var glyphs = Raylib.LoadFontData(bytes, data.Length, AtlasSize, points, codepoints.Length, FontType.Default);
            if (glyphs == null)
                return face;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);
            face.Font = new Font { BaseSize = AtlasSize, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs };
            face.Atlas = atlas;
        }
        return face;
    }

    public FontFace Regular { get; }

    public FontFace Bold { get; }

    private static FontFace Upload(Log log, Face face)
    {
        if (face.Path is not null)
        {
            if (face.Ready)
            {
                var font = face.Font;
                font.Texture = Raylib.LoadTextureFromImage(face.Atlas);
                Raylib.UnloadImage(face.Atlas);
                face.Atlas = default;
                if (Raylib.IsFontValid(font) && font.Texture.Id != 0)
                {
                    Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                    return new FontFace(font, owned: true);
                }
                Raylib.UnloadFont(font);
            }
            log.Warning($"could not load the font {face.Path}; using raylib's built-in font");
        }
        else
            log.Warning($"no '{face.Pattern}' font found (is fontconfig installed?); using raylib's built-in font");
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
