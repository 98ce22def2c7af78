using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Settings of one kind of explodable object (a fruit): what to spawn, when it bursts, how shots
/// are graded and how the aimer sweeps. Read-only once made: the properties can only be set
/// where the asset is created, and a variant is a <c>with</c> copy, which carries every setting.
/// Ranges are (lower, upper) in x and y; heights are inside a range only strictly between its
/// bounds.
/// </summary>
public sealed record ExplodableObjectScriptable
{
    /// <summary>The object spawned for the level; it carries an <see cref="ExplodingObject"/>.</summary>
    public ObjectTemplate? objectTemplate { get; init; }

    /// <summary>Local position of the spawned object under the object parent.</summary>
    public Vector3 transformOffset { get; init; }

    /// <summary>Local rotation of the spawned object under the object parent, Euler degrees.</summary>
    public Vector3 rotationOffset { get; init; }

    /// <summary>Added to the target size of every band that tightens on this object.</summary>
    public float rubberBandOffset { get; init; } = 0.02f;

    /// <summary>The object bursts once the pressure is strictly above this; the wobble points are its quarters.</summary>
    public int pressureToExplode { get; init; } = 50;

    /// <summary>Colour of the splats laid over the screen after the burst.</summary>
    public Color splatOnScreenColor { get; init; } = new(0f, 0f, 0f, 0f);

    /// <summary>Sweep of the aimer for the first bands of an attempt, added to the waypoints' start heights.</summary>
    public Vector2 startingRange { get; init; } = new(-0.07f, 0.07f);

    /// <summary>Random offsets drawn for the sweep's lower end point once the starting bands are spent.</summary>
    public Vector2 minAimRange { get; init; } = new(-0.18f, 0.05f);

    /// <summary>Random offsets drawn for the sweep's upper end point.</summary>
    public Vector2 maxAimRange { get; init; } = new(-0.5f, 0.18f);

    /// <summary>Heights of a Perfect shot; its lower bound is also where the aimer starts.</summary>
    public Vector2 perfectRange { get; init; } = new(-0.06f, 0.06f);

    /// <summary>Pressure a Perfect shot adds (negative amounts are handled by the pressure rule).</summary>
    public int perfectPressure { get; init; } = -1;

    /// <summary>Heights of a Good shot.</summary>
    public Vector2 goodRange { get; init; } = new(-0.1f, 0.1f);

    /// <summary>Pressure a Good shot adds.</summary>
    public int goodPressure { get; init; } = 1;

    /// <summary>Heights of a Bad shot.</summary>
    public Vector2 badRange { get; init; } = new(-0.2f, 0.2f);

    /// <summary>Pressure a Bad shot adds.</summary>
    public int badPressure { get; init; } = 5;

    /// <summary>Heights of a Fail shot; beyond it a shot has no effect.</summary>
    public Vector2 failRange { get; init; } = new(-0.3f, 0.3f);

    /// <summary>Pressure a Fail shot adds.</summary>
    public int failPressure { get; init; } = 10;

    /// <summary>Whether <paramref name="_height"/> lies strictly between the bounds of <paramref name="_range"/>.</summary>
    public static bool InRange(Vector2 _range, float _height) => _range.X < _height && _height < _range.Y;

    /// <summary>
    /// The grade of a shot at <paramref name="_height"/>: the first of Perfect, Good, Bad and Fail
    /// whose range holds it (the ranges nest, the narrowest first); <see cref="ShotGrade.None"/> outside all four.
    /// Every reader of the grade (the pressure model, the aimer's colour, the aim line) asks here.
    /// </summary>
    public ShotGrade GradeAt(float _height)
    {
        if (InRange(perfectRange, _height))
            return ShotGrade.Perfect;
        if (InRange(goodRange, _height))
            return ShotGrade.Good;
        if (InRange(badRange, _height))
            return ShotGrade.Bad;
        if (InRange(failRange, _height))
            return ShotGrade.Fail;
        return ShotGrade.None;
    }
}
