using BandSplat.Engine;
using Raylib_cs;

namespace BandSplat.Desktop;

/// <summary>
/// Draws a scene's render and UI data into the current window frame: the sky (or clear
/// colour), the 3D pass through the main camera, then the canvases. At a render scale below 1
/// the sky and the 3D pass are drawn into a smaller target and stretched over the window (the
/// software rasteriser's time goes with the pixels); the canvases are always drawn at the
/// window's own size, on top. When an opaque layer of the interface covers the whole window,
/// nothing under it is drawn. Create after the window opens.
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
    private RenderTexture2D _target;
    private bool _hasTarget;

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

    /// <summary>Draws <paramref name="scene"/> with the 3D pass at <paramref name="scale"/> of the window; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Scene scene, float scale = 1f)
    {
        // A language just chosen may need letters the font atlases lack: made on a worker, swapped in here.
        _fonts.Follow();
        if (_canvases.Collect(scene, new System.Numerics.Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight())))
        {
            // A layer of the interface hides every pixel: the sky and the 3D pass would only be
            // painted over. The caches' clocks stand still meanwhile, so the scene's meshes are
            // still there when the layer goes.
            Raylib.ClearBackground(NoCameraBackground);
            DrawRecording.Active?.Clear(NoCameraBackground);
            _canvases.Draw();
            return;
        }
        _lists.Collect(scene);
        var camera = _lists.PickCamera();
        if (camera is null)
        {
            Raylib.ClearBackground(NoCameraBackground);
            DrawRecording.Active?.Clear(NoCameraBackground);
        }
        else if (scale >= 1f)
        {
            ClearForSky(camera);
            _world.Draw(camera, _lists, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }
        else
            DrawScaled(camera, scale);
        _canvases.Draw();
        _meshes.EndFrame();
        _textures.EndFrame();
    }

    private void DrawScaled(Camera camera, float scale)
    {
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        int w = Math.Max(1, (int)MathF.Round(width * scale)), h = Math.Max(1, (int)MathF.Round(height * scale));
        if (!_hasTarget || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            // Made again only when the window or the scale changes.
            if (_hasTarget)
                Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _hasTarget = true;
        }
        Raylib.BeginTextureMode(_target);
        ClearForSky(camera);
        _world.Draw(camera, _lists, w, h);
        Raylib.EndTextureMode();
        // Copied, not blended: the target's alpha is whatever the blended draws left in it. A
        // render texture is upside down to raylib, hence the negative source height.
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    // The clear colour, or under a sky gradient its bottom colour: the gradient itself is drawn
    // by the 3D pass behind the opaque meshes (SkyBehind).
    private static void ClearForSky(Camera camera)
    {
        var clear = RaylibColors.From((camera.UseSkyGradient ? camera.SkyBottom : camera.ClearColor) with { A = 1f });
        Raylib.ClearBackground(clear);
        DrawRecording.Active?.Clear(clear);
    }

    public void Dispose()
    {
        if (_hasTarget)
            Raylib.UnloadRenderTexture(_target);
        _world.Dispose();
        _fonts.Dispose();
        _textures.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
    }
}
