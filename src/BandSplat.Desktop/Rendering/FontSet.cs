using System.Diagnostics;
using BandSplat.Engine;
using BandSplat.Game;
using Raylib_cs;

namespace BandSplat.Desktop;

/// <summary>
/// The UI's fonts: the system's sans serif (regular and bold, found with fc-match), or DejaVu Sans
/// from the disk when fontconfig names none or names one that lacks the language's letters,
/// rasterised at a large size with bilinear filtering; raylib's built-in font only when neither is
/// there. The atlases hold the characters of the language in use (<see cref="GlyphSet"/>): those of
/// the language chosen at start-up are made before the window opens (<see cref="Prepare"/> needs no
/// window, so it runs on another thread while the window opens; only the upload waits for it), and
/// when the scene's language changes (<see cref="Follow"/>) the new atlases are rasterised on a
/// worker and swapped in once ready, so no frame waits for them.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; smaller text is filtered down.</summary>
    public const int AtlasSize = 96;

    // raylib's padding round each glyph of an atlas, as its own font loading uses.
    private const int GlyphPadding = 4;

    /// <summary>The folders DejaVu's files are installed in by the common distributions (Debian and Ubuntu first).</summary>
    internal static readonly string[] FallbackFolders =
    [
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/dejavu-sans-fonts",
        "/usr/share/fonts/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/local/share/fonts",
    ];

    private readonly Log _log;
    private readonly string? _regularFound;
    private readonly string? _boldFound;
    private HashSet<int> _held;
    private int _seenVersion;
    private StringTable? _wanted;
    private Making? _pending;

    /// <summary>Finds, reads and rasterises both faces for English; needs no window.</summary>
    public FontSet(Log log)
        : this(log, Prepare())
    {
    }

    /// <summary>Uploads the faces <see cref="Prepare"/> made; call with the window open.</summary>
    public FontSet(Log log, Prepared prepared)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        _log = log;
        _regularFound = prepared.RegularFound;
        _boldFound = prepared.BoldFound;
        _held = [.. prepared.Codepoints];
        Code = prepared.Code;
        Regular = Upload(log, prepared.Regular!);
        Bold = Upload(log, prepared.Bold!);
    }

    /// <summary>Both faces rasterised into atlases on the CPU, waiting for a window to upload them.</summary>
    public sealed class Prepared
    {
        /// <summary>The language the atlases were made for.</summary>
        public required string Code { get; init; }

        /// <summary>The characters asked for.</summary>
        public required int[] Codepoints { get; init; }

        /// <summary>The files fc-match named (null: none), kept so another language needs no second lookup.</summary>
        internal string? RegularFound { get; init; }

        internal string? BoldFound { get; init; }

        /// <summary>Null when the atlases in use already hold every character asked for.</summary>
        internal Face? Regular { get; init; }

        internal Face? Bold { get; init; }
    }

    // Atlases for another language being made on a worker; its fields are read and written under its lock.
    private sealed class Making
    {
        public Prepared? Result;
        public Exception? Error;
        public bool Done;
        public bool Abandoned;
    }

    internal sealed class Face
    {
        public required string Pattern { get; init; }

        /// <summary>The file rasterised; null when there was none to read.</summary>
        public string? Path { get; init; }

        /// <summary>What the choice of the file has to say, each with whether it is a warning.</summary>
        public List<(bool Warning, string Text)> Notes { get; } = new();

        public Font Font;

        public Raylib_cs.Image Atlas;

        public bool Ready => Font.Glyphs != null && Atlas.Data != null;
    }

    /// <summary>The language the atlases in use were made for.</summary>
    public string Code { get; private set; }

    /// <summary>Whether atlases for another language are being made.</summary>
    public bool Switching => _pending is not null;

    public FontFace Regular { get; private set; }

    public FontFace Bold { get; private set; }

    /// <summary>
    /// Finds the faces with fc-match (both at once) and rasterises the characters of
    /// <paramref name="table"/>'s language (English's when null); safe on any thread, before a window opens.
    /// </summary>
    public static Prepared Prepare(StringTable? table = null)
    {
        int[] codepoints = GlyphSet.For(table);
        // fc-match is a process of its own: the two lookups wait side by side.
        string? boldFound = null;
        var lookup = StartupWork.Start("font lookup", () => boldFound = FindFont("sans:bold"));
        string? regularFound = FindFont("sans");
        var regular = Rasterise("sans", regularFound, false, codepoints);
        lookup.Finish();
        return new Prepared
        {
            Code = table?.Code ?? Languages.EnglishCode,
            Codepoints = codepoints,
            RegularFound = regularFound,
            BoldFound = boldFound,
            Regular = regular,
            Bold = Rasterise("sans:bold", boldFound, true, codepoints),
        };
    }

    // Another language's atlases from the files found at start-up; none when those in use hold its characters.
    private static Prepared PrepareAnother(StringTable table, string? regularFound, string? boldFound, HashSet<int> held)
    {
        int[] codepoints = GlyphSet.For(table);
        bool covered = Array.TrueForAll(codepoints, held.Contains);
        return new Prepared
        {
            Code = table.Code,
            Codepoints = codepoints,
            RegularFound = regularFound,
            BoldFound = boldFound,
            Regular = covered ? null : Rasterise("sans", regularFound, false, codepoints),
            Bold = covered ? null : Rasterise("sans:bold", boldFound, true, codepoints),
        };
    }

    /// <summary>
    /// The file to rasterise for one face: the one fc-match named when it has every character asked
    /// for, else DejaVu Sans (bold or regular) from the disk when that has them, else whichever lacks
    /// fewest; null when there is no readable font at all. <paramref name="notes"/> says why.
    /// </summary>
    internal static (string Path, byte[] Data, FontCoverage? Coverage)? Choose(string pattern, string? found, bool bold, int[] codepoints, List<(bool Warning, string Text)> notes)
    {
        (string Path, byte[] Data, FontCoverage? Coverage)? best = null;
        int bestMissing = int.MaxValue;
        string? fallback = FindFallback(bold);
        foreach (string? path in new[] { found, fallback == found ? null : fallback })
        {
            if (path is null)
                continue;
            byte[] data;
            try
            {
                data = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                notes.Add((true, $"could not read the font {path}: {e.Message}"));
                continue;
            }
            var coverage = FontCoverage.Read(data);
            // A file whose tables cannot be read is left to the rasteriser to judge.
            int missing = coverage is null ? 0 : codepoints.Count(c => !coverage.Has(c));
            if (missing < bestMissing)
            {
                if (best is not null)
                    notes.Add((false, $"{best.Value.Path} has no glyph for {bestMissing} of the characters asked for ({Sample(codepoints, best.Value.Coverage!)}); using {path}"));
                best = (path, data, coverage);
                bestMissing = missing;
            }
            if (missing == 0)
                break;
        }
        if (best is null)
            notes.Add((true, $"no '{pattern}' font found (fc-match names none and DejaVu Sans is not installed: install fonts-dejavu-core); using raylib's built-in font"));
        else
        {
            if (found is null)
                notes.Add((false, $"fc-match names no '{pattern}' font; using {best.Value.Path}"));
            if (bestMissing > 0)
                notes.Add((true, $"{best.Value.Path} has no glyph for {bestMissing} of the characters asked for ({Sample(codepoints, best.Value.Coverage!)}); they show as '?'"));
        }
        return best;
    }

    private static string Sample(int[] codepoints, FontCoverage coverage) =>
        string.Join(' ', codepoints.Where(c => !coverage.Has(c)).Take(5).Select(c => $"U+{c:X4}"));

    /// <summary>DejaVu Sans (or Sans Bold) in the first of <see cref="FallbackFolders"/> that has it; null when none does.</summary>
    public static string? FindFallback(bool bold)
    {
        string name = bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf";
        foreach (string folder in FallbackFolders)
        {
            string path = Path.Combine(folder, name);
            if (File.Exists(path))
                return path;
        }
        return null;
    }

    internal static Face Rasterise(string pattern, string? found, bool bold, int[] codepoints)
    {
        var notes = new List<(bool, string)>();
        var chosen = Choose(pattern, found, bold, codepoints, notes);
        var face = new Face { Pattern = pattern, Path = chosen?.Path };
        face.Notes.AddRange(notes);
        if (chosen is not { } file)
            return face;
        // A character the file lacks is left out, so it is drawn as the question mark, never as an empty box.
        int[] present = file.Coverage is { } coverage ? Array.FindAll(codepoints, coverage.Has) : codepoints;
        if (present.Length == 0)
            return face;
        fixed (byte* bytes = file.Data)
        fixed (int* points = present)
        {
            var glyphs = Raylib.LoadFontData(bytes, file.Data.Length, AtlasSize, points, present.Length, FontType.Default);
            if (glyphs == null)
                return face;
            // A blank glyph other than the space (the no-break spaces) comes back without an advance.
            if (file.Coverage is { } metrics)
                for (int i = 0; i < present.Length; i++)
                    if (glyphs[i].AdvanceX == 0 && glyphs[i].Image.Data == null)
                        glyphs[i].AdvanceX = metrics.Advance(glyphs[i].Value, AtlasSize);
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, present.Length, AtlasSize, GlyphPadding, 0);
            face.Font = new Font { BaseSize = AtlasSize, GlyphCount = present.Length, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs };
            face.Atlas = atlas;
        }
        return face;
    }

    private static FontFace Upload(Log log, Face face)
    {
        foreach (var (warning, text) in face.Notes)
        {
            if (warning)
                log.Warning(text);
            else
                log.Info(text);
        }
        if (face.Path is not null)
        {
            if (face.Ready)
            {
                var font = face.Font;
                font.Texture = Raylib.LoadTextureFromImage(face.Atlas);
                Raylib.UnloadImage(face.Atlas);
                face.Atlas = default;
                face.Font = default;
                if (Raylib.IsFontValid(font) && font.Texture.Id != 0)
                {
                    Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                    return new FontFace(font, owned: true);
                }
                Raylib.UnloadFont(font);
            }
            log.Warning($"could not load the font {face.Path}; using raylib's built-in font");
        }
        return new FontFace(Raylib.GetFontDefault(), owned: false);
    }

    // What a face made on the CPU holds, for one never uploaded.
    internal static void Free(Face? face)
    {
        if (face is null || face.Font.Glyphs == null)
            return;
        Raylib.UnloadFontData(face.Font.Glyphs, face.Font.GlyphCount);
        Raylib.MemFree(face.Font.Recs);
        if (face.Atlas.Data != null)
            Raylib.UnloadImage(face.Atlas);
        face.Font = default;
        face.Atlas = default;
    }

    /// <summary>
    /// Follows the language of the current scene's texts; call once a frame, before drawing. When
    /// it changes to one whose characters the atlases lack, new atlases are made on a worker and
    /// swapped in on the first frame after they are ready; until then a character the atlases lack
    /// draws as nothing rather than as a question mark. Allocates nothing unless the language changed.
    /// </summary>
    public void Follow()
    {
        int version = Strings.Version;
        if (version != _seenVersion)
        {
            _seenVersion = version;
            // A scene that never chose a language is English, as the atlases made without a table.
            _wanted = version == 0 ? null : Strings.Table;
            if (_pending is null && _wanted is not null && _wanted.Code != Code)
                Start(_wanted);
        }
        if (_pending is { } making)
        {
            lock (making)
            {
                if (!making.Done)
                    return;
            }
            Arrive(making);
        }
    }

    private void Start(StringTable table)
    {
        string? regular = _regularFound, bold = _boldFound;
        var held = _held;
        var making = new Making();
        _pending = making;
        Regular.HideMissing = true;
        Bold.HideMissing = true;
        _ = Task.Run(() =>
        {
            Prepared? result = null;
            Exception? error = null;
            try
            {
                result = PrepareAnother(table, regular, bold, held);
            }
            catch (Exception e)
            {
                error = e;
            }
            lock (making)
            {
                if (making.Abandoned)
                {
                    // The set was disposed meanwhile: nothing will upload these.
                    Free(result?.Regular);
                    Free(result?.Bold);
                    return;
                }
                making.Result = result;
                making.Error = error;
                making.Done = true;
            }
        });
    }

    private void Arrive(Making done)
    {
        _pending = null;
        Regular.HideMissing = false;
        Bold.HideMissing = false;
        if (done.Error is { } error)
        {
            _log.Error($"could not make the fonts for another language: {error.Message}");
            // Not tried again for this language: its characters the atlases lack show as '?'.
            Code = _wanted?.Code ?? Code;
            return;
        }
        var result = done.Result!;
        if (_wanted is null || result.Code != _wanted.Code)
        {
            // The language changed again while these were made.
            Free(result.Regular);
            Free(result.Bold);
        }
        else
        {
            Code = result.Code;
            if (result.Regular is not null && result.Bold is not null)
            {
                var regular = Upload(_log, result.Regular);
                var bold = Upload(_log, result.Bold);
                Regular.Dispose();
                Bold.Dispose();
                Regular = regular;
                Bold = bold;
                _held = [.. result.Codepoints];
            }
        }
        if (_wanted is not null && _wanted.Code != Code)
            Start(_wanted);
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

    /// <summary>
    /// Every character a shipped language or the pseudo-language asks of the atlases but for those
    /// its own table adds: for measuring text in any language with a font read without a window.
    /// </summary>
    internal static int[] Codepoints()
    {
        var set = new SortedSet<int>(GlyphSet.Base());
        foreach (string code in Languages.All.Select(l => l.Code).Append(Languages.PseudoCode))
            foreach (var (first, last) in GlyphSet.Ranges(code))
                for (int c = first; c <= last; c++)
                    set.Add(c);
        return [.. set];
    }

    public void Dispose()
    {
        if (_pending is { } making)
        {
            _pending = null;
            lock (making)
            {
                if (making.Done)
                {
                    Free(making.Result?.Regular);
                    Free(making.Result?.Bold);
                }
                else
                    making.Abandoned = true;
            }
        }
        Regular.Dispose();
        Bold.Dispose();
    }
}
