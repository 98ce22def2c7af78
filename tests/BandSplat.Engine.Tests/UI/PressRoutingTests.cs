/*
 * Checks which control receives a press and what happens to it until the finger lifts. Input
 * enters as window pixels; the input system searches the canvases from the top down, and the
 * control it finds captures the finger until release, cancellation or a pass-on. Tests mostly
 * build buttons that add their name to a shared click list, then compare that list with the
 * expected order. Others read the captured control, the look of a button or the log. The
 * allocation test steps the input system by hand instead of running host frames.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Engine.Tests.UI;

/// <summary>
/// xUnit does not run test classes of the same collection in parallel with each other.
/// </summary>
[Collection("Scene")]
public sealed class PressRoutingTests
{
    // A 400 x 200 button 600 units below the canvas centre, at both window sizes.
    [Theory]
    [InlineData(540, 960, 270, 780, 100, 50)]        // s = 0.5: centre (540, 360) in canvas units
    [InlineData(1080, 1080, 540, 877.5f, 112.5f, 56.25f)] // s = 0.5625, logical 1920 x 1920: centre (960, 360)
    public void Button_is_hit_at_its_scaled_position_at_each_window_size(float w, float h, float cx, float cy, float halfW, float halfH)
    {
        // At 1080 x 1080 the scale is 0.5625: the button centre (960, 360) lands at x = 540 and y
        // = (1920 - 360) * 0.5625 = 877.5, with half sizes 200 * 0.5625 = 112.5 and 100 * 0.5625 =
        // 56.25.
        using var ui = new UITestScene(w, h);
        var clicks = new List<string>();
        var canvas = ui.AddCanvas();
        UITestScene.AddButton(canvas, "play", new Vector2(0, -600), new Vector2(400, 200), clicks);

        ui.Tap(new Vector2(cx, cy));
        ui.Tap(new Vector2(cx + halfW - 2, cy - halfH + 2)); // just inside a corner
        Assert.Equal(new[] { "play", "play" }, clicks);

        // Three pixels beyond the right and bottom edges. Together with the taps 2 pixels inside a
        // corner, this pins the hit area closely to the scaled rectangle.
        ui.Tap(new Vector2(cx + halfW + 3, cy));
        ui.Tap(new Vector2(cx, cy + halfH + 3));
        ui.Tap(new Vector2(cx, h - cy)); // mirrored: catches a y axis that is not flipped
        Assert.Equal(2, clicks.Count);
    }

    /// <summary>
    /// Names the single change made to the top button or its group before the tap; None leaves it
    /// able to take the press. The enum has to be public because a public test method takes it as a
    /// parameter.
    /// </summary>
    public enum Blocker { None, NotInteractable, ComponentDisabled, ObjectInactive, GroupNotInteractable, GroupNoRaycasts, GroupTransparent }

    /// <summary>
    /// Whatever makes the top button unable to take the press must let it through to the one below,
    /// not swallow it. That includes a group with zero alpha.
    /// </summary>
    [Theory]
    [InlineData(Blocker.None, "top")]
    [InlineData(Blocker.NotInteractable, "bottom")]
    [InlineData(Blocker.ComponentDisabled, "bottom")]
    [InlineData(Blocker.ObjectInactive, "bottom")]
    [InlineData(Blocker.GroupNotInteractable, "bottom")]
    [InlineData(Blocker.GroupNoRaycasts, "bottom")]
    [InlineData(Blocker.GroupTransparent, "bottom")]
    public void Press_on_overlapping_buttons_goes_to_the_top_most_one_that_can_take_it(Blocker blocker, string expected)
    {
        using var ui = new UITestScene();
        var clicks = new List<string>();
        var canvas = ui.AddCanvas();
        UITestScene.AddButton(canvas, "bottom", Vector2.Zero, new Vector2(300, 300), clicks);
        var panel = UITestScene.AddStretched(canvas, "panel"); // drawn after: on top
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        // Shifted 50 units right, it spans -100 to 200 around the canvas centre while the bottom
        // one spans -150 to 150, so the tap at the centre is inside both.
        var top = UITestScene.AddButton(panel, "top", new Vector2(50, 0), new Vector2(300, 300), clicks);
        switch (blocker)
        {
            case Blocker.NotInteractable: top.Interactable = false; break;
            case Blocker.ComponentDisabled: top.Enabled = false; break;
            case Blocker.ObjectInactive: top.SceneObject.SetActive(false); break;
            case Blocker.GroupNotInteractable: group.Interactable = false; break;
            case Blocker.GroupNoRaycasts: group.BlocksRaycasts = false; break;
            case Blocker.GroupTransparent: group.Alpha = 0f; break;
        }

        ui.Tap(new Vector2(270, 480)); // canvas centre: inside both
        Assert.Equal(new[] { expected }, clicks);
    }

    [Fact]
    public void Higher_sort_order_canvas_takes_the_press_whatever_the_creation_order()
    {
        using var ui = new UITestScene();
        var clicks = new List<string>();
        var high = ui.AddCanvas("high", sortOrder: 5);
        var low = ui.AddCanvas("low", sortOrder: 1);
        UITestScene.AddButton(high, "high", Vector2.Zero, new Vector2(300, 300), clicks);
        UITestScene.AddButton(low, "low", Vector2.Zero, new Vector2(300, 300), clicks);
        var system = ui.Scene.GetSystem<UIInputSystem>()!;
        // The list runs from back to front, so the canvas that is asked first for a press comes
        // last.
        Assert.Equal(new[] { low, high }, system.CanvasesInDrawOrder);

        ui.Tap(new Vector2(270, 480));
        // Changing the order of a live canvas takes effect for the next tap: 9 now beats 5, and
        // "low" gets the click.
        low.SortOrder = 9;
        ui.Tap(new Vector2(270, 480));
        high.Enabled = false; // a hidden canvas takes no presses, even when on top
        low.Enabled = false;
        ui.Tap(new Vector2(270, 480));
        // Only two of the three taps count, since the last one met no enabled canvas.
        Assert.Equal(new[] { "high", "low" }, clicks);
        Assert.Empty(system.CanvasesInDrawOrder);
    }

    /// <summary>
    /// Two states are told apart here: IsHeld means the button owns the finger, IsPressed means the
    /// finger is also over it. Only a release while both hold makes a click.
    /// </summary>
    [Fact]
    public void Click_needs_the_release_over_the_pressed_button_and_the_look_follows_the_finger()
    {
        using var ui = new UITestScene(); // s = 0.5; button at the centre, 200 x 100 px on screen
        var clicks = new List<string>();
        var canvas = ui.AddCanvas();
        var ok = UITestScene.AddButton(canvas, "ok", Vector2.Zero, new Vector2(400, 200), clicks);
        UITestScene.AddButton(canvas, "other", new Vector2(0, -500), new Vector2(400, 200), clicks);
        var image = (Image)ok.TargetGraphic!;
        image.Color = new Color(1f, 0.5f, 1f, 1f);
        var centre = new Vector2(270, 480);
        var otherCentre = new Vector2(270, 730);

        ui.Press(centre);
        Assert.True(ok.IsPressed);
        // The pressed tint multiplies the image's own colour: 1 * 0.78 = 0.78 and 0.5 * 0.78 =
        // 0.39, with alpha unchanged.
        Assert.Equal(new Color(0.78f, 0.39f, 0.78f, 1f), image.DrawColor);
        Assert.True(ok.SceneObject.GetComponent<UIRect>()!.Rect.Width < 400f, "pressed button is drawn smaller");

        ui.Drag(otherCentre); // slid off: look off, and the other button does not take the finger
        Assert.False(ok.IsPressed);
        Assert.True(ok.IsHeld);
        Assert.Equal(image.Color, image.DrawColor);
        // The finger lifts over "other", but "ok" still owns it, so neither button is clicked.
        ui.Release();
        Assert.Empty(clicks);

        ui.Press(otherCentre);
        ui.Release(centre); // released over a different button
        Assert.Empty(clicks);

        ui.Press(centre);
        ui.Drag(otherCentre);
        // 99 pixels are 198 canvas units, just inside the full half width of 200. Hit testing has
        // to use the unshrunk size, or a press near the edge would flicker off as the button
        // shrinks.
        ui.Drag(centre + new Vector2(99, 0)); // back on, near the edge the shrunk look no longer covers
        Assert.True(ok.IsPressed);
        ui.Release();
        Assert.Equal(new[] { "ok" }, clicks);
        Assert.False(ok.IsHeld);
        // Lifted over it, the pressed look gives way to the hover look.
        Assert.True(ok.IsHovered);
        Assert.Equal(400f * ok.HoverScale, ok.SceneObject.GetComponent<UIRect>()!.Rect.Width, 3);
    }

    /// <summary>
    /// Losing the ability to take presses ends the hold for good; becoming available again before
    /// the finger lifts must not bring the click back.
    /// </summary>
    [Fact]
    public void Press_held_on_a_button_that_becomes_unavailable_is_cancelled()
    {
        using var ui = new UITestScene();
        var clicks = new List<string>();
        var canvas = ui.AddCanvas();
        var ok = UITestScene.AddButton(canvas, "ok", Vector2.Zero, new Vector2(400, 200), clicks);
        var centre = new Vector2(270, 480);

        ui.Press(centre);
        ok.Interactable = false;
        // The button is unavailable for one whole frame while the finger stays down.
        ui.Host.RunFrame();
        ok.Interactable = true;
        ui.Release();
        Assert.Empty(clicks);
        Assert.Equal(ok.HoverTint, ok.TargetGraphic!.PressTint); // no pressed look left, only the hover of the resting pointer

        ui.Press(centre);
        // Deactivating the object ends the hold inside the call itself, so no frame is run before
        // the check.
        ok.SceneObject.SetActive(false);
        Assert.False(ok.IsHeld); // let go at once, not a frame later
        ok.SceneObject.SetActive(true);
        ui.Release();
        Assert.Empty(clicks);
    }

    /// <summary>
    /// The hit test has to follow rotation and scale. Upright, the bar reaches 400 * 1.5 / 2 = 300
    /// units up and down but only 20 to each side.
    /// </summary>
    [Fact]
    public void Turned_and_scaled_button_is_hit_where_it_is_drawn()
    {
        using var ui = new UITestScene(); // s = 0.5
        var clicks = new List<string>();
        var canvas = ui.AddCanvas();
        var bar = UITestScene.AddButton(canvas, "bar", Vector2.Zero, new Vector2(400, 40), clicks);
        bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2); // now upright
        bar.Transform.LocalScale = new Vector3(1.5f, 1, 1); // 600 long

        // 140 pixels are 280 units, within the 300 of the turned bar; the next tap, 200 units to
        // the side, is far outside its 20.
        ui.Tap(new Vector2(270, 480 - 140)); // 280 units above the centre
        ui.Tap(new Vector2(270 + 100, 480)); // 200 units right: where it would be unturned
        Assert.Equal(new[] { "bar" }, clicks);
    }

    /// <summary>
    /// A press on a child image goes to the nearest control above it, so a button's press surface
    /// can be larger than its own rectangle.
    /// </summary>
    [Fact]
    public void Child_image_extends_a_button_and_a_nested_button_keeps_its_own_presses()
    {
        using var ui = new UITestScene();
        var clicks = new List<string>();
        var canvas = ui.AddCanvas();
        var card = UITestScene.AddButton(canvas, "card", Vector2.Zero, new Vector2(200, 200), clicks);
        // The badge spans 150 to 250 units right of the card's centre, while the card ends at 100,
        // so the tap on it can only reach the card through the child.
        var badge = UITestScene.AddRect(card, "badge", new Vector2(200, 0), new Vector2(100, 100));
        badge.SceneObject.AddComponent<Image>();
        var label = UITestScene.AddRect(card, "label", new Vector2(0, 200), new Vector2(100, 100));
        // Without being a raycast target, the label adds no press surface, and the tap on it,
        // outside the card's rectangle, hits nothing.
        label.SceneObject.AddComponent<Image>().RaycastTarget = false;
        UITestScene.AddButton(card, "close", new Vector2(0, -200), new Vector2(100, 100), clicks);

        ui.Tap(new Vector2(270 + 100, 480)); // on the badge, outside the card's own rect
        ui.Tap(new Vector2(270, 480 - 100)); // on the label, not a press surface
        ui.Tap(new Vector2(270, 480 + 100)); // on the nested button
        // The nested button takes its press alone; the card around it does not get a second click.
        Assert.Equal(new[] { "card", "close" }, clicks);
    }

    [Fact]
    public void Throwing_click_listener_is_logged_and_the_frame_goes_on()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        // Rethrowing is turned off so that the listener's exception reaches the log instead of
        // leaving RunFrame and failing the test.
        using var host = new HeadlessHost(new Scene(log: log), rethrowHookExceptions: false);
        var canvas = host.Scene.CreateObject("canvas").AddComponent<Canvas>();
        var clicks = new List<string>();
        var button = UITestScene.AddButton(canvas, "b", Vector2.Zero, new Vector2(400, 400), clicks);
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => clicks.Add("after"));

        host.HoldFinger(new Vector2(270, 480));
        host.RunFrame();
        host.ReleaseFinger();
        host.RunFrame();
        host.RunFrame();
        // The listener added by AddButton ran before the throwing one, and "after" is missing
        // because the exception ends the rest of that click's listeners.
        Assert.Equal(new[] { "b" }, clicks);
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
        // The finger must be let go despite the exception, or the button would keep later presses
        // from other controls.
        Assert.Null(host.Scene.GetSystem<UIInputSystem>()!.CapturedControl);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_checkmark_only_while_on()
    {
        using var ui = new UITestScene();
        var canvas = ui.AddCanvas();
        var rect = UITestScene.AddRect(canvas, "sound", Vector2.Zero, new Vector2(200, 200));
        rect.SceneObject.AddComponent<Image>();
        var toggle = rect.SceneObject.AddComponent<Toggle>();
        var check = rect.SceneObject.CreateChild("check");
        // Assigning the checkmark brings it in line with the toggle at once: the toggle is off, so
        // the new child is hidden before any click.
        toggle.Checkmark = check;
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);
        Assert.False(check.ActiveSelf);

        ui.Tap(new Vector2(270, 480));
        Assert.True(toggle.IsOn);
        Assert.True(check.ActiveSelf);
        ui.Tap(new Vector2(270, 480));
        // This turns the toggle on and shows the checkmark but raises no event, so the list keeps
        // only the two changes made by taps.
        toggle.SetIsOnWithoutNotify(true);
        toggle.IsOn = true; // no change: no callback
        Assert.Equal(new[] { true, false }, changes);
        Assert.True(check.ActiveSelf);
    }

    [Fact]
    public void Steady_frames_of_press_routing_allocate_nothing()
    {
        using var ui = new UITestScene();
        var clicks = new List<string>(capacity: 256); // room enough that recording a click never grows it
        var canvas = ui.AddCanvas();
        var hud = ui.AddCanvas("hud", 2);
        var joystick = UITestScene.AddJoystick(canvas);
        for (int i = 0; i < 5; i++)
            UITestScene.AddButton(hud, "b" + i, new Vector2(0, -300 * i), new Vector2(200, 100), clicks);
        var system = ui.Scene.GetSystem<UIInputSystem>()!;
        var input = ui.Scene.Input;
        var moved = 0;

        // One cycle is a joystick press, drag and release followed by a button click. Each step
        // sets the finger, lets the system route it and then commits the input, in that order.
        // Calling these directly keeps the rest of a host frame out of the measurement.
        void Cycle()
        {
            input.SetFinger(true, new Vector2(100, 100)); // press on the joystick area
            system.BeforeFrame();
            input.CommitFrame();
            input.SetFinger(true, new Vector2(150, 120));
            system.BeforeFrame();
            input.CommitFrame();
            // Counting the moves shows that the drag really reached the joystick; a cycle that hit
            // nothing would allocate nothing and prove little.
            if (joystick.Direction != Vector2.Zero)
                moved++;
            input.SetFinger(false, new Vector2(150, 120));
            system.BeforeFrame();
            input.CommitFrame();
            input.SetFinger(true, new Vector2(270, 480)); // press and release on a button
            system.BeforeFrame();
            input.CommitFrame();
            input.SetFinger(false, new Vector2(270, 480));
            system.BeforeFrame();
            input.CommitFrame();
        }

        Cycle(); // warm-up: the click list's snapshot is made on the first click
        // The counter covers only this thread, so work on other threads does not disturb it.
        // Nothing is asserted until the second reading has been taken.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
            Cycle();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // One warm-up cycle and 50 measured ones make 51; each clicks only "b0", the button at the
        // canvas centre.
        Assert.Equal(51, clicks.Count);
        Assert.Equal(51, moved);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_finger_passed_on_by_a_cover_lands_on_what_lies_under_it_and_only_while_still_down()
    {
        using var ui = new UITestScene();
        var clicks = new List<string>();
        var below = ui.AddCanvas("below");
        var joystick = UITestScene.AddJoystick(below);
        var cover = ui.AddCanvas("cover", sortOrder: 10);
        var coverRect = UITestScene.AddStretched(cover, "black");
        var group = coverRect.SceneObject.AddComponent<CanvasGroup>();
        var blocker = coverRect.SceneObject.AddComponent<Button>();
        var input = UIInputSystem.Of(ui.Scene);

        ui.Press(new Vector2(270, 600));
        Assert.Same(blocker, input.CapturedControl);
        Assert.False(joystick.Background!.ActiveSelf);

        // The cover clears: the held finger goes on to the joystick, with no click on the cover.
        group.Alpha = 0f;
        input.PassOn(blocker);
        // The hand-over is checked after a frame, with the finger held throughout and no new press
        // made.
        ui.Host.RunFrame();
        Assert.Same(joystick, input.CapturedControl);
        Assert.True(joystick.Background.ActiveSelf);
        Assert.False(blocker.IsHeld);

        // Passing on a finger the control does not hold, or one already lifted, does nothing.
        input.PassOn(blocker);
        ui.Host.RunFrame();
        Assert.Same(joystick, input.CapturedControl);
        ui.Host.ReleaseFinger();
        ui.Host.RunFrame();
        // The cover is made opaque again so that it, and not the joystick, captures the next
        // press.
        group.Alpha = 1f;
        ui.Press(new Vector2(270, 600));
        ui.Host.ReleaseFinger();
        // The finger is already up, though no frame has seen that yet; the joystick must not
        // receive a press from a finger that is gone.
        input.PassOn(blocker);
        ui.Host.RunFrame();
        Assert.Null(input.CapturedControl);
        Assert.False(joystick.Background.ActiveSelf);
        Assert.Empty(clicks);
    }
}
