using System.Numerics;
using BandSplat.Engine;
using static BandSplat.Game.UiKit;

namespace BandSplat.Game;

/// <summary>
/// The ball scheme's idle prompt over the gameplay screen: a hand sliding left and right between
/// two chevrons, with a short line under it. It starts invisible; the idle rule fades it.
/// </summary>
public static class BallPromptScreen
{
    /// <summary>The prompt's line.</summary>
    public static readonly TextKey PromptText = Key("play.drag_to_roll");

    /// <summary>Adds the prompt to <paramref name="_gameplay"/>'s canvas, hidden.</summary>
    public static BallPromptParts Build(GameplayParts _gameplay)
    {
        ArgumentNullException.ThrowIfNull(_gameplay);
        var root = Fill(_gameplay.Controller.SceneObject, "BallControls");
        root.SetActive(false);

        var prompt = Place(root, "CallToAction", Middle, new Vector2(0f, -420f), new Vector2(900f, 420f));
        var group = prompt.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        Chevron(prompt, "Left", -1f);
        Chevron(prompt, "Right", 1f);

        // Pivoted at the wrist, so rocking it reads as a finger swiping side to side.
        var hand = Place(prompt, "Hand", Middle, new Vector2(0f, -80f), new Vector2(200f, 240f), new Vector2(0.5f, 0f));
        var touch = Place(hand, "Touch", Middle, new Vector2(0f, 70f), new Vector2(120f, 120f));
        Panel(touch, new Color(1f, 1f, 1f, 0.35f), 0f, ImageShape.Ellipse);
        var finger = Place(hand, "Finger", Middle, new Vector2(0f, 30f), new Vector2(56f, 150f));
        Panel(finger, Color.White, 28f);
        var palm = Place(hand, "Palm", Middle, new Vector2(10f, -55f), new Vector2(130f, 120f));
        Panel(palm, Color.White, 46f);
        var slide = Clip(hand, new AnimationClip("HandSwipe", ClipWrap.Loop, 1.6f).AddRotation("",
            (0f, new Vector3(0f, 0f, 24f), Easing.InOutSine),
            (0.8f, new Vector3(0f, 0f, -24f), Easing.InOutSine),
            (1.6f, new Vector3(0f, 0f, 24f))));
        slide.PlayOnEnable = true;

        Label(prompt, "Text", PromptText, 64f, Color.White, Bottom, new Vector2(0f, 30f), new Vector2(900f, 90f), 6f);
        return new BallPromptParts { Root = root, Prompt = prompt, Group = group };
    }

    // Two short bars at right angles: an arrowhead pointing along x by the sign of _side.
    private static void Chevron(SceneObject _parent, string _name, float _side)
    {
        var arrow = Place(_parent, _name, Middle, new Vector2(_side * 330f, 60f), new Vector2(90f, 90f));
        for (int i = 0; i < 2; i++)
        {
            var bar = Place(arrow, "Bar " + i, Middle, new Vector2(0f, i == 0 ? 22f : -22f), new Vector2(80f, 22f));
            bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, (i == 0 ? -40f : 40f) * _side);
            Panel(bar, Gold, 11f);
        }
    }
}
