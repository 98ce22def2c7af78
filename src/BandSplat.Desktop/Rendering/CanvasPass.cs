using System.Numerics;
using System.Text;
using BandSplat.Engine;
using Raylib_cs;
using Image = BandSplat.Engine.Image;
using RlColor = Raylib_cs.Color;

namespace BandSplat.Desktop;

/// <summary>
/// Draws the canvases over the 3D scene, lowest sort order first, each one's graphics in
/// hierarchy order: images as filled shapes (plain, rounded, elliptic; whole, strip or pie) and
/// labels as text. Everything is placed through the element's four drawn corners in window
/// pixels, so rotation and scale come for free.
/// </summary>
internal sealed class CanvasPass
{
    private readonly FontSet _fonts;
    private readonly List<UIGraphic> _graphics = new();
    private readonly Vector2[] _outline = new Vector2[UiShapes.MaxPoints];
    private readonly Vector2[] _scratch = new Vector2[UiShapes.MaxPoints];
    private readonly Vector2[] _screen = new Vector2[UiShapes.MaxPoints];
    private readonly Vector2[] _uvs = new Vector2[UiShapes.MaxPoints];
    private readonly float[] _keys = new float[UiShapes.MaxPoints];
    private readonly TextLine[] _lines = new TextLine[TextLayout.MaxLines];
    private readonly TextureCache _textures;

    public CanvasPass(FontSet fonts, TextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
    }

    /// <summary>Draws every enabled canvas of <paramref name="scene"/>.</summary>
    public void Draw(Scene scene)
    {
        var system = scene.GetSystem<UIInputSystem>();
        if (system is null)
            return;
        var canvases = system.CanvasesInDrawOrder;
        if (canvases.Count == 0)
            return;
        // UI shapes may be wound either way once mirrored by a negative scale.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var recording = DrawRecording.Active;
        recording?.Add(DrawOpKind.Flush);
        recording?.Add(DrawOpKind.BackfaceCulling, false);
        for (int c = 0; c < canvases.Count; c++)
        {
            _graphics.Clear();
            canvases[c].CollectGraphics(_graphics);
            for (int i = 0; i < _graphics.Count; i++)
            {
                switch (_graphics[i])
                {
                    case Image image:
                        DrawImage(image);
                        break;
                    case TextLabel label:
                        DrawLabel(label);
                        break;
                }
            }
        }
        QuadBatch.Finish();
        DrawFocusRing(system.Focus.Shown);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        recording?.Add(DrawOpKind.Flush);
        recording?.Add(DrawOpKind.BackfaceCulling, true);
    }

    // The keyboard and gamepad focus: a white ring with a dark edge round the focused button, on top of everything.
    private static void DrawFocusRing(Button? focused)
    {
        if (focused?.GetComponent<UIRect>() is not { } rect || rect.Canvas is not { } canvas)
            return;
        var box = rect.ScreenRect;
        float scale = canvas.ScaleFactor;
        float gap = MathF.Max(4f, 14f * scale);
        float thick = MathF.Max(3f, 10f * scale);
        var outer = new Rectangle(box.Min.X - gap, box.Min.Y - gap, box.Width + gap * 2f, box.Height + gap * 2f);
        const float roundness = 0.75f;
        Raylib.DrawRectangleRoundedLinesEx(outer, roundness, 12, thick + 2f * MathF.Max(1f, 3f * scale), new RlColor(34, 28, 51, 230));
        Raylib.DrawRectangleRoundedLinesEx(outer, roundness, 12, thick, RlColor.White);
    }

    private void DrawImage(Image image)
    {
        var rect = image.UIRect;
        if (rect is null || !image.IsVisible)
            return;
        var size = rect.Size;
        if (size.X <= 0f || size.Y <= 0f)
            return;
        var color = RaylibColors.From(image.DrawColor);
        var corners = rect.GetScreenCorners();

        Span<Vector2> outline = _outline;
        int count = UiShapes.Outline(image.Shape, size, image.CornerRadius, outline);
        ReadOnlySpan<Vector2> shown = outline[..count];

        if (image.FillMethod != FillMethod.None && image.FillAmount < 1f)
        {
            if (image.FillAmount <= 0f)
                return;
            if (image.TryGetRadialFill(out var centre, out float start, out float sweep))
            {
                int n = UiShapes.Pie(shown, centre * size, start, sweep, _scratch, _keys);
                shown = _scratch.AsSpan(0, n);
            }
            else
            {
                var fill = image.GetLinearFillRect();
                count = UiShapes.ClipToBox(outline, count, fill.Min * size, fill.Max * size, _scratch);
                shown = outline[..count];
            }
        }
        if (shown.Length < 3)
            return;

        var screen = _screen.AsSpan(0, shown.Length);
        for (int i = 0; i < shown.Length; i++)
            screen[i] = ToScreen(corners, shown[i] / size);
        if (image.Sprite is not { } sprite)
        {
            QuadBatch.Fan(screen, color);
            return;
        }
        // The sprite spans the whole rect; its pixel rect runs from the texture's top-left.
        var texture = _textures.Get(sprite.Texture);
        float tw = Math.Max(1, sprite.Texture.Width), th = Math.Max(1, sprite.Texture.Height);
        var r = sprite.Rect;
        var uvs = _uvs.AsSpan(0, shown.Length);
        for (int i = 0; i < shown.Length; i++)
        {
            var n = shown[i] / size;
            uvs[i] = new Vector2((r.X + n.X * r.Width) / tw, (r.Y + (1f - n.Y) * r.Height) / th);
        }
        QuadBatch.Fan(screen, uvs, texture.Id, color);
    }

