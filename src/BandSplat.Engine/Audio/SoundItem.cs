namespace BandSplat.Engine;

/// <summary>
/// A named sound the game plays by name ("Fire", "Fail", ...): one or more clip variations, a
/// pitch range drawn from on each play, and a volume.
/// </summary>
public sealed class SoundItem
{
    private readonly AudioClip[] _clips;
    private float _volume = 1f;

    /// <summary>Creates an item from at least one clip; each play picks one at random.</summary>
    public SoundItem(string name, params AudioClip[] clips)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(clips);
        if (clips.Length == 0)
            throw new ArgumentException($"Sound item '{name}' needs at least one clip.", nameof(clips));
        foreach (var c in clips)
            ArgumentNullException.ThrowIfNull(c, nameof(clips));
        Name = name;
        _clips = (AudioClip[])clips.Clone();
    }

    /// <summary>The name it is played by.</summary>
    public string Name { get; }

    /// <summary>The variations.</summary>
    public IReadOnlyList<AudioClip> Clips => _clips;

    /// <summary>Lowest pitch a play may get (1 is normal); kept positive.</summary>
    public float PitchMin { get; set; } = 1f;

    /// <summary>Highest pitch a play may get; a range in either order works.</summary>
    public float PitchMax { get; set; } = 1f;

    /// <summary>
    /// Plays the first clip at pitch 1 and draws nothing from the random source: for sounds
    /// (interface clicks, the ad's) whose plays must not shift the rest of a seeded run.
    /// </summary>
    public bool Fixed { get; set; }

    /// <summary>Sets <see cref="Fixed"/> and returns the item.</summary>
    public SoundItem AsFixed()
    {
        Fixed = true;
        return this;
    }

    /// <summary>Playback volume in [0, 1].</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Sets the pitch range and returns the item, for compact registration.</summary>
    public SoundItem WithPitch(float min, float max)
    {
        PitchMin = min;
        PitchMax = max;
        return this;
    }

    /// <summary>Sets the volume and returns the item.</summary>
    public SoundItem WithVolume(float volume)
    {
        Volume = volume;
        return this;
    }

    /// <summary>Picks a variation and a pitch with two draws from <paramref name="random"/>, whatever the item holds.</summary>
    internal (AudioClip Clip, float Pitch) Pick(GameRandom random)
    {
        if (Fixed)
            return (_clips[0], 1f);
        var clip = _clips[random.Range(0, _clips.Length)];
        float pitch = random.Range(PitchMin, PitchMax);
        if (!(pitch > 0.01f))
            pitch = 0.01f;
        return (clip, pitch);
    }
}
