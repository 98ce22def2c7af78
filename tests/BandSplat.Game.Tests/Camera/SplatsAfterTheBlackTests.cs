using BandSplat.Engine;
using BandSplat.Game.Tests.Scenes;

namespace BandSplat.Game.Tests.CameraEffects;

/// <summary>The juice on the lens stays over the end card and is gone once the transition's black has passed.</summary>
public sealed class SplatsAfterTheBlackTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_splat_is_drawn_once_the_black_has_come(bool _toTheHub)
    {
        using var game = new TapGame(changeContent: c => WholeLevelTests.BurstAbove(c.Levels.container.levels[0], 4));
        var ui = game.Parts.Play.Screens;
        var splatters = game.Parts.Play.Effects.Splatters;
        game.PlayHoldingToBurst();
        game.RunUntil(() => TapGame.Shown(ui.LevelFailed.Controller), "the level-failed card");
        // Still on the lens over the card.
        Assert.True(Shown(splatters) > 0);

        game.Host.RunFrames(10);
        game.Tap(_toTheHub ? ui.LevelFailed.HubButton : ui.LevelFailed.RetryButton);
        bool black = false;
        int framesAfter = 0;
        for (int i = 0; i < 600 && framesAfter < 240; i++)
        {
            game.Host.RunFrame();
            if (ui.Fade.Group.Alpha >= 1f)
                black = true;
            if (!black)
                continue;
            framesAfter++;
            // A frame drawn later under a screen that is not fully black shows no splat.
            if (ui.Fade.Group.Alpha < 1f)
                Assert.Equal(0, Shown(splatters));
        }
        Assert.True(black, "the screen never went black");
        Assert.Equal(240, framesAfter);
        Assert.True(_toTheHub ? game.Parts.Play.Hub.Room.ActiveSelf : !game.Parts.Play.Hub.Room.ActiveSelf);
    }

    // Splats that a frame would draw: emitted (under the system), alive, visible.
    private static int Shown(SplatterSystem _splatters)
    {
        int n = 0;
        var t = _splatters.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var s = t.GetChild(i).SceneObject;
            if (!s.IsDestroyed && s.ActiveInHierarchy && s.GetComponentInChildren<SpriteRenderer>() is { Color.A: > 0f })
                n++;
        }
        return n;
    }
}
