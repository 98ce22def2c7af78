/*
 * Reads a scene once in the constructor and flattens it into arrays of meshes, sprites and glyphs,
 * which Draw then walks without touching the scene again; later changes to the scene do not show.
 * The window must be open first, and the scene needs a camera, a light and at least one sprite.
 * All meshes share one material and one set of shader uniforms. The font is borrowed from the
 * caller and must outlive this object.
 */
using System.Numerics;
using BandSplat.Desktop;
using BandSplat.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace BandSplat.Bench;

/// <summary>
/// The same picture as <see cref="RenderBenchScene"/> drawn with raylib directly, everything
/// worked out beforehand: GPU meshes (the material colour baked into their vertex colours), model
/// matrices, the lit shader's uniforms, sprite order and every glyph's position. What the engine's
/// renderer costs beyond this is its overhead.
/// </summary>
internal sealed class RenderBareLoop : IDisposable
{
    private readonly LitShader _shader = new();
    private readonly MeshCache _meshCache = new(new Log());
    private readonly TextureCache _textures = new();
    private readonly Raylib_cs.Material _material;
    private readonly (Raylib_cs.Mesh Mesh, Matrix4x4 Model)[] _meshes;
    private readonly (Vector3 Position, RlColor Color)[] _sprites;
    private readonly (int Codepoint, Vector2 Position)[] _glyphs;
    private readonly Texture2D _dot;
    private readonly Font _font;
    private readonly float _spriteSize, _fontSize;
    private readonly Camera3D _camera;
    private readonly RlColor _skyTop, _skyBottom;

    public RenderBareLoop(Scene scene, Font font)
    {
        _font = font;
        var cam = scene.FindObjectOfType<Engine.Camera>()!;
        var (eye, target, up) = ViewMath.ToRaylibCamera(cam.Transform.Position, cam.Transform.Rotation);
        _camera = new Camera3D(eye, target, up, cam.FieldOfView, CameraProjection.Perspective);
        _skyTop = RaylibColors.From(cam.SkyTop);
        _skyBottom = RaylibColors.From(cam.SkyBottom);

        var light = scene.FindObjectOfType<Light>()!;
        // Uniforms stay set in the shader program, so light and material are given once here and
        // Draw never repeats them. The intensity fills all three channels: 0.8 gives a light of
        // (0.8, 0.8, 0.8).
        _shader.SetLight(ViewMath.ToRaylib(Vector3.Normalize(light.Direction)), new Vector3(light.Intensity), new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B));
        _shader.SetMaterial(lit: true, useVertexColors: true, Vector3.Zero);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;

        var renderers = new List<MeshRenderer>();
        scene.FindObjectsOfType(renderers);
        _meshes = new (Raylib_cs.Mesh, Matrix4x4)[renderers.Count];
        for (int i = 0; i < renderers.Count; i++)
        {
            // Colouring a clone keeps the scene's mesh as it was, and lets renderers that share a
            // mesh have different colours under the one material.
            var coloured = renderers[i].Mesh!.Clone().SetColor(renderers[i].Material!.Color);
            _meshCache.TryGet(coloured, out var gpu);
            _meshes[i] = (gpu, ViewMath.ToRaylibModel(renderers[i].Transform.LocalToWorldMatrix));
        }

        var sprites = new List<SpriteRenderer>();
        scene.FindObjectsOfType(sprites);
        var camPos = cam.Transform.Position;
        // Comparing b with a puts the farthest first: squared distances 4 and 25 come out as 25,
        // 4. Blended sprites need this order, as they do not write depth.
        sprites.Sort((a, b) => Vector3.DistanceSquared(b.Transform.Position, camPos).CompareTo(Vector3.DistanceSquared(a.Transform.Position, camPos)));
        _sprites = sprites.Select(s => (ViewMath.ToRaylib(s.Transform.Position), RaylibColors.From(s.Color))).ToArray();
        // The first sprite's width and texture are used for every sprite, so the scene's sprites
        // must share them.
        _spriteSize = sprites[0].Size.X;
        _dot = _textures.Get(sprites[0].Sprite!.Texture);

        var labels = new List<TextLabel>();
        scene.FindObjectsOfType(labels);
        var face = new FontFace(font, owned: false);
        var glyphs = new List<(int, Vector2)>();
        foreach (var label in labels)
        {
            var rect = label.UIRect!.ScreenRect;
            // Draw uses the value left by the last label for all glyphs, so labels must agree on
            // their size in pixels.
            _fontSize = label.FontSize * label.UIRect!.Canvas!.ScaleFactor;
            float width = CanvasPass.Measure(face, label.Text, _fontSize);
            // Centres the text in its rectangle: a width of 120 and size of 40 around (270, 480)
            // start the pen at (210, 460).
            var pen = new Vector2(rect.Center.X - width / 2f, rect.Center.Y - _fontSize / 2f);
            foreach (char c in label.Text)
            {
                int glyph = face.GlyphIndex(c);
                // A space draws nothing and is left out, but the pen still advances past it, so "A
                // B" stores two glyphs with the gap between them.
                if (c != ' ')
                    glyphs.Add((c, pen));
                pen.X += face.Advance(glyph, _fontSize);
            }
        }
        _glyphs = glyphs.ToArray();
    }

    /// <summary>Draws one frame's content; call between BeginDrawing and EndDrawing.</summary>
    public void Draw()
    {
        Raylib.ClearBackground(_skyBottom);
        Raylib.DrawRectangleGradientV(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), _skyTop, _skyBottom);
        Raylib.BeginMode3D(_camera);
        for (int i = 0; i < _meshes.Length; i++)
            Raylib.DrawMesh(_meshes[i].Mesh, _material, _meshes[i].Model);
        // Empties the batch before depth writes go off, so that nothing queued earlier is drawn
        // under the sprites' state. Depth testing stays on, and meshes still hide sprites behind
        // them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _sprites.Length; i++)
            Raylib.DrawBillboard(_camera, _dot, _sprites[i].Position, _spriteSize, _sprites[i].Color);
        // Billboards only queue up in the batch; they must be drawn before the mask is enabled
        // again, or they would write depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        // Outside 3D mode positions are screen pixels, as worked out in the constructor.
        for (int i = 0; i < _glyphs.Length; i++)
            Raylib.DrawTextCodepoint(_font, _glyphs[i].Codepoint, _glyphs[i].Position, _fontSize, RlColor.White);
    }

    public void Dispose()
    {
        _textures.Dispose();
        _meshCache.Dispose();
        _shader.Dispose();
    }
}
