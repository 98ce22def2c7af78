using System.Numerics;

namespace BandSplat.Engine;

/// <summary>
/// A CPU particle system: bursts and a steady rate, random lifetime, speed, size and direction
/// spread, gravity, size and colour over life, and a velocity-over-lifetime module. Particles live
/// in world space in a preallocated array; simulation runs every frame in scaled time.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = new Particle[64];
    private readonly List<(float time, int count)> _bursts = new();
    private int _nextBurst;
    private float _elapsed;
    private float _emitDebt;
    private bool _emitting;

    /// <summary>Seconds one emission cycle lasts.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Start a new cycle when one ends.</summary>
    public bool Looping { get; set; }

    /// <summary>Start emitting when enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Lifetime range, seconds.</summary>
    public Vector2 StartLifetime { get; set; } = new(0.8f, 1.2f);

    /// <summary>Start speed range, units per second.</summary>
    public Vector2 StartSpeed { get; set; } = new(1f, 2f);

    /// <summary>Start size range, world units.</summary>
    public Vector2 StartSize { get; set; } = new(0.05f, 0.1f);

    /// <summary>Colour at birth.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>A second birth colour; each particle picks a random blend of the two.</summary>
    public Color? StartColorAlt { get; set; }

    /// <summary>Multiplier of 9.81 units/s² pulling along −y.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles born per second while emitting.</summary>
    public float RateOverTime { get; set; }

    /// <summary>Birth directions.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;

    /// <summary>Half-angle of the cone, degrees.</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Radius of the birth volume around the system's position.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Size multiplier at the end of life (1 at birth, linear in between).</summary>
    public float SizeOverLifeEnd { get; set; } = 1f;

    /// <summary>Colour multiplier at the end of life (white at birth, linear in between); alpha 0 fades out.</summary>
    public Color ColorOverLifeEnd { get; set; } = Color.White;

    /// <summary>Velocity lost per second, as a fraction (air drag).</summary>
    public float Damping { get; set; }

    /// <summary>Most particles alive at once.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set => Array.Resize(ref _particles, Math.Max(1, value));
    }

    /// <summary>Adds a constant velocity to every particle while enabled.</summary>
    public VelocityOverLifetimeModule VelocityOverLifetime { get; } = new();

    /// <summary>Draw additively (glow) instead of alpha-blended.</summary>
    public bool Additive { get; set; }

    /// <summary>Optional image for each particle (else a soft disc).</summary>
    public Texture? Texture { get; set; }

    /// <summary>Live particles, the first <see cref="ParticleCount"/> entries of this array.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, ParticleCount);

    /// <summary>Number of live particles.</summary>
    public int ParticleCount { get; private set; }

    /// <summary>True while emitting or while particles are alive.</summary>
    public bool IsPlaying => _emitting || ParticleCount > 0;

    /// <summary>True while emitting.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Emits <paramref name="count"/> particles at <paramref name="time"/> seconds into each cycle.</summary>
    public void AddBurst(float time, int count)
    {
        _bursts.Add((time, count));
        _bursts.Sort(static (a, b) => a.time.CompareTo(b.time));
    }

    /// <summary>Starts (or restarts) a cycle; bursts at time 0 are emitted at once.</summary>
    public void Play()
    {
        _emitting = true;
        _elapsed = 0f;
        _emitDebt = 0f;
        _nextBurst = 0;
        EmitDueBursts();
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Removes every live particle at once (emission goes on if playing).</summary>
    public void Clear() => ParticleCount = 0;

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && ParticleCount < _particles.Length; i++)
            Spawn();
    }

    protected override void OnEnabled()
    {
        if (PlayOnEnable)
            Play();
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (_emitting)
        {
            _elapsed += dt;
            EmitDueBursts();
            if (RateOverTime > 0)
            {
                _emitDebt += RateOverTime * dt;
                int n = (int)_emitDebt;
                _emitDebt -= n;
                Emit(n);
            }
            if (_elapsed >= Duration)
            {
                if (Looping)
                {
                    _elapsed -= Duration;
                    _nextBurst = 0;
                    EmitDueBursts();
                }
                else
                {
                    _emitting = false;
                }
            }
        }
        Simulate(dt);
    }

    private void EmitDueBursts()
    {
        while (_nextBurst < _bursts.Count && _bursts[_nextBurst].time <= _elapsed)
        {
            Emit(_bursts[_nextBurst].count);
            _nextBurst++;
        }
    }

    private void Spawn()
    {
        var random = Scene.Random;
        var dir = RandomDirection(random);
        var rotation = Transform.Rotation;
        var worldDir = Vector3.Transform(dir, rotation);
        float t = random.Value;
        var color = StartColorAlt is { } alt ? Color.Lerp(StartColor, alt, t) : StartColor;
        float size = random.Range(StartSize.X, StartSize.Y);
        ref var p = ref _particles[ParticleCount++];
        p.Position = Transform.Position + worldDir * (ShapeRadius * random.Value);
        p.Velocity = worldDir * random.Range(StartSpeed.X, StartSpeed.Y);
        p.StartSize = size;
        p.Size = size;
        p.Age = 0f;
        p.Lifetime = Math.Max(0.01f, random.Range(StartLifetime.X, StartLifetime.Y));
        p.StartColor = color;
        p.Color = color;
    }

    private Vector3 RandomDirection(GameRandom random)
    {
        switch (Shape)
        {
            case ParticleShape.Cone:
            {
                float maxAngle = SpreadAngle * MathF.PI / 180f;
                float cosMax = MathF.Cos(maxAngle);
                float z = 1f - random.Value * (1f - cosMax);
                float r = MathF.Sqrt(Math.Max(0f, 1f - z * z));
                float a = random.Range(0f, MathF.PI * 2f);
                return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
            }
            default:
            {
                float y = random.Range(-1f, 1f);
                if (Shape == ParticleShape.Hemisphere)
                    y = MathF.Abs(y);
                float r = MathF.Sqrt(Math.Max(0f, 1f - y * y));
                float a = random.Range(0f, MathF.PI * 2f);
                return new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
            }
        }
    }

    private void Simulate(float dt)
    {
        var gravity = new Vector3(0, -9.81f * GravityModifier, 0);
        var extra = VelocityOverLifetime.Enabled ? new Vector3(VelocityOverLifetime.X, VelocityOverLifetime.Y, VelocityOverLifetime.Z) : Vector3.Zero;
        float damp = Damping > 0 ? MathF.Max(0f, 1f - Damping * dt) : 1f;
        int i = 0;
        while (i < ParticleCount)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--ParticleCount];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * damp;
            p.Position += (p.Velocity + extra) * dt;
            float life = p.Age / p.Lifetime;
            p.Size = p.StartSize * (1f + (SizeOverLifeEnd - 1f) * life);
            p.Color = p.StartColor * Color.Lerp(Color.White, ColorOverLifeEnd, life);
            i++;
        }
    }
}
