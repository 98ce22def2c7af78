/*
 * Checks on a headless host which UI layers ScreenCover accepts as hiding the whole window, and
 * which box of a dim layer it leaves out behind an opaque card. A test adds images to one canvas
 * with Layer or Card, runs a frame, then asks ScreenCover about an image or about the list from
 * CollectGraphics. Images created later come later in that list and are drawn over earlier ones,
 * so the order of the calls is part of each case. xUnit builds the class anew for each case, so no
 * layer carries over.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Desktop.Tests;

// What hides the whole window, so the renderer may skip all under it: only a plain, untextured,
// fully opaque layer over every pixel, square to the window.
public sealed class ScreenCoverTests : IDisposable
{
    /// <summary>
    /// Used both as the host's screen size and as the window given to ScreenCover, so a stretched
    /// layer ends exactly at its edges.
    /// </summary>
    private static readonly Vector2 Window = new(540, 960);
    private readonly HeadlessHost _host;
    private readonly Canvas _canvas;

    public ScreenCoverTests()
    {
        _host = new HeadlessHost(new Scene());
        _host.SetScreenSize(Window);
        _canvas = _host.Scene.CreateObject("Canvas").AddComponent<Canvas>();
    }

    public void Dispose() => _host.Dispose();

    private Image Layer(string name, Color color)
    {
        var obj = _canvas.SceneObject.CreateChild(name);
        obj.AddComponent<UIRect>().Stretch();
        return obj.AddComponent(new Image { Color = color });
    }

    private static readonly Color Navy = new(0.05f, 0.04f, 0.1f);

    /// <summary>
    /// The names are matched by the switch in the test. "opaque" has no branch there: it is the
    /// unchanged layer that the other rows each alter in one way.
    /// </summary>
    public static TheoryData<string, bool> Layers => new()
    {
        { "opaque", true },
        { "rounded with no radius", true },
        { "alpha 0.99", false },
        { "faded by its group", false },
        { "rounded", false },
        { "ellipse", false },
        { "textured", false },
        { "half filled", false },
        { "turned a little", false },
        { "scaled in", false },
        { "disabled", false },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void Only_a_plain_opaque_layer_over_every_pixel_covers_the_window(string what, bool covers)
    {
        var image = Layer(what, Navy);
        switch (what)
        {
            // The radius is left unset, so the rounded shape cuts nothing off; the "rounded" case
            // differs by its radius of 30.
            case "rounded with no radius":
                image.Shape = ImageShape.RoundedRectangle;
                break;
            case "alpha 0.99":
                image.Color = Navy with { A = 0.99f };
                break;
            // The image's own colour stays opaque here, so Covers has to take the group's alpha
            // into account.
            case "faded by its group":
                image.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.8f;
                break;
            case "rounded":
                image.Shape = ImageShape.RoundedRectangle;
                image.CornerRadius = 30f;
                break;
            case "ellipse":
                image.Shape = ImageShape.Ellipse;
                break;
            case "textured":
                image.Sprite = new Sprite(Texture.Circle(8));
                break;
            case "half filled":
                image.FillMethod = FillMethod.Vertical;
                image.FillAmount = 0.5f;
                break;
            // 0.05 radians is under 3 degrees, yet a turned layer of the window's own size already
            // leaves its corners bare.
            case "turned a little":
                image.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.05f);
                break;
            // 0.95 of 540x960 is 513x912, which leaves a strip of the window uncovered.
            case "scaled in":
                image.Transform.LocalScale = new Vector3(0.95f, 0.95f, 1f);
                break;
            case "disabled":
                image.Enabled = false;
                break;
        }
        _host.RunFrame();
        Assert.Equal(covers, ScreenCover.Covers(image, Window));
    }

    [Fact]
    public void The_last_covering_layer_is_the_one_drawing_starts_from()
    {
        // From back to front: covers, too small, covers, translucent. The answer must be the later
        // of the two that cover, neither the first match nor simply the top layer.
        Layer("backdrop", Navy);
        Layer("card", Color.White).Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Layer("fade", Color.Black);
        Layer("flash", Color.White with { A = 0.3f });
        _host.RunFrame();
        var graphics = new List<UIGraphic>();
        _canvas.CollectGraphics(graphics);

        Assert.Equal("fade", graphics[ScreenCover.LastCovering(graphics, Window)].SceneObject.Name);
        // A larger window than the layers are laid out for is not covered.
        Assert.Equal(-1, ScreenCover.LastCovering(graphics, Window + new Vector2(10, 0)));
    }

    /// <summary>
    /// Size and radius are in canvas units, not pixels. A radius of 0 keeps the rounded shape but
    /// gives square corners.
    /// </summary>
    private Image Card(string name, Vector2 size, float radius, Color color)
    {
        var obj = _canvas.SceneObject.CreateChild(name);
        obj.AddComponent<UIRect>().SizeDelta = size;
        return obj.AddComponent(new Image { Color = color, Shape = ImageShape.RoundedRectangle, CornerRadius = radius });
    }

    [Fact]
    public void A_dim_leaves_out_the_middle_of_an_opaque_card_drawn_over_it_clear_of_its_round_corners()
    {
        // Created first, so it is the graphic at index 0 that TryHole is asked about.
        Layer("dim", Navy with { A = 0.55f });
        var card = Card("card", new Vector2(600, 800), 60f, Color.White);
        _host.RunFrame();
        var graphics = new List<UIGraphic>();
        _canvas.CollectGraphics(graphics);

        Assert.True(ScreenCover.TryHole(graphics, 0, Window, out var min, out var max));
        Assert.True(ScreenCover.Square(card, out var cardMin, out var cardMax));
        // Brings the radius from canvas units to pixels by the card's width: a card of 600 units
        // shown 300 pixels wide would have r = 30.
        float r = 60f * (cardMax.X - cardMin.X) / 600f;
        // Inside the card, one pixel in, and no corner of the box in a round corner's cut.
        Assert.True(min.X >= cardMin.X + 1f && min.Y >= cardMin.Y + 1f && max.X <= cardMax.X - 1f && max.Y <= cardMax.Y - 1f, $"{min}..{max} in {cardMin}..{cardMax}");
        foreach (var p in new[] { min, max, new Vector2(min.X, max.Y), new Vector2(max.X, min.Y) })
        {
            // The nearest point of the card shrunk by r, which near a corner is the centre of its
            // arc. With the card's corner at (0,0) and r = 30, the point (9,9) is 29.7 from
            // (30,30) and passes, while (5,5) is 35.4 away and lies in the cut.
            var centre = Vector2.Clamp(p, cardMin + new Vector2(r), cardMax - new Vector2(r));
            Assert.True(Vector2.Distance(p, centre) <= r, $"{p} is in a corner's cut");
        }
        // Most of the card: the taller of its two arms.
        Assert.True((max.X - min.X) * (max.Y - min.Y) > 0.8f * (cardMax.X - cardMin.X) * (cardMax.Y - cardMin.Y - 2f * r));
    }

    public static TheoryData<string> NoHole => new() { "translucent card", "card under the dim", "turned card", "textured card", "small dim" };

    [Theory]
    [MemberData(nameof(NoHole))]
    public void A_dim_stays_whole_unless_an_opaque_square_card_is_drawn_over_it(string what)
    {
        Image dim;
        Image card;
        // The card has to be created before the dim to lie under it; the other cases need the
        // opposite order.
        if (what == "card under the dim")
        {
            card = Card("card", new Vector2(600, 800), 0f, Color.White);
            dim = Layer("dim", Navy with { A = 0.55f });
        }
        else
        {
            // The small dim still has an opaque card wholly inside it, 150 in 200 units, so what
            // rules out a hole is that the dim does not span the window.
            dim = what == "small dim" ? Card("dim", new Vector2(200, 200), 0f, Navy with { A = 0.55f }) : Layer("dim", Navy with { A = 0.55f });
            card = Card("card", new Vector2(what == "small dim" ? 150 : 600, what == "small dim" ? 150 : 800), 0f, Color.White);
        }
        switch (what)
        {
            case "translucent card":
                card.Color = Color.White with { A = 0.9f };
                break;
            case "turned card":
                card.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.1f);
                break;
            case "textured card":
                card.Sprite = new Sprite(Texture.Circle(8));
                break;
        }
        _host.RunFrame();
        var graphics = new List<UIGraphic>();
        _canvas.CollectGraphics(graphics);
        // The dim's index is looked up because it is not first in the list when the card lies
        // under it.
        Assert.False(ScreenCover.TryHole(graphics, graphics.IndexOf(dim), Window, out _, out _));
    }
}
