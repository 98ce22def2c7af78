namespace BandSplat.Engine;

/// <summary>One state of an <see cref="Animator"/>: a name, the clip it plays (none: the rest pose) and a playback speed.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    /// <summary>The state's name, unique within its animator.</summary>
    public string Name { get; }

    /// <summary>The clip played while in the state, from its start on entry; null holds the rest pose.</summary>
    public AnimationClip? Clip { get; }

    /// <summary>Playback rate of <see cref="Clip"/>; negative values count as 0.</summary>
    public float Speed { get; set; }
}
