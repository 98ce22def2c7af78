using System.Numerics;

namespace BandSplat.Engine;

/// <summary>
/// The keys of one property of one object, addressed by a path relative to the animated object
/// ("" is the object itself, "Child/Grandchild" goes down by child names).
/// </summary>
public sealed class AnimationTrack
{
    private readonly TrackKey[] _keys;

    /// <summary>Creates a track; the keys are sorted by time (keys sharing a time make a jump).</summary>
    public AnimationTrack(string path, AnimatedProperty property, IEnumerable<TrackKey> keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(keys);
        Path = path.Trim('/');
        Property = property;
        var list = new List<TrackKey>(keys);
        if (list.Count == 0)
            throw new ArgumentException("A track needs at least one key.", nameof(keys));
        foreach (var k in list)
            if (!float.IsFinite(k.Time) || k.Time < 0f)
                throw new ArgumentException($"Key time {k.Time} of track '{Path}' {property} must be finite and not negative.", nameof(keys));
        // A stable sort keeps authored order among keys at the same time.
        _keys = list.Select((k, i) => (k, i)).OrderBy(p => p.k.Time).ThenBy(p => p.i).Select(p => p.k).ToArray();
    }

    /// <summary>Path from the animated object to the target, child names joined by '/'.</summary>
    public string Path { get; }

    /// <summary>What the track drives.</summary>
    public AnimatedProperty Property { get; }

    /// <summary>The keys, in time order.</summary>
    public IReadOnlyList<TrackKey> Keys => _keys;

    /// <summary>Time of the last key, in seconds.</summary>
    public float EndTime => _keys[^1].Time;

    /// <summary>
    /// The value at <paramref name="time"/> seconds: the first key's value before it, the last
    /// key's after it, eased between neighbours (stepped for <see cref="AnimatedProperty.Active"/>).
    /// </summary>
    public Vector4 Sample(float time)
    {
        var keys = _keys;
        if (!(time > keys[0].Time))
            return keys[0].Value;
        int last = keys.Length - 1;
        if (time >= keys[last].Time)
            return keys[last].Value;

        // The segment whose start is the last key at or before the time.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
                lo = mid;
            else
                hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        if (Property == AnimatedProperty.Active)
            return a.Value;
        float span = b.Time - a.Time;
        float u = span > 0f ? (time - a.Time) / span : 1f;
        return Vector4.Lerp(a.Value, b.Value, Ease.Evaluate(a.Ease, u));
    }
}
