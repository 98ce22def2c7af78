using System.Numerics;

namespace BandSplat.Engine.Tests.UI;

/// <summary>A run that draws nothing turns the hover search off; presses and clicks are not touched by it.</summary>
public sealed class HoverTrackingTests
{
    [Fact]
    public void With_hover_tracking_off_nothing_is_hovered_presses_still_click_and_on_again_the_resting_pointer_hovers()
    {
        using var ui = new UITestScene();
        var clicks = new List<string>();
        var canvas = ui.AddCanvas();
        var ok = UITestScene.AddButton(canvas, "ok", Vector2.Zero, new Vector2(400, 200), clicks);
        var centre = new Vector2(270, 480);
        var input = UIInputSystem.Of(ui.Scene);
        ui.Host.MovePointer(centre);
        ui.Host.RunFrame();
        Assert.True(ok.IsHovered);

        // Turned off while hovered: the look goes at once.
        input.TracksHover = false;
        Assert.False(ok.IsHovered);
        Assert.Equal(Color.White, ok.TargetGraphic!.PressTint);
        ui.Host.RunFrames(3);
        Assert.Null(input.Hovered);
        Assert.False(ok.IsHovered);
        ui.Press(centre);
        ui.Release();
        Assert.Equal(new[] { "ok" }, clicks);
        Assert.False(ok.IsHovered);

        input.TracksHover = true;
        ui.Host.RunFrame();
        Assert.Same(ok, input.Hovered);
        Assert.Equal(ok.HoverTint, ok.TargetGraphic.PressTint);
    }
}
