using BandSplat.Engine;
using BandSplat.Game.Tests.Scenes;

namespace BandSplat.Game.Tests.UI;

public sealed class HoverTests
{
    [Fact]
    public void A_button_under_the_resting_pointer_shows_its_hover_look_unless_a_press_would_do_nothing()
    {
        using var game = new TapGame(PreferenceStore.InMemory());
        var menu = game.Parts.Play.Screens.MainMenu;
        var input = UIInputSystem.Of(game.Scene);
        var store = menu.StoreButton;
        game.Host.MovePointer(store.GetComponent<UIRect>()!.ScreenRect.Center);
        game.Host.RunFrame();
        Assert.Same(store, input.Hovered);
        Assert.Equal(store.HoverTint, store.TargetGraphic!.PressTint);

        // Held down, the pressed look takes over; lifted elsewhere, no look at all.
        game.Host.HoldFinger();
        game.Host.RunFrame();
        Assert.Equal(store.PressedTint, store.TargetGraphic.PressTint);
        game.Host.MovePointer(TapGame.ShootPoint);
        game.Host.ReleaseFinger();
        game.Host.RunFrames(2);
        Assert.NotSame(store, input.Hovered);
        Assert.Equal(Color.White, store.TargetGraphic.PressTint);

        // No video yet, so the video button would do nothing: hovered, it shows no hover look.
        var video = game.Parts.Play.Economy.HubRow.AdFace;
        Assert.True(video.PressDoesNothing);
        game.Host.MovePointer(video.GetComponent<UIRect>()!.ScreenRect.Center);
        game.Host.RunFrame();
        Assert.Same(video, input.Hovered);
        Assert.Equal(Color.White, video.TargetGraphic!.PressTint);
        // Once one is ready it does.
        game.RunUntil(AdManager.IsIncentivisedReady, "the first video", 600);
        game.Host.RunFrames(2);
        Assert.False(video.PressDoesNothing);
        Assert.Equal(video.HoverTint, video.TargetGraphic.PressTint);
    }
}
