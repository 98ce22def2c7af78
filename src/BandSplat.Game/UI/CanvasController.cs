using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>Shows and hides the canvas on its object for one phase of play, with authored callbacks after each.</summary>
public class CanvasController : Component
{
    public CanvasType canvasType;
    public Canvas? canvas;
    public new UIEvent? OnEnabled;
    public new UIEvent? OnDisabled;

    /// <summary>How often the canvas has been shown; buttons that start a transition take one press per showing.</summary>
    public int TimesShown { get; private set; }

    protected override void OnCreated()
    {
        canvas = GetComponent<Canvas>();
        if (canvas is null)
            Log.Error("There is no canvas assigned for this Canvas Controller.");
    }

    /// <summary>Enables the canvas, then runs the shown callbacks.</summary>
    public void ShowCanvas()
    {
        if (canvas is not null)
            canvas.Enabled = true;
        TimesShown++;
        OnEnabled?.Invoke();
    }

    /// <summary>Disables the canvas, then runs the hidden callbacks.</summary>
    public void HideCanvas()
    {
        if (canvas is not null)
            canvas.Enabled = false;
        OnDisabled?.Invoke();
    }
}
