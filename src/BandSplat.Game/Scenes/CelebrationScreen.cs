using System.Numerics;
using BandSplat.Engine;
using static BandSplat.Game.UiKit;

namespace BandSplat.Game;

/// <summary>
/// The overlay canvas of a won level. Every phase canvas is hidden at the burst, so what shows
/// between the burst and the card (the win word) and what plays over the card (the confetti,
/// the coins flying to the counter) is drawn here, on a canvas no canvas controller owns: over
/// the end screens, under the pause card, the sample ad and the transition's black.
/// </summary>
public static class CelebrationScreen
{
    /// <summary>Sort order of the overlay: over the end screens (20), under the pause card (30).</summary>
    public const int SortOrder = 25;

    private const int CoinCount = 12;
    private const int ConfettiCount = 44;

    /// <summary>The overlay's canvas under <paramref name="_root"/>, empty; the win word is put on it while the gameplay screen is built, the rest by <see cref="Build"/>.</summary>
    public static SceneObject Canvas(SceneObject _root)
    {
        ArgumentNullException.ThrowIfNull(_root);
        var obj = _root.CreateChild("CelebrationCanvas");
        obj.AddComponent(new Canvas { SortOrder = SortOrder });
        return obj;
    }

    /// <summary>
    /// A win word: after the burst has had its moment (0.35 s) it springs in, holds, and fades
    /// just before the card appears (1.6 s after the burst); invisible until played.
    /// </summary>
    public static ClipPlayer Word(SceneObject _canvas, string _name, TextKey _text, Color _color)
    {
        ArgumentNullException.ThrowIfNull(_canvas);
        // Narrow enough that a long word, shrunk to fit, stays on a portrait screen at the top of its pop (1.3 times).
        var obj = Place(_canvas, _name, Middle, new Vector2(0f, 260f), new Vector2(830f, 240f));
        obj.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        Text(Fill(obj, "Text"), _text, 170f, _color, 10f);
        var clip = new AnimationClip(_name + "Pop")
            .AddScale("",
                (0f, new Vector3(0.2f)),
                (0.35f, new Vector3(0.2f)),
                (0.47f, new Vector3(1.3f), Easing.OutQuad),
                (0.6f, Vector3.One, Easing.OutBack),
                (1.3f, new Vector3(1.06f)),
                (1.5f, new Vector3(1.25f), Easing.InQuad))
            .AddAlpha("", (0f, 0f), (0.35f, 0f), (0.41f, 1f), (1.3f, 1f), (1.5f, 0f, Easing.InQuad));
        return Clip(obj, clip);
    }

    /// <summary>Adds the goal word, the confetti, the flying coins and the coin counter to <paramref name="_canvas"/>, run over <paramref name="_card"/>.</summary>
    public static CelebrationParts Build(SceneObject _canvas, LevelCompleteParts _card)
    {
        ArgumentNullException.ThrowIfNull(_canvas);
        ArgumentNullException.ThrowIfNull(_card);
        var goal = Word(_canvas, "GoalWord", Key("card.goal"), Gold);

        var confettiRoot = _canvas.CreateChild("Confetti");
        var pieces = new UIRect[ConfettiCount];
        for (int i = 0; i < pieces.Length; i++)
        {
            var piece = Corner(confettiRoot, "Piece " + i, i % 3 == 0 ? new Vector2(22f, 34f) : new Vector2(26f, 16f));
            Panel(piece.SceneObject, Gold);
            piece.SceneObject.SetActive(false);
            pieces[i] = piece;
        }
        var confetti = confettiRoot.AddComponent(new Confetti
        {
            pieces = pieces,
            colors = [Gold, Pink, Blue, Green, Orange, Purple, Color.White],
        });

        // The counter: where the hub shows the balance, a little higher, clear of the title.
        var counter = Place(_canvas, "CoinCounter", new Vector2(1f, 1f), new Vector2(-230f, -120f), new Vector2(400f, 110f));
        counter.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        Panel(counter, new Color(0.05f, 0.04f, 0.1f, 0.75f), 55f);
        var counterCoin = Place(counter, "Coin", new Vector2(0f, 0.5f), new Vector2(58f, 0f), new Vector2(80f, 80f));
        CoinFace(counterCoin);
        var amount = Text(Place(counter, "Amount", new Vector2(0.5f, 0.5f), new Vector2(55f, 0f), new Vector2(270f, 100f)), "$0", 64f, Color.White, 4f, TextAlignX.Left);
        var counterPop = Clip(counter, new AnimationClip("CounterPop")
            .AddAlpha("", (0f, 0f), (0.2f, 1f))
            .AddScale("", (0f, new Vector3(0.7f)), (0.2f, Vector3.One, Easing.OutBack)));
        var bump = counterCoin.AddComponent(new ClipPlayer());
        bump.DefaultClip = new AnimationClip("CoinBump")
            .AddScale("", (0f, Vector3.One), (0.05f, new Vector3(1.3f), Easing.OutQuad), (0.16f, Vector3.One, Easing.InOutQuad));
        counter.SetActive(false);

        var flyingRoot = _canvas.CreateChild("FlyingCoins");
        var coins = new UIRect[CoinCount];
        for (int i = 0; i < coins.Length; i++)
        {
            var coin = Corner(flyingRoot, "Coin " + i, new Vector2(84f, 84f));
            CoinFace(coin.SceneObject);
            coin.SceneObject.SetActive(false);
            coins[i] = coin;
        }

        var sound = _canvas.AddComponent(new AudioSource { Volume = 0.7f });
        var tick = GameSounds.Tick();
        var countUps = new[] { CountUp(_card.ScoreText, sound, tick), CountUp(_card.CoinsAsRewardText, sound, tick) };
        var celebration = _canvas.AddComponent(new WinCelebration
        {
            card = _card.Controller,
            cardPop = _card.CardPop,
            countUps = countUps,
            confetti = confetti,
            confettiFrom = _card.Card,
            counter = counter,
            counterText = amount,
            counterPop = counterPop,
            counterBump = bump,
            coinSource = _card.Coin,
            coinTarget = counterCoin.GetComponent<UIRect>()!,
            coins = coins,
            sound = sound,
            landClip = GameSounds.CoinLand(),
        });
        return new CelebrationParts
        {
            Canvas = _canvas,
            GoalWord = goal,
            Celebration = celebration,
            Confetti = confetti,
            Counter = counter,
            CounterText = amount,
        };
    }

    private static CountUpText CountUp(TextLabel _label, AudioSource _sound, AudioClip _tick)
        => _label.SceneObject.AddComponent(new CountUpText { label = _label, tickSource = _sound, tickClip = _tick });

    // A rect placed by its centre in canvas units from the canvas's bottom-left corner.
    private static UIRect Corner(SceneObject _parent, string _name, Vector2 _size)
        => _parent.CreateChild(_name).AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, SizeDelta = _size });

    // A gold coin with a darker rim and its dollar mark, as on the card.
    private static void CoinFace(SceneObject _obj)
    {
        var rim = Fill(_obj, "Rim");
        Panel(rim, Gold.Scaled(0.78f), 0f, ImageShape.Ellipse);
        var face = Place(_obj, "Face", Middle, Vector2.Zero, Vector2.Zero);
        face.GetComponent<UIRect>()!.AnchorMin = new Vector2(0.1f, 0.1f);
        face.GetComponent<UIRect>()!.AnchorMax = new Vector2(0.9f, 0.9f);
        Panel(face, Gold, 0f, ImageShape.Ellipse);
        var mark = Fill(_obj, "Mark");
        Text(mark, "$", 52f, Orange, 0f);
    }
}
