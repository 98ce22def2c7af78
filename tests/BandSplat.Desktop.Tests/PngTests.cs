/*
 * Draws a small gradient with raylib, exports it to a temporary PNG and checks that Png reads back
 * the same size and colours.
 */
using Raylib_cs;

namespace BandSplat.Desktop.Tests;

// raylib's image functions run without a window, so the decoder is checked against the encoder the screenshots come from.
public sealed class PngTests
{
    [Fact]
    public void DecodesWhatRaylibWrites()
    {
        string path = Path.Combine(Path.GetTempPath(), $"bandsplat-png-{Guid.NewGuid():N}.png");
        var image = Raylib.GenImageGradientLinear(64, 48, 0, new Color(10, 20, 30, 255), new Color(250, 200, 100, 255));
        try
        {
            Raylib.ImageDrawPixel(ref image, 5, 7, new Color(255, 0, 128, 255));
            // The last column and row catch a wrong stride or offset, and alpha 77 shows that
            // transparency is read rather than filled in as 255.
            Raylib.ImageDrawPixel(ref image, 63, 47, new Color(0, 255, 0, 77));
            Assert.True(Raylib.ExportImage(image, path));
            var expected = new (int X, int Y, Color C)[]
            {
                (5, 7, new Color(255, 0, 128, 255)),
                (63, 47, new Color(0, 255, 0, 77)),
                (0, 0, Raylib.GetImageColor(image, 0, 0)),
                (40, 20, Raylib.GetImageColor(image, 40, 20)),
                (0, 47, Raylib.GetImageColor(image, 0, 47)),
            };

            var png = Png.Load(path);

            Assert.Equal((64, 48), (png.Width, png.Height));
            foreach (var (x, y, c) in expected)
                Assert.Equal((c.R, c.G, c.B, c.A), png[x, y]);
            // Guards the test itself: on a flat picture, the gradient samples would match even if
            // pixels were mixed up.
            Assert.NotEqual(png[0, 0], png[40, 20]);
        }
        finally
        {
            // The image lives in native memory, which the garbage collector does not free.
            Raylib.UnloadImage(image);
            File.Delete(path);
        }
    }
}
