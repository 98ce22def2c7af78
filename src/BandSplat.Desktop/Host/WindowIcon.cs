using System.Globalization;
using BandSplat.Engine;
using Raylib_cs;

namespace BandSplat.Desktop;

/// <summary>
/// The window's icon: the program's icon set (<c>packaging/icons</c>, made from the game's art by
/// <c>packaging/make-icons.sh</c>), copied beside the program as <c>icons/bandsplat-N.png</c> and
/// given to the window in every size, so the desktop picks the one it draws (on X11 they become
/// the window's <c>_NET_WM_ICON</c>).
/// </summary>
internal static unsafe class WindowIcon
{
    /// <summary>The sizes of the icon set, in pixels.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The icon file of <paramref name="size"/> pixels beside the program.</summary>
    public static string PathOf(int size) => Path.Combine(AppContext.BaseDirectory, "icons", string.Create(CultureInfo.InvariantCulture, $"bandsplat-{size}.png"));

    /// <summary>Sets the icon set on the open window; returns how many sizes were set. A size that is missing or unreadable is reported once and left out.</summary>
    public static int Set(Log log)
    {
        var images = stackalloc Raylib_cs.Image[Sizes.Length];
        int count = 0;
        var missing = new List<string>();
        foreach (int size in Sizes)
        {
            string path = PathOf(size);
            var image = File.Exists(path) ? Raylib.LoadImage(path) : default;
            if (image.Width != size || image.Height != size)
            {
                if (image.Data != null)
                    Raylib.UnloadImage(image);
                missing.Add(size.ToString(CultureInfo.InvariantCulture));
                continue;
            }
            // The window system takes 8-bit RGBA only.
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images[count++] = image;
        }
        if (missing.Count > 0)
            log.Warning($"window icon: no readable {string.Join(", ", missing)} px icon in {Path.GetDirectoryName(PathOf(Sizes[0]))}");
        if (count > 0)
            Raylib.SetWindowIcons(images, count);
        for (int i = 0; i < count; i++)
            Raylib.UnloadImage(images[i]);
        return count;
    }
}
