using System.Numerics;
using BandSplat.Engine;
using static BandSplat.Game.UiKit;

namespace BandSplat.Game;

/// <summary>
/// The screen over the fruit in play: the full-screen touch area, level and best score, the
/// pressure gauge, the band bars, the shot-result words and the red glow of a miss.
/// </summary>
public static class GameplayScreen
{
    /// <summary>
    /// Adds the gameplay canvas under <paramref name="_root"/>, with the level-skipping developer
    /// button (which ends <paramref name="_attempt"/>) when <paramref name="_developer"/>. The win
    /// word goes on <paramref name="_overlay"/> (the celebration's canvas, which stays up through
    /// the burst) when given.
    /// </summary>
    public static GameplayParts Build(SceneObject _root, LevelAttempt _attempt, bool _developer = false, SceneObject? _overlay = null)
    {
        var (canvas, controller) = Screen(_root, "GameplayCanvas", CanvasType.Gameplay, 0);

        // The touch area comes first so that it lies under everything drawn on this screen.
        var area = Fill(canvas, "TouchArea");
        var background = Place(area, "JoystickBackground", Middle, Vector2.Zero, new Vector2(230f, 230f));
        // The joystick reads the finger in every scheme; only the ball's rig shows its disc.
        var disc = background.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        Panel(background, new Color(1f, 1f, 1f, 0.22f), 0f, ImageShape.Ellipse);
        var knob = Place(background, "Handle", Middle, Vector2.Zero, new Vector2(110f, 110f));
        Panel(knob, new Color(1f, 1f, 1f, 0.55f), 0f, ImageShape.Ellipse);
        var joystick = area.AddComponent(new Joystick { Background = background, Handle = knob.GetComponent<UIRect>(), HandleRange = 90f });

        var border = RedBorder(canvas);

        var levelObject = Place(canvas, "LevelLabel", new Vector2(0f, 1f), new Vector2(50f, -120f), new Vector2(520f, 110f), new Vector2(0f, 0.5f));
        // The level display writes the level in play from the first frame; until then, the first.
        Text(levelObject, "", 78f, Color.White, 6f, TextAlignX.Left).Show(CurrentLevelDisplay.LevelKey, Strings.Format(CurrentLevelDisplay.LevelKey.Name, "n", "1"));
        levelObject.AddComponent(new CurrentLevelDisplay());
        // The best so far, shown from the start of play.
        var bestObject = Place(canvas, "HighScore", new Vector2(0f, 1f), new Vector2(54f, -200f), new Vector2(520f, 60f), new Vector2(0f, 0.5f));
        bestObject.AddComponent(new HighScore { highScoreText = Text(bestObject, "", 44f, Color.White, 4f, TextAlignX.Left) });

        var gauge = GaugeArt.Build(canvas.Transform);

        var bands = Bar(canvas, "BandsNeeded", Key("play.bands"), Green, _pastGoal: false);
        var frenzy = Bar(canvas, "FrenzyCounter", Key("play.frenzy"), Orange, _pastGoal: true);
        // The band counter swaps the bars once the target is reached.
        frenzy.SceneObject.SetActive(false);

        var words = new[]
        {
            Word(canvas, "PerfectWord", Key("play.perfect"), SceneryKit.Rgb(0x3DFF7A)),
            Word(canvas, "GoodWord", Key("play.good"), Gold),
            Word(canvas, "BadWord", Key("play.bad"), SceneryKit.Rgb(0xFF9E3D)),
            Word(canvas, "FailWord", Key("play.miss"), Red),
            _overlay is null ? Word(canvas, "WinWord", Key("play.you_win"), Gold, 160f) : CelebrationScreen.Word(_overlay, "WinWord", Key("play.you_win"), Gold),
            Word(canvas, "LoseWord", Key("play.too_soon"), Red, 150f, 840f),
        };
        // The win word starts in the frame of the last shot's word and must not be cut by it: it
        // has a spot of its own, over the scene, after the burst.
        canvas.AddComponent(new ExclusiveClipGroup { players = [words[0], words[1], words[2], words[3], words[5]] });
        var combo = Combo(canvas);

        Button? skipButton = null;
        DebugSkipLevel? skip = null;
        if (_developer)
        {
            // Under the best score, clear of the gauge on the right; a press here goes to the button, not the touch area.
            skipButton = UiKit.Button(canvas, "SkipLevelButton", Key("play.skip"), Purple, new Vector2(0f, 1f), new Vector2(170f, -320f), new Vector2(240f, 110f), 54f);
            skip = skipButton.SceneObject.AddComponent(new DebugSkipLevel { attempt = _attempt });
            skipButton.OnClick.AddListener(skip.SkipLevel);
        }

        return new GameplayParts
        {
            SkipLevelButton = skipButton,
            SkipLevel = skip,
            Controller = controller,
            Gauge = gauge,
            BandsProgressBar = bands,
            FrenzyCounter = frenzy,
            PerfectWord = words[0],
            GoodWord = words[1],
            BadWord = words[2],
            FailWord = words[3],
            WinWord = words[4],
            LoseWord = words[5],
            RedBorder = border,
            Combo = combo,
            HighScoreLabel = bestObject,
            Joystick = joystick,
            JoystickBackground = background,
            JoystickDisc = disc,
        };
    }

