/*
 * Walks a flat list of recorded draw operations and issues each as raylib or rlgl calls, in list
 * order. The operations carry finished values and are only read, so one recording can be drawn
 * over and over. State set by one operation (camera, light, depth, blend, matrix) stays in force
 * for those after it, so order matters. The meshes, textures and fonts still belong to the
 * renderer, which must outlive the replay. Create this after the window opens and dispose it
 * before the window closes.
 */
using BandSplat.Desktop;
using Raylib_cs;

namespace BandSplat.Bench;

/// <summary>
/// The bare raylib loop of the render benchmark: replays a <see cref="DrawRecording"/> of one
/// of the renderer's frames with raylib calls alone: the same GPU meshes, textures, quads and
/// glyphs in the same order and states, with everything the renderer works out per frame
/// already worked out. What the renderer costs beyond this is its own overhead.
/// </summary>
internal sealed unsafe class RecordedFrameReplay : IDisposable
{
    private readonly LitShader _shader;
    /// <summary>
    /// A struct whose Maps field points to a native array, so copies of it share the same maps.
    /// </summary>
    private Raylib_cs.Material _material;

    /// <summary>Replays with the game's shader, or with <paramref name="shader"/> (owned from then on).</summary>
    public RecordedFrameReplay(LitShader? shader = null)
    {
        _shader = shader ?? new LitShader();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    /// <summary>Draws the recorded frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(DrawRecording recording)
    {
        var ops = recording.Ops;
        // Points into that shared native array, so colours and textures written here reach
        // DrawMesh although the material is passed by value.
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        for (int i = 0; i < ops.Count; i++)
        {
            var op = ops[i];
            switch (op.Kind)
            {
                case DrawOpKind.Clear:
                    Raylib.ClearBackground(op.Color);
                    break;
                case DrawOpKind.SkyBehind:
                    // The size is read now, not from the recording, so replay at the window size
                    // the frame was recorded at.
                    SkyBehind.Draw(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), op.Color, op.Color2);
                    break;
                case DrawOpKind.Flush:
                    // Quads and glyphs wait in rlgl's batch while meshes draw at once; flushing
                    // here keeps the recorded order between them.
                    Rlgl.DrawRenderBatchActive();
                    break;
                case DrawOpKind.Begin3D:
                    // UvA carries the near and far distances here. They must be set first, because
                    // BeginMode3D builds the projection from them.
                    Rlgl.SetClipPlanes(op.UvA.X, op.UvA.Y);
                    Raylib.BeginMode3D(op.Camera);
                    break;
                case DrawOpKind.End3D:
                    Raylib.EndMode3D();
                    break;
                case DrawOpKind.Light:
                    _shader.SetLight(op.A, op.B, op.C);
                    break;
                case DrawOpKind.Mesh:
                    map->Color = op.Color;
                    map->Texture = op.MeshTexture;
                    _shader.SetMaterial(op.Flag, op.Size != 0f, op.Emission);
                    // A nonzero Codepoint marks a mesh drawn with front faces culled (0) instead
                    // of back faces (1). DrawMesh draws immediately, so the usual side can be
                    // restored right after it.
                    if (op.Codepoint != 0)
                        Rlgl.SetCullFace(0);
                    Raylib.DrawMesh(op.Mesh, _material, op.Model);
                    if (op.Codepoint != 0)
                        Rlgl.SetCullFace(1);
                    break;
                case DrawOpKind.Quad:
                    // Flushes first if four more vertices would not fit, so the batch never
                    // overflows inside a quad.
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.SetTexture(op.Texture);
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4ub(op.Color.R, op.Color.G, op.Color.B, op.Color.A);
                    // rlgl attaches the current texture coordinate to a vertex as it is added, so
                    // each coordinate precedes its corner.
                    Rlgl.TexCoord2f(op.UvA.X, op.UvA.Y);
                    Rlgl.Vertex3f(op.A.X, op.A.Y, op.A.Z);
                    Rlgl.TexCoord2f(op.UvB.X, op.UvB.Y);
                    Rlgl.Vertex3f(op.B.X, op.B.Y, op.B.Z);
                    Rlgl.TexCoord2f(op.UvC.X, op.UvC.Y);
                    Rlgl.Vertex3f(op.C.X, op.C.Y, op.C.Z);
                    Rlgl.TexCoord2f(op.UvD.X, op.UvD.Y);
                    Rlgl.Vertex3f(op.D.X, op.D.Y, op.D.Z);
                    Rlgl.End();
                    break;
                case DrawOpKind.FinishQuads:
                    Rlgl.SetTexture(0);
                    break;
                case DrawOpKind.DepthMask:
                    if (op.Flag)
                        Rlgl.EnableDepthMask();
                    else
                        Rlgl.DisableDepthMask();
                    break;
                case DrawOpKind.DepthTest:
                    if (op.Flag)
                        Rlgl.EnableDepthTest();
                    else
                        Rlgl.DisableDepthTest();
                    break;
                case DrawOpKind.BackfaceCulling:
                    if (op.Flag)
                        Rlgl.EnableBackfaceCulling();
                    else
                        Rlgl.DisableBackfaceCulling();
                    break;
                case DrawOpKind.BeginBlend:
                    // Codepoint holds the blend mode's number here.
                    Raylib.BeginBlendMode((BlendMode)op.Codepoint);
                    break;
                case DrawOpKind.EndBlend:
                    Raylib.EndBlendMode();
                    break;
                case DrawOpKind.PushTransform:
                    Rlgl.PushMatrix();
                    // UvA is the pivot and Size the angle in degrees. Translating before rotating
                    // turns what follows about that pivot; a Size of 0 only moves it.
                    Rlgl.Translatef(op.UvA.X, op.UvA.Y, 0f);
                    if (op.Size != 0f)
                        Rlgl.Rotatef(op.Size, 0f, 0f, 1f);
                    break;
                case DrawOpKind.PopTransform:
                    Rlgl.PopMatrix();
                    break;
                case DrawOpKind.Glyph:
                    Raylib.DrawTextCodepoint(op.Font, op.Codepoint, op.UvA, op.Size, op.Color);
                    break;
            }
        }
    }

    public void Dispose()
    {
        // The material's shader belongs to LitShader, and the textures to the renderer.
        var material = _material;
        // UnloadMaterial frees any shader or map texture that is not raylib's default, so defaults
        // go in first. The texture write lands in the shared maps, which are then freed, so Draw
        // must not be called afterwards.
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.UnloadMaterial(material);
        _shader.Dispose();
    }
}
