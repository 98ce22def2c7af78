using System.Numerics;
using BandSplat.Engine;
using static BandSplat.Game.UiKit;

namespace BandSplat.Game;

/// <summary>The end screen of a won level: the bands of the attempt, the coins they pay, a new best when it is one, and Continue.</summary>
public static class LevelCompleteScreen
{
    /// <summary>Adds the level-complete canvas under <paramref name="_root"/>.</summary>
    public static LevelCompleteParts Build(SceneObject _root)
    {
        var (canvas, controller) = Screen(_root, "LevelCompleteCanvas", CanvasType.LevelComplete, 20);
        var dim = Fill(canvas, "Dim");
        Panel(dim, Dim);
        var title = Label(canvas, "Title", Key("card.title"), 118f, Gold, Top, new Vector2(0f, -330f), new Vector2(1040f, 170f), 9f);
        // A ball level's card: its title says what was reached, and it counts no bands.
        var goalTitle = Label(canvas, "GoalTitle", Key("card.goal"), 150f, Gold, Top, new Vector2(0f, -330f), new Vector2(1040f, 190f), 10f);
        goalTitle.SceneObject.SetActive(false);

        var card = Place(canvas, "Card", Middle, new Vector2(0f, 80f), new Vector2(820f, 780f));
        Panel(card, Cream, 60f);
        var caption = Label(card, "ScoreCaption", Key("card.bands"), 60f, Ink, Top, new Vector2(0f, -110f), new Vector2(600f, 80f), 0f);
        var score = Label(card, "Score", "0", 180f, Orange, Top, new Vector2(0f, -250f), new Vector2(600f, 200f), 8f);
        // In the band count's place on a ball level's card.
        var home = Label(card, "BallHome", Key("card.ball_home"), 100f, Orange, Top, new Vector2(0f, -200f), new Vector2(700f, 160f), 7f);
        home.SceneObject.SetActive(false);

        var coinRow = Place(card, "CoinRow", Top, new Vector2(0f, -430f), new Vector2(600f, 120f));
        var coin = Place(coinRow, "Coin", new Vector2(0.5f, 0.5f), new Vector2(-150f, 0f), new Vector2(100f, 100f));
        Panel(coin, Gold, 0f, ImageShape.Ellipse);
        Label(coin, "Mark", "$", 64f, Orange, Middle, Vector2.Zero, new Vector2(100f, 100f), 0f);
        var coins = Label(coinRow, "Reward", "0", 100f, Green, Middle, new Vector2(80f, 0f), new Vector2(320f, 120f), 6f, TextAlignX.Left);

        // Shown by the shot input only when this score is a new best; each reset hides it again,
        // so a later, lower score is not called a new best.
        var best = Place(card, "NewHighScore", Top, new Vector2(0f, -630f), new Vector2(560f, 80f));
        var highScore = Text(best, "0", 70f, Pink, 5f);
        Label(best, "Badge", Key("card.new_best"), 52f, Pink, Top, new Vector2(0f, 30f), new Vector2(560f, 60f), 4f);
        best.SetActive(false);
        // Ball levels: the time to the goal and the star for beating par, where a new best would be.
        var par = Place(card, "ParRow", Top, new Vector2(0f, -640f), new Vector2(700f, 150f));
        var time = Label(par, "Time", "", 64f, Ink, Top, new Vector2(0f, -35f), new Vector2(700f, 76f), 0f);
        var star = Label(par, "Star", "", 56f, Orange, Top, new Vector2(0f, -105f), new Vector2(700f, 70f), 3f);
        par.SetActive(false);
        card.AddComponent(new HideOnEvent { eventToHear = Events.ResetGame, targets = [best, par] });

        var buttons = Fill(canvas, "EORButtons");
        var next = UiKit.Button(buttons, "ContinueButton", Key("card.continue"), Green, Bottom, new Vector2(0f, 330f), new Vector2(680f, 200f), 100f);
        Raises(next, Events.LevelSuccess);
        // Back continues too, without the offer.
        next.IsMainButton = next.IsBackButton = true;

        // The pop-in, played by the celebration when the screen appears: the dim fades up, the
        // title and the card spring out of the middle, the buttons (pressable from the first frame) grow in; 0.28 s in all.
        foreach (var part in new[] { dim, title.SceneObject, goalTitle.SceneObject, card, buttons })
            part.AddComponent(new CanvasGroup());
        var pop = Clip(canvas, new AnimationClip("CardPop")
            .AddAlpha("Dim", (0f, 0f), (0.15f, 1f))
            .AddAlpha("Title", (0f, 0f), (0.1f, 1f))
            .AddScale("Title", (0f, new Vector3(0.4f)), (0.16f, new Vector3(1.1f), Easing.OutQuad), (0.26f, Vector3.One, Easing.InOutQuad))
            .AddAlpha("GoalTitle", (0f, 0f), (0.1f, 1f))
            .AddScale("GoalTitle", (0f, new Vector3(0.4f)), (0.16f, new Vector3(1.15f), Easing.OutQuad), (0.26f, Vector3.One, Easing.InOutQuad))
            .AddAlpha("Card", (0f, 0f), (0.12f, 1f))
            .AddScale("Card", (0f, new Vector3(0.6f)), (0.18f, new Vector3(1.06f), Easing.OutQuad), (0.28f, Vector3.One, Easing.InOutQuad))
            .AddAlpha("EORButtons", (0f, 0.4f), (0.2f, 1f))
            .AddScale("EORButtons", (0f, new Vector3(0.9f)), (0.28f, Vector3.One, Easing.OutBack)));
        return new LevelCompleteParts
        {
            Controller = controller,
            Card = card.GetComponent<UIRect>()!,
            Title = title.SceneObject,
            GoalTitle = goalTitle.SceneObject,
            GoalCaption = home.SceneObject,
            BandsRow = [caption.SceneObject, score.SceneObject],
            CardPop = pop,
            Coin = coin.GetComponent<UIRect>()!,
            ScoreText = score,
            ScoreCaption = caption,
            CoinsAsRewardText = coins,
            HighScoreText = highScore,
            EORButtons = buttons,
            ContinueButton = next,
            ParRow = par,
            TimeText = time,
            StarText = star,
        };
    }

}
