/*
 * Drives an on-screen joystick with a simulated finger and checks its direction, its handle and
 * when its background shows. Tests press, drag and release in window pixels, while the joystick
 * works in canvas units, so expected values include a factor of two and a flipped y axis. A press
 * on the area captures the finger, and that hold lasts until release, Reset or disabling. After
 * Reset or disabling, the finger still down is ignored.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Engine.Tests.UI;

public sealed class JoystickTests
{
    // Window 540 x 960: one pixel is two canvas units, and screen y runs down.
    private static readonly Vector2 Start = new(200, 600);

    [Fact]
    public void Background_is_active_exactly_while_the_finger_that_went_down_on_the_area_is_held()
    {
        using var ui = new UITestScene();
        var canvas = ui.AddCanvas();
        var joystick = UITestScene.AddJoystick(canvas);
        var background = joystick.Background!;
        Assert.False(background.ActiveSelf);
        var shown = new List<bool>();

        ui.Host.RunFrame();
        shown.Add(background.ActiveSelf);
        ui.Press(Start);
        // Each pass records before it drags, and one more record follows the loop, giving the four
        // true values between press and release; the first drag has zero offset and must not hide
        // the background either.
        for (int i = 0; i < 3; i++)
        {
            shown.Add(background.ActiveSelf);
            ui.Drag(Start + new Vector2(10 * i, 0));
        }
        shown.Add(background.ActiveSelf);
        ui.Release();
        shown.Add(background.ActiveSelf);
        ui.Host.RunFrame();
        shown.Add(background.ActiveSelf);

        Assert.Equal(new[] { false, true, true, true, true, false, false }, shown);
        // The background sits where the finger went down: screen (200, 600) is canvas (400, 720).
        ui.Press(Start);
        // x is 200 * 2 = 400, and y is counted from the bottom: (960 - 600) * 2 = 720.
        Assert.Equal(new Vector2(400, 720), background.GetComponent<UIRect>()!.PivotCanvasPosition);
    }

    /// <summary>
    /// Offsets are in pixels: (-30, -40) is (-60, 80) canvas units, length 100, giving (-0.6, 0.8).
    /// (300, -400) is (600, 800), length 1000, and is scaled back to (0.6, 0.8); clamping each axis
    /// alone would give (1, 1).
    /// </summary>
    [Theory]
    [InlineData(25, 0, 0.5f, 0f)]      // 50 units right
    [InlineData(0, 25, 0f, -0.5f)]     // 50 units down (screen y is down)
    [InlineData(-30, -40, -0.6f, 0.8f)] // 100 units exactly: full deflection
    [InlineData(300, 0, 1f, 0f)]       // far beyond the range: clamped
    [InlineData(300, -400, 0.6f, 0.8f)] // clamped by length, not per axis
    public void Direction_is_the_offset_from_the_press_over_the_range_at_most_one_long(float dx, float dy, float x, float y)
    {
        using var ui = new UITestScene();
        var canvas = ui.AddCanvas();
        var joystick = UITestScene.AddJoystick(canvas); // range 100 canvas units
        ui.Press(Start);
        Assert.Equal(Vector2.Zero, joystick.Direction);

        ui.Drag(Start + new Vector2(dx, dy));
        Assert.Equal(x, joystick.Horizontal, 4);
        Assert.Equal(y, joystick.Vertical, 4);
        // The small excess allows for float rounding when a long offset is normalised.
        Assert.InRange(joystick.Direction.Length(), 0f, 1.0001f);
        // The handle shows the clamped direction, so it stays within 100 units of the centre
        // however far the finger goes.
        Assert.Equal(joystick.Direction * 100f, joystick.Handle!.AnchoredPosition);

        ui.Release();
        Assert.Equal(Vector2.Zero, joystick.Direction);
        Assert.Equal(Vector2.Zero, joystick.Handle.AnchoredPosition);
    }

    [Fact]
    public void Buttons_over_the_area_take_their_presses_and_plain_images_do_not_block_it()
    {
        using var ui = new UITestScene();
        var clicks = new List<string>();
        var game = ui.AddCanvas("game");
        var joystick = UITestScene.AddJoystick(game);
        // Sort order 1 puts this canvas above the game canvas, so its controls are asked first.
        var hud = ui.AddCanvas("hud", 1);
        UITestScene.AddButton(hud, "pause", new Vector2(0, 800), new Vector2(200, 200), clicks); // screen (270, 80)
        var gauge = UITestScene.AddRect(hud, "gauge", new Vector2(0, 400), new Vector2(400, 400)); // screen around (270, 280)
        gauge.SceneObject.AddComponent<Image>();

        ui.Press(new Vector2(270, 80));
        Assert.False(joystick.Background!.ActiveSelf);
        ui.Drag(Start); // the button holds the finger: sliding onto the area does not start the joystick
        Assert.False(joystick.Background.ActiveSelf);
        // The finger stayed with the button throughout, so coming back and lifting over it still
        // counts as a click.
        ui.Release(new Vector2(270, 80));
        Assert.Equal(new[] { "pause" }, clicks);

        // The gauge has an image but no control, so the press falls through to the joystick on the
        // canvas below.
        ui.Press(new Vector2(270, 280));
        Assert.True(joystick.Background.ActiveSelf);
        Assert.True(joystick.IsHeld);
    }

    [Fact]
    public void Reset_recentres_hides_and_ignores_the_held_finger_until_a_new_press()
    {
        using var ui = new UITestScene();
        var canvas = ui.AddCanvas();
        var joystick = UITestScene.AddJoystick(canvas);
        ui.Press(Start);
        ui.Drag(Start + new Vector2(25, 0));
        Assert.Equal(0.5f, joystick.Horizontal, 4);

        // Reset is called with the finger still down, which is the case where a following drag
        // could bring the joystick back.
        joystick.Reset();
        Assert.Equal(Vector2.Zero, joystick.Direction);
        Assert.Equal(Vector2.Zero, joystick.Handle!.AnchoredPosition);
        Assert.False(joystick.Background!.ActiveSelf);

        ui.Drag(Start + new Vector2(40, 0));
        Assert.Equal(Vector2.Zero, joystick.Direction);
        Assert.False(joystick.Background.ActiveSelf);

        // Only a release and a fresh press start it again, and the offset is measured from the new
        // press: -25 pixels is -50 units, or -0.5.
        ui.Release();
        ui.Press(Start);
        ui.Drag(Start + new Vector2(-25, 0));
        Assert.Equal(-0.5f, joystick.Horizontal, 4);
    }

    [Fact]
    public void Disabling_the_joystick_while_held_hides_its_background_at_once()
    {
        using var ui = new UITestScene();
        var canvas = ui.AddCanvas();
        var joystick = UITestScene.AddJoystick(canvas);
        ui.Press(Start);
        ui.Drag(Start + new Vector2(25, 0));

        joystick.Enabled = false;
        Assert.False(joystick.Background!.ActiveSelf);
        Assert.Equal(Vector2.Zero, joystick.Direction);
        // Enabling it again does not resume the old hold: the finger never lifted, so the drag
        // must leave the background hidden.
        joystick.Enabled = true;
        ui.Drag(Start + new Vector2(30, 0));
        Assert.False(joystick.Background.ActiveSelf);
    }
}
