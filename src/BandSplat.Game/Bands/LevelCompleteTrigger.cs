using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>The goal: the player's object entering this trigger ends the level.</summary>
public sealed class LevelCompleteTrigger : Component
{
    /// <summary>
    /// Whether reaching the goal wins the level. The flow screens decide the outcome from the
    /// frenzy flag, which nothing on a ball level raises; a scene that plays the goal as a level
    /// sets this so the flag is raised just before the end is announced.
    /// </summary>
    public bool goalCompletesLevel;

    /// <summary>The word a reached goal shows ("GOAL!"), when the goal wins the level.</summary>
    public ClipPlayer? goalWord;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.Tag != "Player")
            return;
        Log.Info("Level Complete!");
        if (goalCompletesLevel && GameManager.instance is { } game)
        {
            game.canCompleteLevel = true;
            goalWord?.PlayFromStart();
        }
        EventManager.TriggerEvent(Events.ObjectExploded);
    }
}
