using System.Numerics;

namespace BandSplat.Engine;

/// <summary>
/// One animated property of one resolved target, shared by every clip of a player that drives
/// it. Rotations are held as quaternions (X, Y, Z, W); everything else as the track stores it.
/// </summary>
internal sealed class AnimationChannel
{
    public readonly string Path;
    public readonly AnimatedProperty Property;
    public readonly SceneObject Target;
    public readonly IColorTarget? ColorTarget;

    /// <summary>The value found when the channel was bound.</summary>
    public Vector4 Rest;

    /// <summary>Scratch values a player composes before writing.</summary>
    public Vector4 Base, Value, BlendFrom;

    public AnimationChannel(string path, AnimatedProperty property, SceneObject target, IColorTarget? colorTarget)
    {
        Path = path;
        Property = property;
        Target = target;
        ColorTarget = colorTarget;
        Rest = Read();
        Base = Value = BlendFrom = Rest;
    }

    public bool IsAlive => !Target.IsDestroyed && (ColorTarget is not Component c || !c.IsDestroyed);

    public Vector4 Read()
    {
        var t = Target.Transform;
        switch (Property)
        {
            case AnimatedProperty.LocalPosition:
                return new Vector4(t.LocalPosition, 0f);
            case AnimatedProperty.LocalEulerAngles:
                {
                    var q = t.LocalRotation;
                    return new Vector4(q.X, q.Y, q.Z, q.W);
                }
            case AnimatedProperty.LocalScale:
                return new Vector4(t.LocalScale, 0f);
            case AnimatedProperty.Color:
                {
                    var c = ColorTarget!.Color;
                    return new Vector4(c.R, c.G, c.B, c.A);
                }
            case AnimatedProperty.Alpha:
                return new Vector4(ColorTarget!.Color.A, 0f, 0f, 0f);
            default:
                return new Vector4(Target.ActiveSelf ? 1f : 0f, 0f, 0f, 0f);
        }
    }

    public void Write(Vector4 v)
    {
        if (!IsAlive)
            return;
        var t = Target.Transform;
        switch (Property)
        {
            case AnimatedProperty.LocalPosition:
                t.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case AnimatedProperty.LocalEulerAngles:
                t.LocalRotation = new Quaternion(v.X, v.Y, v.Z, v.W);
                break;
            case AnimatedProperty.LocalScale:
                t.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case AnimatedProperty.Color:
                ColorTarget!.Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case AnimatedProperty.Alpha:
                ColorTarget!.Color = ColorTarget.Color with { A = v.X };
                break;
            default:
                Target.SetActive(v.X >= 0.5f);
                break;
        }
    }

    /// <summary>A track's sample as this channel holds values (Euler degrees become a quaternion).</summary>
    public Vector4 FromSample(Vector4 sample)
    {
        if (Property != AnimatedProperty.LocalEulerAngles)
            return sample;
        var q = EulerMath.FromEuler(new Vector3(sample.X, sample.Y, sample.Z));
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }

    /// <summary>
    /// Layers an additive sample on <paramref name="value"/>: offsets add, rotations turn on top,
    /// scales, colours and alpha multiply, the active flag is replaced.
    /// </summary>
    public Vector4 Add(Vector4 value, Vector4 sample)
    {
        switch (Property)
        {
            case AnimatedProperty.LocalPosition:
                return value + sample;
            case AnimatedProperty.LocalEulerAngles:
                {
                    var q = new Quaternion(value.X, value.Y, value.Z, value.W) * EulerMath.FromEuler(new Vector3(sample.X, sample.Y, sample.Z));
                    return new Vector4(q.X, q.Y, q.Z, q.W);
                }
            case AnimatedProperty.LocalScale:
            case AnimatedProperty.Color:
                return value * sample;
            case AnimatedProperty.Alpha:
                return new Vector4(value.X * sample.X, 0f, 0f, 0f);
            default:
                return sample;
        }
    }

    /// <summary>Between <paramref name="from"/> and <paramref name="to"/> at weight <paramref name="w"/> in [0, 1].</summary>
    public Vector4 Blend(Vector4 from, Vector4 to, float w)
    {
        switch (Property)
        {
            case AnimatedProperty.LocalEulerAngles:
                {
                    var q = Quaternion.Slerp(new Quaternion(from.X, from.Y, from.Z, from.W), new Quaternion(to.X, to.Y, to.Z, to.W), w);
                    return new Vector4(q.X, q.Y, q.Z, q.W);
                }
            case AnimatedProperty.Active:
                return to;
            default:
                return Vector4.Lerp(from, to, w);
        }
    }
}
