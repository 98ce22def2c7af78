using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Engine.Tests.UI;

/// <summary>A headless scene with a window size and small builders for canvases, rects and controls.</summary>
internal sealed class UITestScene : IDisposable
{
    public UITestScene(float width = 540, float height = 960)
    {
        Host = new HeadlessHost(new Scene());
        Host.SetScreenSize(new Vector2(width, height));
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public Canvas AddCanvas(string name = "canvas", int sortOrder = 0)
    {
        var obj = Scene.CreateObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element anchored and pivoted at its parent's centre, offset by <paramref name="position"/>.</summary>
    public static UIRect AddRect(Component parent, string name, Vector2 position, Vector2 size)
    {
        var obj = parent.SceneObject.CreateChild(name);
        var rect = obj.AddComponent<UIRect>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public static UIRect AddStretched(Component parent, string name)
    {
        var rect = parent.SceneObject.CreateChild(name).AddComponent<UIRect>();
        rect.Stretch();
        return rect;
    }

    /// <summary>A button with an image; each click appends its name to <paramref name="clicks"/>.</summary>
    public static Button AddButton(Component parent, string name, Vector2 position, Vector2 size, List<string> clicks)
    {
        var rect = AddRect(parent, name, position, size);
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>A full-area joystick with a background (100 x 100) holding a handle.</summary>
    public static Joystick AddJoystick(Component parent, string name = "joystick")
    {
        var area = AddStretched(parent, name);
        var joystick = area.SceneObject.AddComponent<Joystick>();
        var background = AddRect(area, "background", Vector2.Zero, new Vector2(200, 200));
        background.SceneObject.AddComponent<Image>();
        var handle = AddRect(background, "handle", Vector2.Zero, new Vector2(80, 80));
        handle.SceneObject.AddComponent<Image>();
        joystick.Background = background.SceneObject;
        joystick.Handle = handle;
        return joystick;
    }

    /// <summary>Puts the finger down at <paramref name="screenPoint"/> and runs the frame.</summary>
    public void Press(Vector2 screenPoint)
    {
        Host.HoldFinger(screenPoint);
        Host.RunFrame();
    }

    /// <summary>Moves the held finger and runs the frame.</summary>
    public void Drag(Vector2 screenPoint)
    {
        Host.MovePointer(screenPoint);
        Host.RunFrame();
    }

    /// <summary>Lifts the finger (where it is, or first moved to <paramref name="screenPoint"/>) and runs the frame.</summary>
    public void Release(Vector2? screenPoint = null)
    {
        if (screenPoint is { } p)
            Host.MovePointer(p);
        Host.ReleaseFinger();
        Host.RunFrame();
    }

    public void Tap(Vector2 screenPoint)
    {
        Press(screenPoint);
        Release();
    }

    public void Dispose() => Host.Dispose();
}
