using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>Shows one phase canvas at a time, out of the canvas controllers on its object and below.</summary>
public class CanvasManager : Component
{
    /// <summary>The CanvasManager of the current scene.</summary>
    public static CanvasManager? instance => SingleInstance.Get<CanvasManager>();

    public List<CanvasController> canvasControllerList = new();
    public CanvasController? lastActiveCanvas;

    protected override void OnCreated()
    {
        SingleInstance.Register(this, "CanvasManager");
        canvasControllerList.Clear();
        SceneObject.GetComponentsInChildren(canvasControllerList);
    }

    protected override void OnFirstFrame()
    {
        HideAll();
        SwithCanvas(CanvasType.MainMenu);
    }

    protected override void OnDestroyed()
    {
        SingleInstance.Unregister(this);
    }

    /// <summary>Hides the canvas shown last and shows the first one of <paramref name="_type"/>; with none of that type, none is shown.</summary>
    public void SwithCanvas(CanvasType _type)
    {
        lastActiveCanvas?.HideCanvas();
        for (int i = 0; i < canvasControllerList.Count; i++)
        {
            var controller = canvasControllerList[i];
            if (controller.canvasType != _type)
                continue;
            controller.ShowCanvas();
            lastActiveCanvas = controller;
            return;
        }
    }

    /// <summary>Hides every canvas, each running its hidden callbacks; the canvas shown last is still remembered.</summary>
    public void HideAll()
    {
        for (int i = 0; i < canvasControllerList.Count; i++)
            canvasControllerList[i].HideCanvas();
    }
}
