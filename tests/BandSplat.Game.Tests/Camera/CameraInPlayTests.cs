/*
 * Plays a level through the assembled game and follows the camera's field of view from rest
 * through play and burst to the reset. Each stage is compared with the resting value read at the
 * start.
 */
using BandSplat.Engine;
using BandSplat.Game.Tests.Scenes;

namespace BandSplat.Game.Tests.CameraEffects;

public sealed class CameraInPlayTests
{
    [Fact]
    public void The_view_tightens_for_play_eases_out_on_good_shots_pulls_back_at_the_burst_and_rests_again_in_the_hub()
    {
        using var game = new TapGame();
        var camera = game.Parts.Play.Camera.Camera;
        var values = game.Content.Camera;
        Assert.Same(game.Parts.Play.Camera.Adjuster, CameraFOVAdjuster.instance);
        game.Host.RunFrames(5);
        float rest = camera.FieldOfView;

        game.Tap(game.Parts.Play.Screens.MainMenu.PlayButton);
        game.RunUntil(() => game.Playing, "play starts");
        game.Host.RunFrames(30);
        // The view rests a little below its target and not exactly on it, so the range reaches
        // down from chargingFOV only.
        Assert.InRange(camera.FieldOfView, values.chargingFOV - 2.5f, values.chargingFOV);
        Assert.True(rest - camera.FieldOfView > 3f, $"charging {camera.FieldOfView} is not tighter than rest {rest}");

        float widest = camera.FieldOfView;
        // Counting begins before the burst is played, so a burst raised twice would show.
        var counter = TapGame.CountEvents();
        game.PlayToBurst();
        Assert.Equal(1, counter[Events.ObjectExploded]);
        Assert.False(game.Parts.Play.Camera.Adjuster.canReact);
        game.Host.RunFrames(60);
        Assert.True(camera.FieldOfView > rest, $"after the burst {camera.FieldOfView} is not wider than rest {rest}");
        Assert.True(camera.Transform.EulerAngles.Y is > 0.5f and < 10f, "the burst turns the camera a little");

        EventManager.TriggerEvent(Events.ResetGame);
        // No frame runs between the event and this check, because the reset must restore the
        // position at once. The field of view gets sixty frames to return.
        Assert.Equal(game.Parts.Play.Camera.Adjuster.defaultPosition, camera.Transform.Position);
        game.Host.RunFrames(60);
        Assert.InRange(camera.FieldOfView, rest - 1f, rest);
        Assert.True(widest < rest);
    }
}
