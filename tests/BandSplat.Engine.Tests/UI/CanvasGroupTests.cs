/*
 * Checks how canvas groups and object state decide what a UI graphic looks like and whether it is
 * drawn. The first test stacks two groups over one image and follows the alpha through to its draw
 * colour. The second builds a small tree and compares the list that a canvas collects with the
 * expected draw order.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Engine.Tests.UI;

public sealed class CanvasGroupTests
{
    [Fact]
    public void Group_alphas_multiply_into_the_draw_colour_of_every_graphic_below()
    {
        using var ui = new UITestScene();
        var canvas = ui.AddCanvas();
        var canvasGroup = canvas.SceneObject.AddComponent<CanvasGroup>();
        var panel = UITestScene.AddStretched(canvas, "panel");
        var panelGroup = panel.SceneObject.AddComponent<CanvasGroup>();
        var image = UITestScene.AddRect(panel, "img", Vector2.Zero, new Vector2(10, 10)).SceneObject.AddComponent<Image>();
        image.Color = new Color(1f, 0f, 0f, 0.8f);

        canvasGroup.Alpha = 0.5f;
        panelGroup.Color = new Color(0f, 0f, 0f, 0.25f); // as a colour target only the alpha counts
        Assert.Equal(new Color(1f, 1f, 1f, 0.25f), panelGroup.Color);
        // The image's own alpha is multiplied by each group above it: 0.8 * 0.5 * 0.25 = 0.1, with
        // the colour channels untouched.
        Assert.Equal(new Color(1f, 0f, 0f, 0.1f), image.DrawColor);
        Assert.True(image.IsVisible);

        // A disabled group drops out of the product, leaving 0.8 * 0.5 = 0.4.
        panelGroup.Enabled = false;
        Assert.Equal(0.4f, image.DrawColor.A, 5);
        // Alpha is clamped to 0..1, so -1 becomes 0 and the image counts as invisible.
        canvasGroup.Alpha = 3f;
        Assert.Equal(1f, canvasGroup.Alpha);
        canvasGroup.Alpha = -1f;
        Assert.False(image.IsVisible);
    }

    [Fact]
    public void Graphics_are_collected_in_draw_order_without_hidden_objects_or_nested_canvases()
    {
        using var ui = new UITestScene();
        var canvas = ui.AddCanvas();
        var back = UITestScene.AddStretched(canvas, "back").SceneObject.AddComponent<Image>();
        var panel = UITestScene.AddStretched(canvas, "panel");
        var text = panel.SceneObject.AddComponent<TextLabel>();
        var hidden = UITestScene.AddStretched(panel, "hidden");
        hidden.SceneObject.AddComponent<Image>();
        hidden.SceneObject.SetActive(false);
        var front = UITestScene.AddStretched(panel, "front").SceneObject.AddComponent<Image>();
        // The nested canvas is responsible for its own graphics, so "inner" must not appear in the
        // outer list.
        var nested = panel.SceneObject.CreateChild("nested");
        nested.AddComponent<Canvas>();
        nested.CreateChild("inner").AddComponent<Image>();

        var results = new List<UIGraphic>();
        canvas.CollectGraphics(results);
        // Parents come before their children and siblings in creation order: the panel's own text
        // precedes the image below it.
        Assert.Equal(new UIGraphic[] { back, text, front }, results);

        canvas.Enabled = false;
        results.Clear();
        canvas.CollectGraphics(results);
        Assert.Empty(results);
        Assert.False(front.IsVisible);
    }
}
