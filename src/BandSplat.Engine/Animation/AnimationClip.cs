using System.Numerics;

namespace BandSplat.Engine;

/// <summary>
/// A named set of keyed tracks with a length and a wrap mode, authored in code:
/// <c>new AnimationClip("Squash").AddScale("", (0, Vector3.One), (0.1f, new Vector3(1.2f, 0.8f, 1.2f), Easing.OutQuad), (0.3f, Vector3.One))</c>.
/// A clip holds no per-object state, so one clip can drive any number of objects.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private float _length;

    /// <summary>Creates an empty clip; <paramref name="length"/> grows to the last key as tracks are added.</summary>
    public AnimationClip(string name, ClipWrap wrap = ClipWrap.Once, float length = 0f)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Wrap = wrap;
        Length = length;
    }

    /// <summary>The clip's name, used by <see cref="ClipPlayer.Play(string)"/>.</summary>
    public string Name { get; }

    /// <summary>Duration in seconds; at least the last key's time unless set shorter after the tracks were added. Never negative.</summary>
    public float Length
    {
        get => _length;
        set => _length = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>What happens when playback passes <see cref="Length"/>.</summary>
    public ClipWrap Wrap { get; set; }

    /// <summary>True when the clip never ends on its own (loop or ping-pong).</summary>
    public bool IsLooping => Wrap != ClipWrap.Once;

    /// <summary>The tracks in the order they were added.</summary>
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Adds a track and extends <see cref="Length"/> to its last key.</summary>
    public AnimationClip AddTrack(AnimationTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        _tracks.Add(track);
        if (track.EndTime > _length)
            _length = track.EndTime;
        return this;
    }

    /// <summary>Keys the local position of the object at <paramref name="path"/>.</summary>
    public AnimationClip AddPosition(string path, params Keyframe<Vector3>[] keys) => AddVectors(path, AnimatedProperty.LocalPosition, keys);

    /// <summary>Keys the local rotation of the object at <paramref name="path"/> as Euler degrees.</summary>
    public AnimationClip AddRotation(string path, params Keyframe<Vector3>[] keys) => AddVectors(path, AnimatedProperty.LocalEulerAngles, keys);

    /// <summary>Keys the local scale of the object at <paramref name="path"/>.</summary>
    public AnimationClip AddScale(string path, params Keyframe<Vector3>[] keys) => AddVectors(path, AnimatedProperty.LocalScale, keys);

    /// <summary>Keys the whole colour of the first colour target on the object at <paramref name="path"/>.</summary>
    public AnimationClip AddColor(string path, params Keyframe<Color>[] keys)
    {
        var list = new TrackKey[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            var c = keys[i].Value;
            list[i] = new TrackKey(keys[i].Time, new Vector4(c.R, c.G, c.B, c.A), keys[i].Ease);
        }
        return AddTrack(new AnimationTrack(path, AnimatedProperty.Color, list));
    }

    /// <summary>Keys only the alpha of the first colour target on the object at <paramref name="path"/>.</summary>
    public AnimationClip AddAlpha(string path, params Keyframe<float>[] keys)
    {
        var list = new TrackKey[keys.Length];
        for (int i = 0; i < keys.Length; i++)
            list[i] = new TrackKey(keys[i].Time, new Vector4(keys[i].Value, 0f, 0f, 0f), keys[i].Ease);
        return AddTrack(new AnimationTrack(path, AnimatedProperty.Alpha, list));
    }

    /// <summary>Keys the active flag of the object at <paramref name="path"/>; each key holds until the next.</summary>
    public AnimationClip AddActive(string path, params Keyframe<bool>[] keys)
    {
        var list = new TrackKey[keys.Length];
        for (int i = 0; i < keys.Length; i++)
            list[i] = new TrackKey(keys[i].Time, new Vector4(keys[i].Value ? 1f : 0f, 0f, 0f, 0f), Easing.Linear);
        return AddTrack(new AnimationTrack(path, AnimatedProperty.Active, list));
    }

    /// <summary>
    /// Where in the clip playback is after <paramref name="time"/> seconds, by the wrap mode:
    /// clamped to [0, Length] once, wrapped for a loop, mirrored for ping-pong.
    /// </summary>
    public float WrapTime(float time)
    {
        float len = _length;
        if (!(time > 0f) || len <= 0f)
            return 0f;
        switch (Wrap)
        {
            case ClipWrap.Loop:
                return time % len;
            case ClipWrap.PingPong:
                {
                    float m = time % (2f * len);
                    return m <= len ? m : 2f * len - m;
                }
            default:
                return time < len ? time : len;
        }
    }

    public override string ToString() => Name;

    private AnimationClip AddVectors(string path, AnimatedProperty property, Keyframe<Vector3>[] keys)
    {
        var list = new TrackKey[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            var v = keys[i].Value;
            list[i] = new TrackKey(keys[i].Time, new Vector4(v, 0f), keys[i].Ease);
        }
        return AddTrack(new AnimationTrack(path, property, list));
    }
}
