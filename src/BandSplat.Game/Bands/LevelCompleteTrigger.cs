using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>The goal: the player's object entering this trigger ends the level.</summary>
public sealed class LevelCompleteTrigger : Component
{
    /// <summary>
    /// Whether reaching the goal wins the level. A scene that plays the goal as a level sets
    /// this: the attempt then counts the level's goal value and ends as won just before the end
    /// is announced; otherwise the end is a burst, judged by the frenzy flag.
    /// </summary>
    public bool goalCompletesLevel;

    /// <summary>The attempt the goal ends.</summary>
    public required LevelAttempt attempt;
    /// <summary>The word a reached goal shows ("GOAL!"), when the goal wins the level.</summary>
    public ClipPlayer? goalWord;

    /// <summary>The sparkle that bursts from the goal when it is reached.</summary>
    public ParticleSystem? sparkle;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.Tag != "Player")
            return;
        Log.Info("Level Complete!");
        if (goalCompletesLevel && !attempt.ended)
        {
            attempt.SetCount(attempt.level?.goalBands ?? Level.DefaultGoalBands);
            attempt.Win(AttemptEnd.Goal);
            goalWord?.PlayFromStart();
            sparkle?.Play();
        }
        EventManager.TriggerEvent(Events.ObjectExploded);
    }
}
