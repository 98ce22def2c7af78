using System.Numerics;
using BandSplat.Engine;
using static BandSplat.Game.UiKit;

namespace BandSplat.Game;

/// <summary>
/// The charge scheme's controls, laid over the gameplay screen above its touch area: the mode
/// button at the bottom, the start prompt in the middle, the hit count at the top and the timing
/// bar up the right edge with its perfect zone marked.
/// </summary>
public static class ChargeControlsScreen
{
    /// <summary>The slider's span; the timing bar's range is in these units.</summary>
    public const float BarMax = 100f;

    /// <summary>The most band icons the supply row shows: a level gives at most this many bands.</summary>
    public const int MaxBandIcons = 12;

    /// <summary>The distance between two band icons' centres.</summary>
    public const float BandIconStep = 64f;

    /// <summary>The colour of a band still in hand, and of one spent.</summary>
    public static readonly Color BandInHand = SceneryKit.Rgb(0xFF5A8A);
    public static readonly Color BandSpent = new(1f, 1f, 1f, 0.18f);

    /// <summary>Adds the controls to <paramref name="_gameplay"/>'s canvas, hidden, with the perfect zone drawn over <paramref name="_bonusRange"/>.</summary>
    public static ChargeControlsParts Build(GameplayParts _gameplay, Vector2 _bonusRange)
    {
        ArgumentNullException.ThrowIfNull(_gameplay);
        var root = Fill(_gameplay.Controller.SceneObject, "ChargeControls");
        root.SetActive(false);

        var mode = Button(root, "ModeButton", Key("play.controls_hold"), Purple, Bottom, new Vector2(0f, 190f), new Vector2(760f, 120f), 44f);
        var modeText = mode.SceneObject.FindChild("Label")!.GetComponent<TextLabel>()!;

        var prompt = Place(root, "StartPrompt", Middle, new Vector2(0f, -260f), new Vector2(1000f, 160f));
        var startText = Text(prompt, Key("play.hold_to_begin"), 96f, Color.White, 8f);
        var breathe = Clip(prompt, new AnimationClip("StartPromptBreathe", ClipWrap.Loop, 1.2f).AddScale("",
            (0f, Vector3.One, Easing.InOutSine), (0.6f, new Vector3(1.08f), Easing.InOutSine), (1.2f, Vector3.One)));
        breathe.PlayOnEnable = true;

        Label(root, "HitsCaption", Key("play.hits"), 50f, Color.White, Top, new Vector2(0f, -300f), new Vector2(400f, 70f), 5f);
        var hitsObject = Place(root, "Hits", Top, new Vector2(0f, -400f), new Vector2(400f, 140f));
        var hits = Text(hitsObject, "0", 130f, Gold, 9f);
        var pop = Clip(hitsObject, new AnimationClip("HitPop").AddScale("",
            (0f, new Vector3(1.45f)), (0.18f, Vector3.One, Easing.OutBack)));

        // The bands left, as a row of rings under the count; hidden on levels without a supply.
        var supply = Place(root, "BandSupply", Top, new Vector2(0f, -520f), new Vector2(MaxBandIcons * BandIconStep, 64f));
        var icons = new Image[MaxBandIcons];
        for (int i = 0; i < MaxBandIcons; i++)
        {
            var ring = Place(supply, "Band" + (i + 1), Middle, Vector2.Zero, new Vector2(52f, 52f));
            icons[i] = Panel(ring, BandInHand, 0f, ImageShape.Ellipse);
            icons[i].RaycastTarget = false;
            var hole = Place(ring, "Hole", Middle, Vector2.Zero, new Vector2(28f, 28f));
            Panel(hole, new Color(0.05f, 0.04f, 0.1f, 0.85f), 0f, ImageShape.Ellipse).RaycastTarget = false;
        }
        supply.SetActive(false);
        var weak = GameplayScreen.Word(root, "WeakWord", Key("play.weak"), SceneryKit.Rgb(0xB8B8C8), 130f);

        var (slider, bump) = TimingBar(root, _bonusRange);
        return new ChargeControlsParts
        {
            Root = root,
            ModeButton = mode,
            ModeText = modeText,
            StartPrompt = prompt,
            StartText = startText,
            HitsText = hits,
            HitPop = pop,
            TimingSlider = slider,
            TimingBump = bump,
            BandSupply = supply,
            BandIcons = icons,
            WeakWord = weak,
        };
    }

    // A tall track up the right edge, filled from the bottom, with the perfect zone as a bright band.
    private static (Slider slider, ClipPlayer bump) TimingBar(SceneObject _root, Vector2 _bonusRange)
    {
        const float height = 760f, width = 78f;
        var bar = Place(_root, "TimingBar", new Vector2(1f, 0.5f), new Vector2(-86f, -40f), new Vector2(width, height));
        Panel(bar, new Color(0.05f, 0.04f, 0.1f, 0.7f), width / 2f);
        float lower = _bonusRange.X / BarMax, upper = _bonusRange.Y / BarMax;
        var zone = Place(bar, "PerfectZone", Bottom, new Vector2(0f, height * lower), new Vector2(width + 16f, height * (upper - lower)), new Vector2(0.5f, 0f));
        Panel(zone, new Color(0.24f, 1f, 0.48f, 0.55f), 10f);
        var fillObject = Place(bar, "Fill", Middle, Vector2.Zero, new Vector2(width - 22f, height - 22f));
        var fill = fillObject.AddComponent(new Image
        {
            Color = Gold,
            Shape = ImageShape.RoundedRectangle,
            CornerRadius = (width - 22f) / 2f,
            FillMethod = FillMethod.Vertical,
            FillOrigin = FillOrigin.Bottom,
            FillAmount = 0f,
            RaycastTarget = false,
        });
        // Ending at the bar's right edge, so a longer word grows away from the window's edge.
        Label(bar, "Caption", Key("play.timing"), 38f, Color.White, Top, new Vector2(width / 2f - 130f, 44f), new Vector2(260f, 60f), 4f, TextAlignX.Right);
        var slider = bar.AddComponent(new Slider { MinValue = 0f, MaxValue = BarMax, Direction = SliderDirection.BottomToTop, FillImage = fill });
        var bump = Clip(bar, new AnimationClip("TimingBump").AddScale("",
            (0f, Vector3.One), (0.06f, new Vector3(1.25f, 1.03f, 1f), Easing.OutQuad), (0.2f, Vector3.One, Easing.InOutQuad)));
        return (slider, bump);
    }
}
