using System.Numerics;
using BandSplat.Engine;
using static BandSplat.Game.UiKit;

namespace BandSplat.Game;

/// <summary>
/// The first level's tips on the gameplay screen: a card above the band bar that says what a
/// shot just did, and a gold frame round the pressure gauge with its name under it.
/// </summary>
public static class ShotTipsScreen
{
    /// <summary>The gauge's name under the frame.</summary>
    public static readonly TextKey GaugeName = Key("tips.pressure");

    /// <summary>Adds the tip card and the gauge's frame to <paramref name="_gameplay"/>, both hidden; neither takes presses.</summary>
    public static (SceneObject tip, TextLabel text, SceneObject gaugeFrame) Build(GameplayParts _gameplay)
    {
        ArgumentNullException.ThrowIfNull(_gameplay);
        var tip = Place(_gameplay.Controller.SceneObject, "ShotTip", Bottom, new Vector2(0f, 470f), new Vector2(900f, 130f));
        tip.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        Panel(tip, Cream, 40f).RaycastTarget = false;
        var text = Label(tip, "Text", "", 62f, Ink, Middle, Vector2.Zero, new Vector2(860f, 110f), 0f);
        var pop = Clip(tip, new AnimationClip("TipPop").AddScale("",
            (0f, new Vector3(0.6f)), (0.12f, new Vector3(1.08f), Easing.OutQuad), (0.25f, Vector3.One, Easing.OutBack)));
        pop.PlayOnEnable = true;
        tip.SetActive(false);

        // Over the gauge, as its last child: a frame on its edges and its name below.
        var gauge = _gameplay.Gauge.SceneObject;
        var frame = Fill(gauge, "PressureHighlight");
        const float t = 12f;
        (Vector2 min, Vector2 max, Vector2 size)[] edges =
        [
            (new(0f, 1f), new(1f, 1f), new(2f * t, t)),
            (new(0f, 0f), new(1f, 0f), new(2f * t, t)),
            (new(0f, 0f), new(0f, 1f), new(t, 0f)),
            (new(1f, 0f), new(1f, 1f), new(t, 0f)),
        ];
        for (int i = 0; i < edges.Length; i++)
        {
            var edge = frame.CreateChild("Edge" + i);
            var (min, max, size) = edges[i];
            edge.AddComponent(new UIRect { AnchorMin = min, AnchorMax = max, SizeDelta = size });
            edge.AddComponent(new Image { Color = Gold, RaycastTarget = false });
        }
        // A little wider than the gauge, for a longer name.
        var name = Place(frame, "Name", Bottom, new Vector2(0f, -44f), new Vector2(420f, 76f));
        Panel(name, Gold, 30f).RaycastTarget = false;
        Text(name, GaugeName, 52f, Ink, 0f);
        var pulse = Clip(frame, new AnimationClip("HighlightPulse", ClipWrap.Loop, 0.8f).AddScale("",
            (0f, Vector3.One, Easing.InOutSine), (0.4f, new Vector3(1.05f), Easing.InOutSine), (0.8f, Vector3.One)));
        pulse.PlayOnEnable = true;
        frame.SetActive(false);
        return (tip, text, frame);
    }
}
