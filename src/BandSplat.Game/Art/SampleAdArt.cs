using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The overlay of the local ad player: a full-screen canvas over everything but the level fade,
/// plainly labelled as a sample ad, with a card about one of the game's fruits, a countdown and
/// a close button. A press anywhere else on it goes nowhere, as on a real ad.
/// </summary>
public static class SampleAdArt
{
    // Each card's headline and line are the texts "ad.<fruit>.title" and "ad.<fruit>.line".
    private static readonly (TextKey title, TextKey line, Color skin, Color leaf)[] Cards =
    [
        Card("orange", SceneryKit.Rgb(0xFF9A1F), SceneryKit.Rgb(0x3F8F2A)),
        Card("apple", SceneryKit.Rgb(0xE8323C), SceneryKit.Rgb(0x4CAF50)),
        Card("lemon", SceneryKit.Rgb(0xFFE14D), SceneryKit.Rgb(0x5E9E2F)),
        Card("coconut", SceneryKit.Rgb(0x7A5230), SceneryKit.Rgb(0x6B8E23)),
        Card("watermelon", SceneryKit.Rgb(0x2E8B3A), SceneryKit.Rgb(0x1B5E20)),
        Card("plum", SceneryKit.Rgb(0x7B2A6B), SceneryKit.Rgb(0x558B2F)),
    ];

    /// <summary>The overlay's words: the close button's before and after the reward is earned, the countdown and its end.</summary>
    public static readonly TextKey Skip = new("ad.skip"), Close = new("ad.close"), Countdown = new("ad.countdown"), Earned = new("ad.earned");

    private static (TextKey, TextKey, Color, Color) Card(string _fruit, Color _skin, Color _leaf)
        => (new("ad." + _fruit + ".title"), new("ad." + _fruit + ".line"), _skin, _leaf);

    /// <summary>How many different cards the overlay can show.</summary>
    public static int CardCount => Cards.Length;

    /// <summary>Adds the overlay's canvas under <paramref name="_parent"/>, inactive.</summary>
    public static SampleAdParts Build(SceneObject _parent)
    {
        ArgumentNullException.ThrowIfNull(_parent);
        var root = _parent.CreateChild("SampleAdCanvas");
        root.AddComponent(new Canvas { SortOrder = 900, Steerable = true });

        // A full-screen control under everything else on the overlay: presses that miss the close
        // button land here and do nothing.
        var backdrop = UiKit.Fill(root, "AdBackdrop");
        var shade = UiKit.Panel(backdrop, new Color(0.03f, 0.02f, 0.08f, 0.94f));
        backdrop.AddComponent(new Button { TargetGraphic = shade, PressedScale = 1f, PressedTint = Color.White, Focusable = false });

        var badge = UiKit.Place(root, "SampleBadge", new Vector2(0.5f, 1f), new Vector2(-170f, -150f), new Vector2(560f, 110f));
        UiKit.Panel(badge, SceneryKit.Rgb(0xFFD23F), 40f);
        UiKit.Label(badge, "Text", UiKit.Key("ad.badge"), 70f, UiKit.Ink, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540f, 100f), 0f);
        // The note and the tagline may take two lines in a longer language.
        UiKit.Label(root, "Note", UiKit.Key("ad.note"), 40f, Color.White, new Vector2(0.5f, 1f), new Vector2(0f, -262f), new Vector2(1000f, 100f), 3f);

        var card = UiKit.Place(root, "Card", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(860f, 1000f));
        UiKit.Panel(card, UiKit.Cream, 70f);
        var glow = UiKit.Place(card, "Glow", new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(560f, 560f));
        UiKit.Panel(glow, new Color(1f, 0.85f, 0.4f, 0.45f), 0f, ImageShape.Ellipse);
        var fruit = UiKit.Place(card, "Fruit", new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(380f, 380f));
        var skin = UiKit.Panel(fruit, Color.White, 0f, ImageShape.Ellipse);
        var shine = UiKit.Place(fruit, "Shine", new Vector2(0.5f, 0.5f), new Vector2(-80f, 90f), new Vector2(110f, 70f));
        UiKit.Panel(shine, new Color(1f, 1f, 1f, 0.45f), 0f, ImageShape.Ellipse);
        var leafObject = UiKit.Place(fruit, "Leaf", new Vector2(0.5f, 1f), new Vector2(50f, 10f), new Vector2(130f, 60f));
        var leaf = UiKit.Panel(leafObject, Color.White, 0f, ImageShape.Ellipse);

        var headline = UiKit.Label(card, "Headline", "", 110f, SceneryKit.Rgb(0xFF8A1F), new Vector2(0.5f, 0.5f), new Vector2(0f, -150f), new Vector2(820f, 140f), 7f);
        var tagline = UiKit.Label(card, "Tagline", "", 52f, UiKit.Ink, new Vector2(0.5f, 0.5f), new Vector2(0f, -280f), new Vector2(800f, 110f), 0f);
        var countdown = UiKit.Label(card, "Countdown", "", 64f, SceneryKit.Rgb(0x2DBE60), new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(800f, 100f), 4f);

        // Wide enough for the longer languages' words for skip and close, clear of the badge.
        var close = UiKit.Button(root, "CloseAdButton", Skip, SceneryKit.Rgb(0xFF3B3B), new Vector2(1f, 1f), new Vector2(-215f, -150f), new Vector2(360f, 120f), 56f);
        // Skipping is always allowed: Enter, A, Escape and B all close it.
        close.IsMainButton = close.IsBackButton = true;
        var closeLabel = close.GetComponentInChildren<TextLabel>()!;

        root.SetActive(false);
        return new SampleAdParts
        {
            Root = root,
            Card = card,
            Fruit = fruit,
            FruitSkin = skin,
            FruitLeaf = leaf,
            Headline = headline,
            Tagline = tagline,
            Countdown = countdown,
            CloseButton = close,
            CloseLabel = closeLabel,
        };
    }

    /// <summary>Fills the card with fruit number <paramref name="_index"/> (wrapping).</summary>
    public static void ShowCard(SampleAdParts _parts, int _index)
    {
        ArgumentNullException.ThrowIfNull(_parts);
        var (title, line, skinColor, leafColor) = Cards[((_index % Cards.Length) + Cards.Length) % Cards.Length];
        _parts.Headline.Show(title);
        _parts.Tagline.Show(line);
        _parts.FruitSkin.Color = skinColor;
        _parts.FruitLeaf.Color = leafColor;
    }
}
