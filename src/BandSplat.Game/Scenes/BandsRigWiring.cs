using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>What the tap scheme's shooting objects are wired to, all of it needed before the first frame.</summary>
public sealed record BandsRigWiring
{
    /// <summary>Grades every shot; it also colours the aimer's label.</summary>
    public required ExplodingObjectPressure Pressure { get; init; }
    public required RubberBandCounter Counter { get; init; }
    /// <summary>The joystick's background: shown exactly while a finger is down, which is when bands fly.</summary>
    public required SceneObject JoystickBackground { get; init; }

    /// <summary>The level-complete card's best-score label, which the shot input writes.</summary>
    public required TextLabel HighScoreText { get; init; }
    /// <summary>The attempt the shot input counts each band in.</summary>
    public required LevelAttempt Attempt { get; init; }

    /// <summary>Where the objects go; the scene's roots when none.</summary>
    public Transform? Parent { get; init; }
}
