using BandSplat.Engine;
using Raylib_cs;

namespace BandSplat.Desktop;

/// <summary>
/// The mouse cursor follows what the pointer rests on: the hand over a button a press would act
/// on, the arrow everywhere else (including a button whose press would do nothing now, and over
/// play). Set only when it changes.
/// </summary>
internal sealed class PointerCursor
{
    private MouseCursor _shown = MouseCursor.Default;

    /// <summary>The cursor for <paramref name="hovered"/>, the control under the resting pointer.</summary>
    public static MouseCursor For(UIControl? hovered)
        => hovered is Button { Focusable: true, PressDoesNothing: false, IsInteractableInHierarchy: true } ? MouseCursor.PointingHand : MouseCursor.Default;

    /// <summary>Shows the cursor for this frame's hover in <paramref name="scene"/>.</summary>
    public void Update(Scene scene)
    {
        // The focus ring's button is hovered too, but the cursor is the mouse's: only what lies under it counts.
        var system = scene.GetSystem<UIInputSystem>();
        var hovered = system is { Focus.Shown: null } ? system.Hovered : null;
        var wanted = For(hovered);
        if (wanted == _shown)
            return;
        _shown = wanted;
        Raylib.SetMouseCursor(wanted);
    }
}
