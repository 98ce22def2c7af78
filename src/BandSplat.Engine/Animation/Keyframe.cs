namespace BandSplat.Engine;

/// <summary>
/// One authored key: a time in seconds, a value, and the easing towards the next key. Converts
/// from <c>(time, value)</c> (linear) and <c>(time, value, easing)</c> tuples so clips read
/// compactly in code.
/// </summary>
public readonly struct Keyframe<T>
{
    /// <summary>Creates a key at <paramref name="time"/> seconds from the clip's start.</summary>
    public Keyframe(float time, T value, Easing ease = Easing.Linear)
    {
        Time = time;
        Value = value;
        Ease = ease;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; }

    /// <summary>The value at <see cref="Time"/>.</summary>
    public T Value { get; }

    /// <summary>How the value moves from this key to the next.</summary>
    public Easing Ease { get; }

    /// <summary>A linear key.</summary>
    public static implicit operator Keyframe<T>((float Time, T Value) key) => new(key.Time, key.Value);

    /// <summary>A key with its easing towards the next one.</summary>
    public static implicit operator Keyframe<T>((float Time, T Value, Easing Ease) key) => new(key.Time, key.Value, key.Ease);
}
