/*
 * Checks the layout arithmetic of canvases and rects, from window size to canvas scale, then
 * anchors, pivots, rotation and scale, and back to screen pixels. Canvas units have their origin
 * at the bottom left with y up, while screen pixels have y down, so expected values pass through a
 * scale and a flip. Most tests build a small tree through UITestScene, set layout properties and
 * compare corners by hand-worked numbers. The last one measures that reading layout in a
 * render-like loop allocates no memory.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Engine.Tests.UI;

[Collection("Scene")]
public sealed class CanvasLayoutTests
{
    /// <summary>
    /// Largest distance, in canvas units or pixels, that still counts as equal; it absorbs float
    /// rounding from the chained transforms.
    /// </summary>
    private const float Eps = 1e-3f;

    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(540, 960, 0.5f, 1080, 1920)]     // the reference shape, half size
    [InlineData(1080, 1080, 0.5625f, 1920, 1920)] // wider: height limits, more logical width
    [InlineData(1080, 3840, 1f, 1080, 3840)]      // taller: width limits, more logical height
    public void Canvas_scales_to_the_window_keeping_the_portrait_layout(float w, float h, float scale, float logicalW, float logicalH)
    {
        using var ui = new UITestScene(w, h);
        var canvas = ui.AddCanvas();
        // The expected scale is the smaller of w / 1080 and h / 1920, and the logical size is the
        // window divided by it. For 1080 x 1080 that is min(1, 0.5625) = 0.5625, giving 1080 /
        // 0.5625 = 1920 units each way.
        Assert.Equal(scale, canvas.ScaleFactor, 5);
        Near(new Vector2(logicalW, logicalH), canvas.LogicalSize);

        // Bottom-left of the canvas is the window's bottom-left pixel; y flips.
        Near(new Vector2(0, h), canvas.CanvasToScreen(Vector2.Zero));
        Near(new Vector2(w, 0), canvas.CanvasToScreen(canvas.LogicalSize));
        var p = new Vector2(123, 456);
        Near(p, canvas.ScreenToCanvas(canvas.CanvasToScreen(p)));
    }

    [Fact]
    public void Canvas_follows_a_resized_window_and_survives_an_empty_one()
    {
        using var ui = new UITestScene(540, 960);
        var canvas = ui.AddCanvas();
        ui.Host.SetScreenSize(new Vector2(1080, 1080));
        Assert.Equal(0.5625f, canvas.ScaleFactor, 5);

        ui.Host.SetScreenSize(Vector2.Zero); // minimised window: no division by zero, no NaN layout
        // An empty window falls back to a scale of 1, so dividing by the scale stays finite and a
        // rect added now still gets a usable layout.
        Assert.Equal(1f, canvas.ScaleFactor);
        var rect = UITestScene.AddRect(canvas, "r", Vector2.Zero, new Vector2(10, 10));
        Assert.True(float.IsFinite(rect.ScreenRect.Min.X));
    }

    [Theory]
    [InlineData(540, 960, 20, 890, 120, 940)]
    [InlineData(1080, 1080, 22.5f, 1001.25f, 135, 1057.5f)]
    public void Corner_anchored_rect_keeps_its_corner_and_scales_with_the_window(float w, float h, float minX, float minY, float maxX, float maxY)
    {
        using var ui = new UITestScene(w, h);
        var canvas = ui.AddCanvas();
        var rect = UITestScene.AddRect(canvas, "corner", new Vector2(40, 40), new Vector2(200, 100));
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;

        Near(new Vector2(40, 40), rect.Rect.Min);
        Near(new Vector2(240, 140), rect.Rect.Max);
        // Screen y is the window height minus the scaled canvas y, so the rect's top edge gives
        // the smaller value. At scale 0.5, the top at 140 becomes 960 - 70 = 890 and the bottom at
        // 40 becomes 960 - 20 = 940.
        Near(new Vector2(minX, minY), rect.ScreenRect.Min);
        Near(new Vector2(maxX, maxY), rect.ScreenRect.Max);
    }

    [Fact]
    public void Anchors_stretch_with_the_parent_and_children_lay_out_inside_it()
    {
        using var ui = new UITestScene(1080, 1080); // logical 1920 x 1920
        var canvas = ui.AddCanvas();
        var bar = canvas.SceneObject.CreateChild("bar").AddComponent<UIRect>();
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1);
        // SizeDelta is added to the span between the anchors: 1920 - 100 = 1820 wide and 0 + 200 =
        // 200 tall. The pivot sits at the top centre (960, 1920), so x runs from 50 to 1870 and y
        // from 1720 to 1920.
        bar.SizeDelta = new Vector2(-100, 200); // 50 margin each side, 200 tall, hanging from the top

        Near(new Vector2(50, 1720), bar.Rect.Min);
        Near(new Vector2(1870, 1920), bar.Rect.Max);

        // Right half of the bar, pivot at its own right edge, nudged 10 left.
        var half = bar.SceneObject.CreateChild("half").AddComponent<UIRect>();
        half.AnchorMin = new Vector2(0.5f, 0);
        half.AnchorMax = Vector2.One;
        half.Pivot = new Vector2(1, 0.5f);
        // The anchors span 910 x 200, so the size is 910 x 180. The pivot lands at (1870 - 10,
        // 1820), which gives x from 950 to 1860 and y from 1730 to 1910.
        half.SizeDelta = new Vector2(0, -20);
        half.AnchoredPosition = new Vector2(-10, 0);
        Near(new Vector2(910, 180), half.Size);
        Near(new Vector2(950, 1730), half.Rect.Min);
        Near(new Vector2(1860, 1910), half.Rect.Max);
    }

    [Fact]
    public void Rotation_and_scale_turn_about_the_pivot_and_accumulate_down_the_hierarchy()
    {
        using var ui = new UITestScene(540, 960);
        var canvas = ui.AddCanvas();
        var dial = UITestScene.AddRect(canvas, "dial", Vector2.Zero, new Vector2(400, 400));
        dial.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        // A needle pointing up from the dial's centre: pivot at its base.
        var needle = UITestScene.AddRect(dial, "needle", Vector2.Zero, new Vector2(20, 200));
        needle.Pivot = new Vector2(0.5f, 0);
        needle.Transform.LocalScale = new Vector3(1, 0.5f, 1);

        Assert.Equal(90f, needle.WorldRotationZ, 3);
        // Turned a quarter counter-clockwise and halved: the tip points left, 100 from the centre.
        var centre = new Vector2(540, 960);
        var c = needle.GetCanvasCorners();
        // Relative to its pivot the top left corner is (-10, 200), halved in y to (-10, 100). The
        // dial's quarter turn maps (x, y) to (-y, x), giving (-100, -10).
        Near(centre + new Vector2(-100, -10), c.TopLeft);
        Near(centre + new Vector2(-100, 10), c.TopRight);
        Assert.True(needle.ContainsCanvasPoint(centre + new Vector2(-90, 0)));
        // This point would lie on the needle if the parent's rotation were ignored.
        Assert.False(needle.ContainsCanvasPoint(centre + new Vector2(0, 90)));
        Assert.Equal(new Vector2(1, 0.5f), needle.WorldScale);

        // Gauge convention: writing a world angle undoes the parent's turn.
        needle.WorldRotationZ = -30f;
        Assert.Equal(-30f, needle.WorldRotationZ, 3);
        // The dial contributes 90 degrees, so a world angle of -30 needs a local one of -30 - 90 =
        // -120.
        Assert.Equal(-120f, UIRect.TwistDegrees(needle.Transform.LocalRotation), 3);
    }

    [Fact]
    public void Screen_corners_follow_the_canvas_mapping_and_a_plain_object_between_rects_is_skipped()
    {
        using var ui = new UITestScene(540, 960);
        var canvas = ui.AddCanvas();
        var group = canvas.SceneObject.CreateChild("plain"); // no rect of its own
        // The offset is large on purpose: if the plain object took part in the layout, the corners
        // below would be far off.
        group.Transform.LocalPosition = new Vector3(999, 999, 0);
        var rect = group.CreateChild("r").AddComponent<UIRect>();
        rect.SizeDelta = new Vector2(100, 50);
        rect.AnchoredPosition = new Vector2(100, 0);

        var s = rect.GetScreenCorners();
        // Canvas centre (540, 960) + 100 right → (640, 960); s = 0.5; screen y down.
        Near(new Vector2(295, 492.5f), s.BottomLeft);
        Near(new Vector2(345, 467.5f), s.TopRight);
        Near(new Vector2(320, 480), rect.PivotScreenPosition);
    }

    [Fact]
    public void MovePivotTo_places_the_pivot_on_a_canvas_point_inside_a_turned_parent()
    {
        using var ui = new UITestScene(540, 960);
        var canvas = ui.AddCanvas();
        var parent = UITestScene.AddRect(canvas, "parent", new Vector2(100, 50), new Vector2(300, 300));
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = UITestScene.AddRect(parent, "child", Vector2.Zero, new Vector2(10, 10));
        // Anchoring to the parent's corner makes the anchored position differ from the offset to
        // the parent's centre, so MovePivotTo has to allow for the anchors as well as for the
        // parent's turn and scale.
        child.AnchorMin = child.AnchorMax = Vector2.Zero;

        child.MovePivotTo(new Vector2(321, 654));
        Near(new Vector2(321, 654), child.PivotCanvasPosition);
    }

    [Fact]
    public void Element_outside_any_canvas_has_no_layout_and_is_never_hit()
    {
        using var ui = new UITestScene();
        var rect = ui.Scene.CreateObject("loose").AddComponent<UIRect>();
        Assert.Null(rect.Canvas);
        // Without a canvas there is nothing to resolve anchors against, so the size is zero and
        // even the origin is not a hit.
        Assert.Equal(Vector2.Zero, rect.Size);
        Assert.False(rect.ContainsCanvasPoint(Vector2.Zero));
    }

    [Fact]
    public void Reading_what_a_renderer_needs_allocates_nothing()
    {
        using var ui = new UITestScene(1080, 1080);
        var canvas = ui.AddCanvas();
        canvas.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var parent = UITestScene.AddRect(canvas, "p", new Vector2(10, 20), new Vector2(300, 300));
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        for (int i = 0; i < 4; i++)
            UITestScene.AddRect(parent, "c" + i, new Vector2(i * 10, 0), new Vector2(50, 50)).SceneObject.AddComponent<Image>();
        // The list is created once, with room for more than the four images, so refilling it in
        // the measured loop does not grow it.
        var graphics = new List<UIGraphic>(16);
        var system = ui.Scene.GetSystem<UIInputSystem>()!;
        float sink = 0;

        // Reads what a renderer would read for each graphic. Adding the values to sink uses every
        // result, and the final check on sink also catches a NaN or infinity in any of them.
        void Read()
        {
            var canvases = system.CanvasesInDrawOrder;
            for (int c = 0; c < canvases.Count; c++)
            {
                graphics.Clear();
                canvases[c].CollectGraphics(graphics);
                foreach (var g in graphics)
                {
                    var rect = g.UIRect!;
                    var corners = rect.GetScreenCorners();
                    sink += corners.TopRight.X + rect.ScreenRect.Width + rect.WorldRotationZ + rect.WorldScale.X + g.DrawColor.A;
                }
            }
        }

        // One unmeasured pass comes first, so that one-time allocations such as caches being built
        // do not count against the steady state.
        Read();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            Read();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty pass: a loop that collected no graphics would also allocate
        // nothing.
        Assert.Equal(4, graphics.Count);
        Assert.True(float.IsFinite(sink));
    }
}
