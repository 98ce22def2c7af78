using BandSplat.Engine;
using Raylib_cs;

namespace BandSplat.Desktop;

/// <summary>Draws a scene's render and UI data into the current window frame. Create after the window opens.</summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly Log _log;

    public SceneRenderer(Log log)
    {
        _log = log;
    }

    /// <summary>Draws <paramref name="scene"/>; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Scene scene)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        Raylib.ClearBackground(new Raylib_cs.Color(30, 30, 40, 255));
        Raylib.DrawRectangleGradientV(0, 0, w, h, new Raylib_cs.Color(120, 170, 230, 255), new Raylib_cs.Color(240, 200, 170, 255));
    }

    public void Dispose()
    {
    }
}