    /// <summary>A point normalised in the element's rect ((0, 0) bottom-left) in window pixels through its drawn corners.</summary>
    private static Vector2 ToScreen(in RectCorners corners, Vector2 n)
        => corners.BottomLeft + (corners.BottomRight - corners.BottomLeft) * n.X + (corners.TopLeft - corners.BottomLeft) * n.Y;

    private void DrawLabel(TextLabel label)
    {
        var rect = label.UIRect;
        if (rect is null || !label.IsVisible || label.Text.Length == 0)
            return;
        var size = rect.Size;
        var corners = rect.GetScreenCorners();
        var across = corners.TopRight - corners.TopLeft;
        var down = corners.BottomLeft - corners.TopLeft;
        float width = across.Length();
        float height = down.Length();
        // Pixels per canvas unit along the label's own height (canvas scale times any scale above).
        float canvasScale = rect.Canvas?.ScaleFactor ?? 1f;
        float scale = size.Y > 0f ? height / size.Y : canvasScale;
        float fontPx = TextSize.Pixels(label.FontSize, scale, canvasScale);
        if (fontPx < 1f || !float.IsFinite(fontPx))
            return;

        var face = label.Bold ? _fonts.Bold : _fonts.Regular;
        var drawColor = label.DrawColor;
        var color = RaylibColors.From(drawColor);
        float outlinePx = label.OutlineWidth * scale;
        var outlineColor = RaylibColors.From(label.OutlineColor, CanvasGroup.AlphaAt(label.SceneObject));

        float angle = MathF.Atan2(across.Y, across.X) * (180f / MathF.PI);
        Rlgl.PushMatrix();
        Rlgl.Translatef(corners.TopLeft.X, corners.TopLeft.Y, 0f);
        if (MathF.Abs(angle) > 0.01f)
            Rlgl.Rotatef(angle, 0f, 0f, 1f);
        DrawRecording.Active?.PushTransform(corners.TopLeft, MathF.Abs(angle) > 0.01f ? angle : 0f);

        string text = label.Text;
        Span<TextLine> lines = _lines;
        // Shrunk to fit its box or broken into lines, never below the size that keeps capitals readable.
        float floorPx = TextSize.Floor(scale, canvasScale);
        int count = TextLayout.Lay(text, face, width, height, fontPx, floorPx, lines, out float px);
        float lineHeight = px;
        float blockHeight = count * lineHeight;
        float y = label.AlignY switch
        {
            TextAlignY.Top => 0f,
            TextAlignY.Bottom => height - blockHeight,
            _ => (height - blockHeight) * 0.5f,
        };
        for (int l = 0; l < count; l++)
        {
            var line = text.AsSpan(lines[l].Start, lines[l].Length);
            float lineWidth = lines[l].Width;
            float x = label.AlignX switch
            {
                TextAlignX.Left => 0f,
                TextAlignX.Right => width - lineWidth,
                _ => (width - lineWidth) * 0.5f,
            };
            if (outlinePx > 0f && outlineColor.A > 0)
            {
                float o = outlinePx * (px / fontPx);
                for (int k = 0; k < 8; k++)
                {
                    float a = k * (MathF.PI / 4f);
                    DrawLine(face, line, new Vector2(x + MathF.Cos(a) * o, y + MathF.Sin(a) * o), px, outlineColor);
                }
            }
            DrawLine(face, line, new Vector2(x, y), px, color);
            y += lineHeight;
        }
        Rlgl.PopMatrix();
        DrawRecording.Active?.Add(DrawOpKind.PopTransform);
    }

    /// <summary>Width in pixels of one line of text at <paramref name="fontPx"/>.</summary>
    public static float Measure(FontFace face, ReadOnlySpan<char> line, float fontPx)
    {
        float width = 0f;
        while (!line.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(line, out var rune, out int used) != System.Buffers.OperationStatus.Done)
                rune = new Rune('?');
            width += face.Advance(face.GlyphIndex(rune.Value), fontPx);
            line = line[Math.Max(used, 1)..];
        }
        return width;
    }

    private static void DrawLine(FontFace face, ReadOnlySpan<char> line, Vector2 pen, float fontPx, RlColor color)
    {
        while (!line.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(line, out var rune, out int used) != System.Buffers.OperationStatus.Done)
                rune = new Rune('?');
            int glyph = face.GlyphIndex(rune.Value);
            if (rune.Value != ' ')
                face.DrawGlyph(glyph, pen, fontPx, color);
            pen.X += face.Advance(glyph, fontPx);
            line = line[Math.Max(used, 1)..];
        }
    }
}
