/*
 * Checks which canvas CanvasManager shows and in what order the hide and show callbacks run. A
 * CanvasRig supplies the scene, names its canvases by type and position, such as "Gameplay 1", and
 * records the callbacks in Calls. Tests switch by type, then read Shown() for the state and Calls
 * for the sequence.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.UI;

public sealed class CanvasSwitchingTests
{
    private static readonly CanvasType[] AllFour =
        [CanvasType.MainMenu, CanvasType.Gameplay, CanvasType.LevelComplete, CanvasType.LevelFailed];

    [Fact]
    public void The_first_frame_hides_every_canvas_and_shows_the_main_menu()
    {
        using var rig = new CanvasRig(AllFour);
        // Adds the tree by hand because CanvasRig.Start clears Calls after the first frame, and
        // those first calls are what is compared here.
        rig.Scene.Add(rig.Root);
        rig.Host.RunFrame();

        Assert.Equal(["MainMenu 0"], rig.Shown());
        Assert.Equal(
            ["hidden MainMenu 0", "hidden Gameplay 1", "hidden LevelComplete 2", "hidden LevelFailed 3", "shown MainMenu 0"],
            rig.Calls);
        Assert.Same(rig.Controllers[0], rig.Manager.lastActiveCanvas);
    }

    [Fact]
    public void Switching_hides_the_last_canvas_and_shows_the_new_one()
    {
        using var rig = new CanvasRig(AllFour).Start();
        rig.Manager.SwithCanvas(CanvasType.LevelComplete);

        Assert.Equal(["LevelComplete 2"], rig.Shown());
        Assert.Equal(["hidden MainMenu 0", "shown LevelComplete 2"], rig.Calls);
    }

    [Fact]
    public void A_type_no_canvas_has_hides_the_last_one_and_shows_none()
    {
        using var rig = new CanvasRig(CanvasType.MainMenu, CanvasType.Gameplay).Start();
        rig.Manager.SwithCanvas(CanvasType.LevelFailed);

        Assert.Empty(rig.Shown());
        // A failed switch leaves lastActiveCanvas on the canvas it has just hidden, so that
        // property does not prove a canvas is visible.
        Assert.Same(rig.Controllers[0], rig.Manager.lastActiveCanvas);
        Assert.Equal(["hidden MainMenu 0"], rig.Calls);
    }

    [Fact]
    public void Of_two_canvases_of_one_type_only_the_first_is_ever_shown()
    {
        using var rig = new CanvasRig(CanvasType.MainMenu, CanvasType.Gameplay, CanvasType.Gameplay).Start();
        // The second pass asks for the type already showing, where a lookup that skipped the
        // current canvas would land on "Gameplay 2".
        for (int i = 0; i < 2; i++)
        {
            rig.Manager.SwithCanvas(CanvasType.Gameplay);
            Assert.Equal(["Gameplay 1"], rig.Shown());
        }
        Assert.DoesNotContain("shown Gameplay 2", rig.Calls);
    }

    [Fact]
    public void Hiding_all_then_switching_back_hides_the_last_canvas_a_second_time()
    {
        using var rig = new CanvasRig(AllFour).Start();
        rig.Manager.SwithCanvas(CanvasType.Gameplay);
        // Drops the calls of the first switch, so the two hides counted below come from HideAll
        // and from the switch back.
        rig.Calls.Clear();

        rig.Manager.HideAll();
        Assert.Empty(rig.Shown());
        // HideAll does not reset lastActiveCanvas, which is why the next switch hides the same
        // canvas again. A listener on OnDisabled must therefore bear two runs in a row.
        Assert.Same(rig.Controllers[1], rig.Manager.lastActiveCanvas);
        rig.Manager.SwithCanvas(CanvasType.Gameplay);

        Assert.Equal(2, rig.Calls.Count(c => c == "hidden Gameplay 1"));
        Assert.Equal("shown Gameplay 1", rig.Calls[^1]);
        Assert.Equal(["Gameplay 1"], rig.Shown());
    }

    [Fact]
    public void A_controller_without_a_canvas_reports_it_and_still_runs_its_callbacks()
    {
        using var rig = new CanvasRig(CanvasType.MainMenu);
        // Joins the tree before Start so that the first frame meets it. It is not in
        // rig.Controllers, so Shown(), which reads each controller's canvas, never touches its
        // missing one.
        var bare = rig.Root.CreateChild("bare").AddComponent(new CanvasController { canvasType = CanvasType.Gameplay, OnEnabled = new() });
        int shown = 0;
        bare.OnEnabled!.AddListener(() => shown++);
        rig.Start();

        Assert.Equal(1, rig.Logs.Count(LogLevel.Error, "There is no canvas assigned for this Canvas Controller."));
        rig.Manager.SwithCanvas(CanvasType.Gameplay);
        Assert.Equal(1, shown);
    }

    [Fact]
    public void A_hidden_canvas_takes_no_presses()
    {
        using var rig = new CanvasRig(CanvasType.MainMenu, CanvasType.Gameplay);
        var buttonObject = rig.Controllers[1].SceneObject.CreateChild("button");
        // Stretched over its canvas so that the tap in the middle lands on it.
        buttonObject.AddComponent(new UIRect()).Stretch();
        buttonObject.AddComponent(new Image());
        var button = buttonObject.AddComponent(new Button());
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        rig.Start();
        var middle = new Vector2(540, 960);

        // The same tap is made before and after the switch, so the canvas being shown is the one
        // difference between 0 clicks and 1.
        rig.Host.Tap(middle);
        rig.Host.RunFrames(3);
        Assert.Equal(0, clicks);

        rig.Manager.SwithCanvas(CanvasType.Gameplay);
        rig.Host.Tap(middle);
        rig.Host.RunFrames(3);
        Assert.Equal(1, clicks);
    }
}
