using BandSplat.Engine;
using Raylib_cs;

namespace BandSplat.Desktop;

/// <summary>
/// Draws a scene's render and UI data into the current window frame: the sky (or clear
/// colour), the 3D pass through the main camera, then the canvases. Create after the window opens.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Raylib_cs.Color NoCameraBackground = new(24, 24, 32, 255);

    private readonly DrawLists _lists = new();
    private readonly LitShader _shader;
    private readonly MeshCache _meshes;
    private readonly TextureCache _textures;
    private readonly FontSet _fonts;
    private readonly WorldPass _world;
    private readonly CanvasPass _canvases;

    /// <summary>Makes the renderer with the window open; <paramref name="fonts"/> are the faces made beforehand (null: made now).</summary>
    public SceneRenderer(Log log, FontSet.Prepared? fonts = null)
    {
        _shader = new LitShader();
        if (!_shader.IsValid)
            log.Error("the lit shader did not compile; meshes are drawn with raylib's default shader");
        _meshes = new MeshCache(log);
        _textures = new TextureCache();
        _fonts = fonts is null ? new FontSet(log) : new FontSet(log, fonts);
        _world = new WorldPass(_shader, _meshes, _textures);
        _canvases = new CanvasPass(_fonts, _textures);
    }

    /// <summary>The UI's fonts, for what the window draws over the scene.</summary>
    public FontSet Fonts => _fonts;

    /// <summary>Draws <paramref name="scene"/>; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Scene scene)
    {
        _lists.Collect(scene);
        var camera = _lists.PickCamera();
        if (camera is null)
        {
            Raylib.ClearBackground(NoCameraBackground);
            DrawRecording.Active?.Clear(NoCameraBackground);
        }
        else
        {
            DrawSky(camera);
            _world.Draw(camera, _lists);
        }
        _canvases.Draw(scene);
        _meshes.EndFrame();
        _textures.EndFrame();
    }

    private static void DrawSky(Camera camera)
    {
        var recording = DrawRecording.Active;
        if (!camera.UseSkyGradient)
        {
            var clear = RaylibColors.From(camera.ClearColor with { A = 1f });
            Raylib.ClearBackground(clear);
            recording?.Clear(clear);
            return;
        }
        var bottom = RaylibColors.From(camera.SkyBottom with { A = 1f });
        var top = RaylibColors.From(camera.SkyTop with { A = 1f });
        Raylib.ClearBackground(bottom);
        Raylib.DrawRectangleGradientV(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), top, bottom);
        // The sky is a backdrop, never something meshes sort against.
        Rlgl.DrawRenderBatchActive();
        recording?.SkyGradient(top, bottom);
    }

    public void Dispose()
    {
        _world.Dispose();
        _fonts.Dispose();
        _textures.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
    }
}
