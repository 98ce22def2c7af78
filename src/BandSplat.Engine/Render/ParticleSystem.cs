using System.Numerics;

namespace BandSplat.Engine;

/// <summary>
/// A CPU particle system: bursts and a steady rate, random lifetime, speed, size and direction
/// spread, gravity, size and colour over life, and a velocity-over-lifetime module. Particles live
/// in a preallocated array (world or local space); simulation runs every frame in scaled time and
/// allocates nothing. Random numbers come from the scene's source, so runs replay from a seed.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = new Particle[64];
    private readonly List<ParticleBurst> _bursts = new();
    private int _nextBurst;
    private float _elapsed;
    private float _emitDebt;
    private bool _emitting;

    /// <summary>Seconds one emission cycle lasts; a cycle that is not looping stops emitting at its end.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Start a new cycle when one ends.</summary>
    public bool Looping { get; set; }

    /// <summary>Start emitting when enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Lifetime range (min, max), seconds; each particle lives at least 0.01 s.</summary>
    public Vector2 StartLifetime { get; set; } = new(0.8f, 1.2f);

    /// <summary>Start speed range (min, max), units per second, along the birth direction.</summary>
    public Vector2 StartSpeed { get; set; } = new(1f, 2f);

    /// <summary>Start size range (min, max), world units.</summary>
    public Vector2 StartSize { get; set; } = new(0.05f, 0.1f);

    /// <summary>Colour at birth.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>A second birth colour; each particle picks a random blend of the two.</summary>
    public Color? StartColorAlt { get; set; }

    /// <summary>Gravity as a multiplier of 9.81 units/s² pulling along world −y (0: none).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles born per second while emitting (fractions carry over to later frames).</summary>
    public float RateOverTime { get; set; }

    /// <summary>Birth directions.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;

    /// <summary>Half-angle of the cone, degrees.</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Radius of the birth volume around the system's position.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Size multiplier at birth (linear to <see cref="SizeOverLifeEnd"/> over each particle's life).</summary>
    public float SizeOverLifeStart { get; set; } = 1f;

    /// <summary>Size multiplier at the end of life.</summary>
    public float SizeOverLifeEnd { get; set; } = 1f;

    /// <summary>Colour multiplier at the end of life (white at birth, linear in between); alpha 0 fades out.</summary>
    public Color ColorOverLifeEnd { get; set; } = Color.White;

    /// <summary>Velocity lost per second, as a fraction (air drag).</summary>
    public float Damping { get; set; }

    /// <summary>
    /// Most particles alive at once (at least 1); births beyond it are dropped. Setting it
    /// reallocates, so do it while authoring; shrinking below the live count drops the excess.
    /// </summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            Array.Resize(ref _particles, Math.Max(1, value));
            ParticleCount = Math.Min(ParticleCount, _particles.Length);
        }
    }

    /// <summary>Whether live particles stay in the world or move with the system; see <see cref="WorldPosition"/>.</summary>
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.World;

    /// <summary>Adds a constant world-space velocity to every particle while enabled.</summary>
    public VelocityOverLifetimeModule VelocityOverLifetime { get; } = new();

    /// <summary>Draw additively (glow) instead of alpha-blended.</summary>
    public bool Additive { get; set; }

    /// <summary>Optional image for each particle (else a soft disc).</summary>
    public Texture? Texture { get; set; }

    /// <summary>Live particles in no particular order (positions in <see cref="SimulationSpace"/>); valid until the next frame.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, ParticleCount);

    /// <summary>Number of live particles.</summary>
    public int ParticleCount { get; private set; }

    /// <summary>True while emitting or while particles are alive.</summary>
    public bool IsPlaying => _emitting || ParticleCount > 0;

    /// <summary>True while emitting.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>The bursts of each cycle, by time.</summary>
    public IReadOnlyList<ParticleBurst> Bursts => _bursts;

    /// <summary>
    /// Emits <paramref name="count"/> particles at <paramref name="time"/> seconds into each cycle;
    /// throws <see cref="ArgumentOutOfRangeException"/> for a negative or non-finite time or a negative count.
    /// </summary>
    public void AddBurst(float time, int count)
    {
        if (!(time >= 0f) || !float.IsFinite(time))
            throw new ArgumentOutOfRangeException(nameof(time), time, "A burst time must be finite and not negative.");
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        int at = _bursts.Count;
        while (at > 0 && _bursts[at - 1].Time > time)
            at--;
        _bursts.Insert(at, new ParticleBurst(time, count));
    }

    /// <summary>Removes every burst.</summary>
    public void ClearBursts()
    {
        _bursts.Clear();
        _nextBurst = 0;
    }

    /// <summary>A live particle's position in the world, whatever the simulation space.</summary>
    public Vector3 WorldPosition(in Particle particle) =>
        SimulationSpace == ParticleSimulationSpace.Local
            ? Transform.Position + Vector3.Transform(particle.Position, Transform.Rotation)
            : particle.Position;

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

    /// <summary>Emits <paramref name="count"/> particles now, as many as fit under <see cref="MaxParticles"/>.</summary>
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
        while (_nextBurst < _bursts.Count && _bursts[_nextBurst].Time <= _elapsed)
        {
            Emit(_bursts[_nextBurst].Count);
            _nextBurst++;
        }
    }

    private void Spawn()
    {
        var random = Scene.Random;
        var dir = RandomDirection(random);
        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        if (!local)
            dir = Vector3.Transform(dir, Transform.Rotation);
        float t = random.Value;
        var color = StartColorAlt is { } alt ? Color.Lerp(StartColor, alt, t) : StartColor;
        float size = random.Range(StartSize.X, StartSize.Y);
        ref var p = ref _particles[ParticleCount++];
        var offset = dir * (ShapeRadius * random.Value);
        p.Position = local ? offset : Transform.Position + offset;
        p.Velocity = dir * random.Range(StartSpeed.X, StartSpeed.Y);
        p.StartSize = size;
        p.Size = size * SizeOverLifeStart;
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
        if (SimulationSpace == ParticleSimulationSpace.Local)
        {
            // Gravity and the module are world directions; turn them into the system's frame.
            var toLocal = Quaternion.Conjugate(Transform.Rotation);
            gravity = Vector3.Transform(gravity, toLocal);
            extra = Vector3.Transform(extra, toLocal);
        }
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
            p.Size = p.StartSize * (SizeOverLifeStart + (SizeOverLifeEnd - SizeOverLifeStart) * life);
            p.Color = p.StartColor * Color.Lerp(Color.White, ColorOverLifeEnd, life);
            i++;
        }
    }
}
