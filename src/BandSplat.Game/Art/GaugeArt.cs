using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The pressure gauge's look: a half-circle dial in the top-right corner with a ring of coloured
/// ranges (radial sliders over a dark track), a needle turning about the dial's centre, the value
/// written under it and a short pulse on each new value. The lowest value points left
/// (−90 degrees), the highest right (+90 degrees).
/// </summary>
public static class GaugeArt
{
    /// <summary>Number of coloured ranges (and radial sliders) on the dial.</summary>
    public const int RangeCount = 3;

    /// <summary>The threshold the gauge's ranges are laid out for unless told otherwise.</summary>
    public const int DefaultThreshold = 50;

    private const float DialSize = 330f;
    private const float RingWidth = 46f;

    private static readonly Color Plate = new(0.1f, 0.09f, 0.14f, 0.82f);
    private static readonly Color Track = new(0.26f, 0.25f, 0.3f, 1f);

    /// <summary>
    /// Three ranges for an object that bursts above <paramref name="_pressureToExplode"/>: calm
    /// green up to half of it, yellow to four fifths, red to the threshold.
    /// </summary>
    public static List<GaugeRange> RangesFor(int _pressureToExplode)
    {
        float top = Math.Max(1, _pressureToExplode);
        return
        [
            new GaugeRange(ColourPalette.GaugeRange(0), 0f, top * 0.5f),
            new GaugeRange(ColourPalette.GaugeRange(1), top * 0.5f, top * 0.8f),
            new GaugeRange(ColourPalette.GaugeRange(2), top * 0.8f, top),
        ];
    }

    /// <summary>Builds the gauge under <paramref name="canvasParent"/> (a canvas or a rect under one) and returns its controller.</summary>
    public static GaugeController Build(Transform canvasParent)
    {
        ArgumentNullException.ThrowIfNull(canvasParent);

        var root = new SceneObject("PressureGauge");
        root.AddComponent(new UIRect
        {
            AnchorMin = new Vector2(1f, 1f),
            AnchorMax = new Vector2(1f, 1f),
            Pivot = new Vector2(1f, 1f),
            AnchoredPosition = new Vector2(-36f, -250f),
            SizeDelta = new Vector2(DialSize + 50f, DialSize * 0.5f + 120f),
        });
        Add<Image>(root, "Plate", new UIRect(), r => r.Stretch(), new Image { Shape = ImageShape.RoundedRectangle, CornerRadius = 36f, Color = Plate, RaycastTarget = false });

        var dial = root.CreateChild("Dial");
        var centre = new UIRect
        {
            AnchorMin = new Vector2(0.5f, 0f),
            AnchorMax = new Vector2(0.5f, 0f),
            AnchoredPosition = new Vector2(0f, 82f),
            SizeDelta = new Vector2(DialSize, DialSize),
        };
        dial.AddComponent(centre);

        // The track is a plain image, not a slider: every slider under the gauge belongs to a range.
        var track = Add<Image>(dial, "Track", new UIRect(), r => r.Stretch(), Ring(Track, 0.5f));
        track.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

        for (int i = 0; i < RangeCount; i++)
        {
            var sliderObject = dial.CreateChild($"Range {i}");
            var rect = sliderObject.AddComponent(new UIRect());
            rect.Stretch();
            var fill = Add<Image>(sliderObject, "Fill", new UIRect(), r => r.Stretch(), Ring(Color.White, 0f));
            sliderObject.AddComponent(new Slider { MinValue = 0f, MaxValue = 360f, FillImage = fill });
        }

        // Only the upper half: a full disc would spill out under the plate.
        var hole = Add<Image>(dial, "Hole", new UIRect { SizeDelta = new Vector2(DialSize - 2f * RingWidth, DialSize - 2f * RingWidth) }, null,
            Ring(Plate.WithAlpha(1f), 0.5f));
        hole.Transform.LocalRotation = track.Transform.LocalRotation;

        var needle = Add<Image>(dial, "Needle", new UIRect { Pivot = new Vector2(0.5f, 0.08f), SizeDelta = new Vector2(14f, DialSize * 0.5f - 8f) }, null,
            new Image { Shape = ImageShape.RoundedRectangle, CornerRadius = 7f, Color = new Color(0.97f, 0.96f, 0.92f), RaycastTarget = false });
        needle.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        Add<Image>(dial, "Hub", new UIRect { SizeDelta = new Vector2(40f, 40f) }, null,
            new Image { Shape = ImageShape.Ellipse, Color = new Color(0.2f, 0.2f, 0.24f), RaycastTarget = false });

        var text = Add<TextLabel>(root, "Value", new UIRect
        {
            AnchorMin = new Vector2(0.5f, 0f),
            AnchorMax = new Vector2(0.5f, 0f),
            AnchoredPosition = new Vector2(0f, 36f),
            SizeDelta = new Vector2(200f, 64f),
        }, null, new TextLabel { Text = "0", FontSize = 56f, Bold = true, OutlineWidth = 3f });

        var pulse = root.AddComponent(new ClipPlayer
        {
            DefaultClip = new AnimationClip("GaugePulse").AddScale("",
                (0f, Vector3.One),
                (0.08f, new Vector3(1.08f, 1.08f, 1f), Easing.OutQuad),
                (0.24f, Vector3.One, Easing.InOutQuad)),
        });

        var gauge = root.AddComponent(new GaugeController
        {
            GaugeMinRotation = -90f,
            GaugeMaxRotation = 90f,
            GaugeRanges = RangesFor(DefaultThreshold),
            GaugeNeedle = needle,
            GaugeText = text,
            GaugeSpeed = 2.5f,
            pulseAnimation = pulse,
        });

        root.Transform.SetParent(canvasParent, keepWorldPose: false);
        return gauge;
    }

    // A disc shown as a clockwise pie from its top; the hole drawn over it makes it a ring.
    private static Image Ring(Color colour, float fill) => new()
    {
        Shape = ImageShape.Ellipse,
        FillMethod = FillMethod.Radial360,
        FillOrigin = FillOrigin.Top,
        Clockwise = true,
        FillAmount = fill,
        Color = colour,
        RaycastTarget = false,
    };

    private static T Add<T>(SceneObject parent, string name, UIRect rect, Action<UIRect>? layout, T graphic) where T : Component
    {
        var child = parent.CreateChild(name);
        child.AddComponent(rect);
        layout?.Invoke(rect);
        return child.AddComponent(graphic);
    }
}
