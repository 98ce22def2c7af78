using System.Globalization;
using BandSplat.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace BandSplat.Desktop;

/// <summary>
/// The window's icon: the program's icon set (<c>packaging/icons</c>, made from the game's art by
/// <c>packaging/make-icons.sh</c>), copied beside the program as <c>icons/bandsplat-N.png</c> and
/// given to the window in every size, so the desktop picks the one it draws (on X11 they become
/// the window's <c>_NET_WM_ICON</c>). The files are decoded without a window (<see cref="Load"/>,
/// on any thread) and handed to the window once it is open (<see cref="Set"/>).
/// </summary>
internal static unsafe class WindowIcon
{
    /// <summary>The sizes of the icon set, in pixels.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The icon file of <paramref name="size"/> pixels beside the program.</summary>
    public static string PathOf(int size) => Path.Combine(AppContext.BaseDirectory, "icons", string.Create(CultureInfo.InvariantCulture, $"bandsplat-{size}.png"));

    /// <summary>Decodes the icon set into 8-bit RGBA images, one per size of <see cref="Sizes"/>; a size that is missing or unreadable is a default (empty) image.</summary>
    public static Image[] Load()
    {
        var images = new Image[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++)
        {
            int size = Sizes[i];
            string path = PathOf(size);
            var image = File.Exists(path) ? Raylib.LoadImage(path) : default;
            if (image.Width != size || image.Height != size)
            {
                if (image.Data != null)
                    Raylib.UnloadImage(image);
                continue;
            }
            // The window system takes 8-bit RGBA only.
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images[i] = image;
        }
        return images;
    }

    /// <summary>Sets the images <see cref="Load"/> made on the open window and frees them; returns how many sizes were set. The sizes that could not be read are reported once.</summary>
    public static int Set(Image[] images, Log log)
    {
        var set = stackalloc Image[images.Length];
        int count = 0;
        var missing = new List<string>();
        for (int i = 0; i < images.Length; i++)
        {
            if (images[i].Data == null)
                missing.Add(Sizes[i].ToString(CultureInfo.InvariantCulture));
            else
                set[count++] = images[i];
        }
        if (missing.Count > 0)
            log.Warning($"window icon: no readable {string.Join(", ", missing)} px icon in {Path.GetDirectoryName(PathOf(Sizes[0]))}");
        if (count > 0)
            Raylib.SetWindowIcons(set, count);
        for (int i = 0; i < count; i++)
            Raylib.UnloadImage(set[i]);
        return count;
    }
}
