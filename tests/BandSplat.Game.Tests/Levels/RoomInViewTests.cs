/*
 * Buys the whole hub room and measures where each item lands on screen. Furnished starts a game
 * whose stored counts are above what the categories hold, ItemsOverInterface projects each placed
 * item through the hub camera and returns one line of text per collision, and a test passes when
 * that list is empty. The window size has to be set and some frames run before measuring, because
 * both the interface rectangles and the camera are read live. One test repeats this over several
 * window shapes, the other leaves for a level, resizes and comes back.
 */
using System.Numerics;
using BandSplat.Engine;
using BandSplat.Game.Tests.Scenes;

namespace BandSplat.Game.Tests.Levels;

/// <summary>Every room item, bought, shows in the clear band between the hub's top bar and its buttons.</summary>
[Collection("Scene")]
public sealed class RoomInViewTests
{
    private static Rect ScreenRectOf(SceneObject _o) => _o.GetComponent<UIRect>()!.ScreenRect;

    /// <summary>
    /// Strict comparisons, so rectangles that only share an edge do not overlap: spans 0 to 10 and
    /// 10 to 20 fail on 10 &lt; 10.
    /// </summary>
    private static bool Overlap(Rect _a, Rect _b)
        => _a.Min.X < _b.Max.X && _b.Min.X < _a.Max.X && _a.Min.Y < _b.Max.Y && _b.Min.Y < _a.Max.Y;

    /// <summary>
    /// Takes the screen rectangle around the projected corners of all the item's renderer bounds.
    /// The bounds enclose the meshes, so the result can be larger than the drawn outline but the
    /// check errs towards reporting.
    /// </summary>
    private static Rect Projected(SceneObject _item, Camera _camera, Vector2 _screen)
    {
        var renderers = new List<MeshRenderer>();
        _item.GetComponentsInChildren(renderers);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in renderers)
        {
            var b = r.WorldBounds;
            // The three low bits of i choose min or max for X, Y and Z, which visits all eight
            // corners: i = 5 is binary 101 and gives Max.X, Min.Y, Max.Z.
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var p = _camera.WorldToScreen(corner, _screen);
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static TapGame Furnished()
    {
        var prefs = PreferenceStore.InMemory();
        return new TapGame(prefs, changeContent: c =>
        {
            // The keys are built from the category names, so they can only be written once the
            // content exists, and they must be stored before the room reads them. A count of 99 is
            // past the end of the list and places everything.
            foreach (var category in c.Upgrades.categories)
                prefs.SetInt(category.unlockCatagoryName + UnlockManager.UnlockCatagory.KeySuffix, 99);
        });
    }

    // Every room item's projected rectangle against the window and the hub's interface.
    private static List<string> ItemsOverInterface(TapGame _game, Vector2 _screen)
    {
        var menu = _game.Parts.Play.Screens.MainMenu;
        var canvas = _game.Parts.Play.Screens.Root.FindChild("MainMenuCanvas")!;
        var ui = new List<(string Name, Rect Rect)>
        {
            ("level", ScreenRectOf(canvas.FindChild("LevelLabel")!)),
            ("coins", ScreenRectOf(canvas.FindChild("Coins")!)),
            ("title", ScreenRectOf(canvas.FindChild("Title")!)),
            ("stats", ScreenRectOf(menu.StatisticsButton.SceneObject)),
            ("play", ScreenRectOf(menu.PlayButton.SceneObject)),
            ("store", ScreenRectOf(menu.StoreButton.SceneObject)),
            ("style", ScreenRectOf(menu.CustomizationButton.SceneObject)),
            ("settings", ScreenRectOf(menu.SettingsButton.SceneObject)),
            ("hub row", ScreenRectOf(_game.Parts.Play.Economy.HubRow.Row.FindChild("CoinOff")!.FindChild("Done")!)),
        };
        var camera = _game.Parts.Play.Camera.Camera;
        var problems = new List<string>();
        var room = _game.Parts.Play.Hub.Room;
        int items = 0;
        foreach (var category in _game.Content.Upgrades.categories)
        {
            // Bought items are the direct children of the category's anchor, so walking the anchor
            // visits exactly what was placed.
            var anchor = room.FindChild(category.unlockSpawnLocation)!.Transform;
            for (int i = 0; i < anchor.ChildCount; i++)
            {
                var item = anchor.GetChild(i).SceneObject;
                items++;
                var rect = Projected(item, camera, _screen);
                // Touching the window's edge is allowed; only going past it is a problem.
                if (rect.Min.X < 0f || rect.Min.Y < 0f || rect.Max.X > _screen.X || rect.Max.Y > _screen.Y)
                    problems.Add($"{item.Name} {rect} leaves the window");
                foreach (var (name, r) in ui)
                    if (Overlap(rect, r))
                        problems.Add($"{item.Name} {rect} is under the {name} {r}");
            }
        }
        // Without this count an unfurnished room would return no problems and the tests would pass
        // on nothing.
        Assert.Equal(_game.Content.Upgrades.categories.Sum(c => c.unlockables.Length), items);
        return problems;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    [InlineData(400, 1000)]
    [InlineData(1280, 720)]
    public void Every_bought_item_sits_clear_of_the_hubs_interface(int _width, int _height)
    {
        using var game = Furnished();
        var screen = new Vector2(_width, _height);
        game.Host.SetScreenSize(screen);
        game.Host.RunFrames(30);
        var problems = ItemsOverInterface(game, screen);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void A_level_gets_the_games_own_camera_back_and_the_hub_its_framing_again()
    {
        using var game = Furnished();
        game.Host.RunFrames(30);
        var camera = game.Parts.Play.Camera;
        var framed = camera.Camera.Transform.Position;
        var gamePose = camera.Adjuster.defaultPosition;
        // The two poses must clearly differ first, otherwise the equality checks further down
        // would hold even if the camera never moved.
        Assert.True(Vector3.Distance(framed, gamePose) > 1f, $"the hub shows from {framed}, the game's pose is {gamePose}");

        var levels = game.Parts.Play.Levels.LevelManager;
        levels.GoToNextLevel();
        // Checked on the frame the hub goes: play's own camera moves from there on.
        for (int i = 0; i < 600 && game.Parts.Play.Hub.Room.ActiveSelf; i++)
            game.Host.RunFrames(1);
        // Tells a room that really went away from a loop that ran out of its 600 frames.
        Assert.False(game.Parts.Play.Hub.Room.ActiveSelf);
        Assert.Equal(gamePose, camera.Camera.Transform.Position);
        // The adjuster's default must still be the game's pose, since a hub framing written into
        // it would be carried into the level.
        Assert.Equal(gamePose, camera.Adjuster.defaultPosition);

        // A window resized during the level: the hub is framed for the new size when it shows again.
        var screen = new Vector2(1280, 720);
        game.Host.SetScreenSize(screen);
        levels.LoadHub();
        game.Host.RunFrames(240);
        Assert.True(game.Parts.Play.Hub.Room.ActiveSelf);
        var problems = ItemsOverInterface(game, screen);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
