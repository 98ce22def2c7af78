/*
 * Builds a looping hint out of plain panels and a label, parented to the gameplay canvas. Two
 * one-second clips run side by side, one scaling the ring and one the whole hand. The caller gets
 * the root object back, so switching it on or off governs the entire prompt.
 */
using System.Numerics;
using BandSplat.Engine;
using static BandSplat.Game.UiKit;

namespace BandSplat.Game;

/// <summary>The first level's "HOLD" prompt on the gameplay screen: a hand pressing down, its touch ring pulsing, and the word.</summary>
public static class HoldPromptScreen
{
    /// <summary>The prompt's word.</summary>
    public static readonly TextKey Word = Key("play.hold");

    /// <summary>Adds the prompt, hidden, to <paramref name="_gameplay"/>'s canvas; it takes no presses.</summary>
    public static SceneObject Build(GameplayParts _gameplay)
    {
        ArgumentNullException.ThrowIfNull(_gameplay);
        var prompt = Place(_gameplay.Controller.SceneObject, "HoldPrompt", Middle, new Vector2(0f, -250f), new Vector2(700f, 420f));
        // Drawn over the touch area, so without this the prompt would swallow the very hold it
        // asks for.
        prompt.AddComponent(new CanvasGroup { BlocksRaycasts = false });

        var hand = Place(prompt, "Hand", Middle, new Vector2(0f, -40f), new Vector2(200f, 260f), new Vector2(0.5f, 0f));
        // Created before finger and palm so that it lies under them.
        var ring = Place(hand, "Touch", Middle, new Vector2(0f, 100f), new Vector2(150f, 150f));
        Panel(ring, new Color(1f, 1f, 1f, 0.4f), 0f, ImageShape.Ellipse);
        var finger = Place(hand, "Finger", Middle, new Vector2(0f, 40f), new Vector2(60f, 160f));
        Panel(finger, Color.White, 30f);
        var palm = Place(hand, "Palm", Middle, new Vector2(10f, -55f), new Vector2(140f, 130f));
        Panel(palm, Color.White, 50f);
        // First and last keys match, so the loop has no jump; the 150-unit ring peaks at 187.5
        // before the hand's scale.
        var pulse = Clip(ring, new AnimationClip("HoldPulse", ClipWrap.Loop, 1f).AddScale("",
            (0f, new Vector3(0.7f), Easing.OutQuad),
            (0.6f, new Vector3(1.25f), Easing.InOutSine),
            (1f, new Vector3(0.7f))));
        pulse.PlayOnEnable = true;
        // Scales the ring too, as its parent.
        var press = Clip(hand, new AnimationClip("HoldPress", ClipWrap.Loop, 1f).AddScale("",
            (0f, Vector3.One, Easing.InOutSine),
            (0.5f, new Vector3(0.92f), Easing.InOutSine),
            (1f, Vector3.One)));
        press.PlayOnEnable = true;

        // Child of the prompt, not the hand, so the word stays still.
        Label(prompt, "Word", Word, 120f, Color.White, Bottom, new Vector2(0f, 10f), new Vector2(700f, 140f), 8f);
        return prompt;
    }
}
