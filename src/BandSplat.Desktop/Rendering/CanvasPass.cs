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
/// pixels, so rotation and scale come for free. <see cref="Collect"/> gathers a frame's graphics
/// first, so the renderer knows before the 3D pass whether a layer hides the whole window
/// (<see cref="ScreenCover"/>); then only that layer and what follows it are drawn.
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
    private UIInputSystem? _system;
    private int _from;
    private Vector2 _window;

    public CanvasPass(FontSet fonts, TextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
    }

    /// <summary>
    /// Gathers the graphics of every enabled canvas of <paramref name="scene"/> in drawing order;
    /// true when one of them hides a <paramref name="window"/>-sized window, so nothing under it
    /// (the sky, the 3D pass, the layers before it) needs drawing.
    /// </summary>
    public bool Collect(Scene scene, Vector2 window)
    {
        _graphics.Clear();
        _from = 0;
        _window = window;
        _system = scene.GetSystem<UIInputSystem>();
        if (_system is null)
            return false;
        var canvases = _system.CanvasesInDrawOrder;
        for (int c = 0; c < canvases.Count; c++)
            canvases[c].CollectGraphics(_graphics);
        int cover = ScreenCover.LastCovering(_graphics, window);
        _from = Math.Max(cover, 0);
        return cover >= 0;
    }

    /// <summary>Draws what <see cref="Collect"/> gathered, from the layer covering the window when there is one.</summary>
    public void Draw()
    {
        if (_system is null || _system.CanvasesInDrawOrder.Count == 0)
            return;
        // UI shapes may be wound either way once mirrored by a negative scale.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var recording = DrawRecording.Active;
        recording?.Add(DrawOpKind.Flush);
        recording?.Add(DrawOpKind.BackfaceCulling, false);
        for (int i = _from; i < _graphics.Count; i++)
        {
            switch (_graphics[i])
            {
                case Image image:
                    DrawImage(image, i);
                    break;
                case TextLabel label:
                    DrawLabel(label);
                    break;
            }
        }
        QuadBatch.Finish();
        DrawFocusRing(_system.Focus.Shown);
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

    private void DrawImage(Image image, int index)
    {
        var rect = image.UIRect;
        if (rect is null || !image.IsVisible)
            return;
        var size = rect.Size;
        if (size.X <= 0f || size.Y <= 0f)
            return;
        var color = RaylibColors.From(image.DrawColor);
        if (color.A == 0)
            return;
        var corners = rect.GetScreenCorners();
        if (image.Sprite is { } whole && TryDrawTexturedRect(image, whole, corners, color))
            return;
        // (Shown: checked above.)
        if (image.Sprite is null && ScreenCover.Square(corners, out var min, out var max) && ScreenCover.PlainShape(image)
            && ScreenCover.TryHole(_graphics, index, min, max, _window, out var holeMin, out var holeMax))
        {
            // A dim behind a card: left out where the card will paint over it.
            PlainQuad(min.X, min.Y, max.X, holeMin.Y, color);
            PlainQuad(min.X, holeMax.Y, max.X, max.Y, color);
            PlainQuad(min.X, holeMin.Y, holeMin.X, holeMax.Y, color);
            PlainQuad(holeMax.X, holeMin.Y, max.X, holeMax.Y, color);
            return;
        }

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

    /// <summary>
    /// A rectangle showing a whole texture, square to the window: drawn only where the texture can
    /// show anything (<see cref="TextureCoverage"/>), as up to four strips round a clear middle (a
    /// vignette's), so the pixels it would leave as they are cost nothing. False when it is not
    /// such a rectangle, for the general path.
    /// </summary>
    private bool TryDrawTexturedRect(Image image, Sprite sprite, in RectCorners c, RlColor color)
    {
        if (image.Shape == ImageShape.Ellipse || (image.Shape == ImageShape.RoundedRectangle && image.CornerRadius > 0f))
            return false;
        if (image.FillMethod != FillMethod.None && image.FillAmount < 1f)
            return false;
        var texture = sprite.Texture;
        var r = sprite.Rect;
        if (r.X != 0f || r.Y != 0f || r.Width != texture.Width || r.Height != texture.Height)
            return false;
        // Exactly square, so strips meeting at a T share their edges to the last bit.
        if (c.BottomLeft.Y != c.BottomRight.Y || c.TopLeft.Y != c.TopRight.Y || c.BottomLeft.X != c.TopLeft.X || c.BottomRight.X != c.TopRight.X)
            return false;
        uint id = _textures.Get(texture).Id;
        var cover = _textures.Coverage(texture);
        if (cover.Empty)
            return true;
        // In the rect's own 0..1, y up; the texture's v runs down.
        float x0 = cover.ContentU0, x1 = cover.ContentU1, y0 = 1f - cover.ContentV1, y1 = 1f - cover.ContentV0;
        float hx0 = MathF.Max(cover.HoleU0, x0), hx1 = MathF.Min(cover.HoleU1, x1);
        float hy0 = MathF.Max(1f - cover.HoleV1, y0), hy1 = MathF.Min(1f - cover.HoleV0, y1);
        if (!cover.HasHole || hx1 <= hx0 || hy1 <= hy0)
        {
            TexturedQuad(c, x0, y0, x1, y1, id, color);
            return true;
        }
        TexturedQuad(c, x0, y0, x1, hy0, id, color);
        TexturedQuad(c, x0, hy1, x1, y1, id, color);
        TexturedQuad(c, x0, hy0, hx0, hy1, id, color);
        TexturedQuad(c, hx1, hy0, x1, hy1, id, color);
        return true;
    }

    // A flat box in window pixels (y down).
    private void PlainQuad(float x0, float y0, float x1, float y1, RlColor color)
    {
        if (x1 <= x0 || y1 <= y0)
            return;
        var points = _screen.AsSpan(0, 4);
        points[0] = new Vector2(x0, y1);
        points[1] = new Vector2(x1, y1);
        points[2] = new Vector2(x1, y0);
        points[3] = new Vector2(x0, y0);
        QuadBatch.Fan(points, color);
    }

    private void TexturedQuad(in RectCorners c, float x0, float y0, float x1, float y1, uint texture, RlColor color)
    {
        if (x1 <= x0 || y1 <= y0)
            return;
        var points = _screen.AsSpan(0, 4);
        var uvs = _uvs.AsSpan(0, 4);
        Span<Vector2> n = [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)];
        for (int i = 0; i < 4; i++)
        {
            points[i] = ToScreen(c, n[i]);
            uvs[i] = new Vector2(n[i].X, 1f - n[i].Y);
        }
        QuadBatch.Fan(points, uvs, texture, color);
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
        // For the frame or two the atlases of a language just chosen take, a text they cannot draw whole waits for them.
        if (face.HideMissing && !face.HasAll(label.Text))
            return;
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
            // A surrogate pair decodes to one rune and consumes two chars; an unpaired surrogate
            // becomes a question mark.
            if (Rune.DecodeFromUtf16(line, out var rune, out int used) != System.Buffers.OperationStatus.Done)
                rune = new Rune('?');
            // Must use the same glyph and advance as DrawLine, or centred and right-aligned lines
            // would shift.
            width += face.Advance(face.GlyphIndex(rune.Value), fontPx);
            // Consuming at least one char guarantees that the loop ends.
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
            // Spaces skip the draw call but still move the pen.
            if (rune.Value != ' ')
                face.DrawGlyph(glyph, pen, fontPx, color);
            pen.X += face.Advance(glyph, fontPx);
            line = line[Math.Max(used, 1)..];
        }
    }
}