    /// <summary>
    /// A bar near the bottom: dark track, coloured fill, the count over it ("9 / 15"). Past the
    /// goal the count matters more than a share of it, so the frenzy bar shows the bands with the
    /// goal aside, not a percentage.
    /// </summary>
    private static ProgressBar Bar(SceneObject _canvas, string _name, TextKey _caption, Color _color, bool _pastGoal)
    {
        var obj = Place(_canvas, _name, Bottom, new Vector2(0f, 250f), new Vector2(840f, 96f));
        Panel(obj, new Color(0.05f, 0.04f, 0.1f, 0.65f), 48f);
        var fillObject = Place(obj, "Fill", Middle, Vector2.Zero, new Vector2(816f, 72f));
        var fill = fillObject.AddComponent(new Image
        {
            Color = _color,
            Shape = ImageShape.RoundedRectangle,
            CornerRadius = 36f,
            FillMethod = FillMethod.Horizontal,
            FillOrigin = FillOrigin.Left,
            FillAmount = 0f,
            RaycastTarget = false,
        });
        Label(obj, "Caption", _caption, 60f, Color.White, Top, new Vector2(0f, 52f), new Vector2(600f, 80f), 5f);
        TextLabel current;
        TextLabel max;
        if (_pastGoal)
        {
            current = Label(obj, "Value", "0", 60f, Color.White, Middle, Vector2.Zero, new Vector2(400f, 90f), 5f);
            Label(obj, "Goal", Key("play.goal"), 34f, Color.White, new Vector2(1f, 0.5f), new Vector2(-168f, 0f), new Vector2(110f, 60f), 3f, TextAlignX.Right);
            max = Label(obj, "Max", "0", 44f, Color.White, new Vector2(1f, 0.5f), new Vector2(-56f, 0f), new Vector2(80f, 60f), 3f, TextAlignX.Left);
        }
        else
        {
            current = Label(obj, "Value", "0", 60f, Color.White, Middle, new Vector2(-130f, 0f), new Vector2(200f, 90f), 5f, TextAlignX.Right);
            max = Label(obj, "Max", "0", 60f, Color.White, Middle, new Vector2(130f, 0f), new Vector2(200f, 90f), 5f, TextAlignX.Left);
            Label(obj, "Slash", "/", 60f, Color.White, Middle, Vector2.Zero, new Vector2(60f, 90f), 5f);
        }
        var bump = Clip(obj, new AnimationClip("Bump").AddScale("",
            (0f, Vector3.One), (0.07f, new Vector3(1.06f, 1.14f, 1f), Easing.OutQuad), (0.2f, Vector3.One, Easing.InOutQuad)));
        return obj.AddComponent(new ProgressBar
        {
            showAsPercent = false,
            mask = fill,
            fill = fill,
            currentValueText = current,
            maxValueText = max,
            updateAnimation = bump,
            defaultColor = _color,
            activeColor = _color,
        });
    }

    /// <summary>
    /// A word that pops in big, settles, and fades; invisible until played. Its box is narrow
    /// enough that a longer language's word, shrunk to fit it, stays on a portrait screen at the
    /// top of its pop (1.25 times).
    /// </summary>
    internal static ClipPlayer Word(SceneObject _canvas, string _name, TextKey _text, Color _color, float _size = 150f, float _width = 800f)
    {
        var obj = Place(_canvas, _name, Middle, new Vector2(0f, 300f), new Vector2(_width, 220f));
        obj.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        Text(Fill(obj, "Text"), _text, _size, _color, 9f);
        var clip = new AnimationClip(_name + "Pop")
            .AddScale("",
                (0f, new Vector3(0.3f)),
                (0.09f, new Vector3(1.25f), Easing.OutQuad),
                (0.2f, Vector3.One, Easing.OutBack),
                (0.6f, Vector3.One),
                (0.8f, new Vector3(1.1f), Easing.InQuad))
            .AddAlpha("", (0f, 0f), (0.06f, 1f), (0.6f, 1f), (0.8f, 0f, Easing.InQuad));
        return Clip(obj, clip);
    }

    /// <summary>The streak word under the result word, tilted: it pops bigger and brighter than the word it rides on, then drifts up and fades.</summary>
    private static PerfectCombo Combo(SceneObject _canvas)
    {
        var obj = Place(_canvas, "ComboWord", Middle, new Vector2(0f, 150f), new Vector2(300f, 130f));
        obj.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, -6f);
        var word = Text(Fill(obj, "Text"), "", 104f, SceneryKit.Rgb(0xFFF06A), 8f);
        var pop = Clip(obj, new AnimationClip("ComboPop")
            .AddScale("", (0f, new Vector3(0.2f)), (0.08f, new Vector3(1.35f), Easing.OutQuad), (0.2f, Vector3.One, Easing.OutBack), (0.7f, Vector3.One))
            .AddPosition("", (0f, Vector3.Zero), (0.2f, Vector3.Zero), (0.7f, new Vector3(0f, 40f, 0f), Easing.InQuad))
            .AddAlpha("", (0f, 0f), (0.05f, 1f), (0.5f, 1f), (0.7f, 0f, Easing.InQuad)));
        var sound = obj.AddComponent(new AudioSource { Volume = 0.8f });
        return obj.AddComponent(new PerfectCombo { word = word, pop = pop, sound = sound, clip = GameSounds.ComboPop() });
    }

    /// <summary>A soft red glow round the screen's edge that flashes on a miss: one stretched vignette texture, so no seams and no overlaps.</summary>
    private static ClipPlayer RedBorder(SceneObject _canvas)
    {
        var obj = Fill(_canvas, "RedBorder");
        obj.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        obj.AddComponent(new Image { Sprite = VignetteArt.Sprite, Color = new Color(1f, 0.12f, 0.12f, 0.85f), RaycastTarget = false });
        return Clip(obj, new AnimationClip("RedBorderFlash").AddAlpha("", (0f, 0f), (0.05f, 1f), (0.5f, 0f, Easing.OutQuad)));
    }
}
