using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Builds the game the program runs: the play scene, every control scheme's rig on it, then the
/// switch to the default scheme, which activates its rig and leaves the others off until a level
/// names them.
/// </summary>
public static class GameScene
{
    /// <summary>Fills <paramref name="scene"/> with the whole game; <paramref name="content"/> must come from <see cref="GameContent.Load"/>.</summary>
    public static GameParts Build(Scene scene, GameContent content, GameSceneOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(content);
        options ??= new GameSceneOptions();

        var play = PlayScene.Build(scene, content, options.Play);
        var tap = TapRig.Build(scene, play, options.Tap);
        var charge = ChargeRig.Build(scene, play, options.Charge);
        var ball = BallRig.Build(scene, play, options.Ball);
        var schemes = play.Levels.Schemes;
        schemes.SwitchTo(schemes.defaultScheme);

        AutoplayBot? bot = null;
        if (options.Autoplay)
            bot = scene.AddObject(nameof(AutoplayBot), new AutoplayBot { attempt = play.Core.Attempt });

        return new GameParts { Play = play, Tap = tap, Charge = charge, Ball = ball, Bot = bot };
    }
}
