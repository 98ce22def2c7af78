using System.Globalization;
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace BandSplat.Desktop;

/// <summary>
/// The frame-time graph F3 shows over the game: one stacked bar per frame of the last 120
/// (logic, drawing, buffer swap from the bottom up) against lines at 60 and 30 frames per second,
/// with the latest and the worst frame written out. Text is formatted into a reused buffer and
/// drawn glyph by glyph, so showing it allocates nothing.
/// </summary>
internal sealed class FrameTimeOverlay
{
    private const float Margin = 8f;
    private const float Pad = 8f;
    private const float MaxWidth = 420f;
    private const float GraphHeight = 110f;
    private const float TextPx = 15f;
    private const float SixtyFpsMs = 1000f / 60f;

    // Distinct in lightness as well as hue, and each named in the legend beside its swatch.
    private static readonly RlColor Panel = new(0, 0, 0, 190);
    private static readonly RlColor Grid = new(255, 255, 255, 200);
    private static readonly RlColor Text = new(240, 240, 240, 255);
    private static readonly RlColor Logic = new(120, 230, 120, 255);
    private static readonly RlColor DrawColor = new(80, 150, 255, 255);
    private static readonly RlColor Swap = new(255, 170, 60, 255);

    private readonly char[] _text = new char[96];

    /// <summary>Whether the overlay is drawn.</summary>
    public bool Visible { get; set; }

    /// <summary>Draws the graph of <paramref name="history"/> at the window's top-left; call between BeginDrawing and EndDrawing, after the scene.</summary>
    public void Draw(FrameTimeHistory history, FontFace face)
    {
        if (!Visible)
            return;
        float width = MathF.Min(MaxWidth, Raylib.GetRenderWidth() - 2 * Margin);
        if (width < 120f)
            return;
        float lineHeight = TextPx + 3f;
        float height = Pad * 3 + GraphHeight + lineHeight * 3;
        Rlgl.DrawRenderBatchActive();
        Raylib.DrawRectangleRec(new Rectangle(Margin, Margin, width, height), Panel);

        float worst = 0f, worstLogic = 0f, worstDraw = 0f;
        for (int i = 0; i < history.Count; i++)
        {
            var t = history[i];
            worst = MathF.Max(worst, t.TotalMs);
            worstLogic = MathF.Max(worstLogic, t.LogicMs);
            worstDraw = MathF.Max(worstDraw, t.DrawMs);
        }
        // The scale grows in steps of a 60 fps frame, so it does not wobble with every frame.
        float scaleMs = MathF.Max(2f, MathF.Ceiling(worst / SixtyFpsMs)) * SixtyFpsMs;

        float left = Margin + Pad, graphWidth = width - 2 * Pad;
        float top = Margin + Pad, bottom = top + GraphHeight;
        float barWidth = graphWidth / FrameTimeHistory.Capacity;
        // Newest at the right edge, so a fresh history fills in from there.
        float x = left + graphWidth - history.Count * barWidth;
        for (int i = 0; i < history.Count; i++, x += barWidth)
        {
            var t = history[i];
            float y = bottom;
            y = Bar(x, y, barWidth, t.LogicMs, scaleMs, Logic);
            y = Bar(x, y, barWidth, t.DrawMs, scaleMs, DrawColor);
            Bar(x, y, barWidth, t.SwapMs, scaleMs, Swap);
        }
        for (float ms = SixtyFpsMs; ms < scaleMs + 0.01f; ms += SixtyFpsMs)
        {
            float y = bottom - ms / scaleMs * GraphHeight;
            Raylib.DrawRectangleRec(new Rectangle(left, y - 1f, graphWidth, 2f), Grid);
        }
        Rlgl.DrawRenderBatchActive();

        float textY = bottom + Pad;
        var latest = history.Count > 0 ? history[history.Count - 1] : default;
        int n = 0;
        Append(ref n, "frame ");
        Append(ref n, latest.TotalMs);
        Append(ref n, " ms   worst ");
        Append(ref n, worst);
        Append(ref n, " ms   scale ");
        Append(ref n, scaleMs);
        DrawText(face, n, new Vector2(left, textY));
        textY += lineHeight;

        float pen = left;
        pen = Legend(face, pen, textY, Logic, "logic ", latest.LogicMs);
        pen = Legend(face, pen, textY, DrawColor, "draw ", latest.DrawMs);
        Legend(face, pen, textY, Swap, "swap ", latest.SwapMs);
        textY += lineHeight;

        n = 0;
        Append(ref n, "worst logic ");
        Append(ref n, worstLogic);
        Append(ref n, "   worst draw ");
        Append(ref n, worstDraw);
        Append(ref n, "   (ms, last ");
        AppendInt(ref n, history.Count);
        Append(ref n, ")");
        DrawText(face, n, new Vector2(left, textY));
        Rlgl.DrawRenderBatchActive();
    }

    private static float Bar(float x, float y, float width, float ms, float scaleMs, RlColor color)
    {
        float h = MathF.Min(ms, scaleMs) / scaleMs * GraphHeight;
        if (h > 0f)
            Raylib.DrawRectangleRec(new Rectangle(x, y - h, MathF.Max(1f, width - 0.5f), h), color);
        return y - h;
    }

    private float Legend(FontFace face, float pen, float y, RlColor color, string name, float ms)
    {
        float swatch = TextPx * 0.8f;
        Raylib.DrawRectangleRec(new Rectangle(pen, y + (TextPx - swatch) * 0.5f, swatch, swatch), color);
        pen += swatch + 4f;
        int n = 0;
        Append(ref n, name);
        Append(ref n, ms);
        Append(ref n, "   ");
        return DrawText(face, n, new Vector2(pen, y));
    }

    private void Append(ref int n, string text)
    {
        text.AsSpan().CopyTo(_text.AsSpan(n));
        n += text.Length;
    }

    private void Append(ref int n, float ms)
    {
        // A stall of minutes still fits the buffer.
        ms = Math.Clamp(ms, 0f, 99999f);
        ms.TryFormat(_text.AsSpan(n), out int written, "0.0", CultureInfo.InvariantCulture);
        n += written;
    }

    private void AppendInt(ref int n, int value)
    {
        value.TryFormat(_text.AsSpan(n), out int written, default, CultureInfo.InvariantCulture);
        n += written;
    }

    // Returns the pen's x after the text.
    private float DrawText(FontFace face, int length, Vector2 pen)
    {
        for (int i = 0; i < length; i++)
        {
            int glyph = face.GlyphIndex(_text[i]);
            if (_text[i] != ' ')
                Raylib.DrawTextCodepoint(face.Font, face.CodepointOf(glyph), pen, TextPx, Text);
            pen.X += face.Advance(glyph, TextPx);
        }
        return pen.X;
    }
}
