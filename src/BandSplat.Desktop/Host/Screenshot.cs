using BandSplat.Engine;
using Raylib_cs;

namespace BandSplat.Desktop;

/// <summary>Saves what has been drawn so far this frame as a PNG at a path of the caller's choosing.</summary>
internal static class Screenshot
{
    /// <summary>Flushes pending drawing and writes the frame to <paramref name="path"/> (its folder is created); call between BeginDrawing and EndDrawing. False (and logged) on failure.</summary>
    public static bool Save(string path, Log log)
    {
        string full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"cannot create the folder for the screenshot {full}: {e.Message}");
            return false;
        }
        // TakeScreenshot would write into the working directory whatever the path says.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (saved)
            log.Info($"screenshot saved to {full}");
        else
            log.Error($"could not write the screenshot {full}");
        return saved;
    }
}
