namespace BandSplat.Engine;

/// <summary>
/// The game's own mixer: every voice (a clip with its volume, pitch, pan, bus and fade) summed
/// into 48 kHz stereo float, through the bus volumes and a peak limiter, one block per frame
/// (<see cref="Advance"/>). The blocks go to the attached <see cref="IAudioSink"/>s (the sound
/// device's stream, a WAV file, a test). With no sink the voices still run, timed by the frames,
/// without reading a sample, so a game without a device or a recording never makes its sounds.
/// Nothing is allocated per frame. Main thread only.
/// </summary>
public sealed class AudioMixer : IAudioOutput
{
    /// <summary>Samples per second of every block.</summary>
    public const int SampleRate = 48000;

    /// <summary>Interleaved channels (left, right).</summary>
    public const int Channels = 2;

    /// <summary>The limiter's ceiling: no sample leaves the mixer louder (about -1 dB of full scale).</summary>
    public const float Ceiling = 0.891f;

    /// <summary>The most voices that sound at once; a play beyond them takes the oldest effect's place.</summary>
    public const int MaxVoices = 48;

    /// <summary>The music's level under a voice that ducks it.</summary>
    public const float DuckLevel = 0.3f;

    private const float MinPitch = 0.05f;
    private const float MaxPitch = 4f;
    // Bus and duck changes ramp over a few milliseconds at least, so none clicks.
    private const float BusRampSeconds = 0.03f;
    private const float DuckAttackSeconds = 0.08f;
    private const float DuckReleaseSeconds = 0.5f;
    private const float LimiterReleaseSeconds = 0.15f;
    // Frames longer than this (a stall) are rendered in several blocks.
    private const int BlockFrames = SampleRate / 4;

    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly List<IAudioSink> _sinks = new();
    private readonly float[] _effects = new float[BlockFrames * Channels];
    private readonly float[] _music = new float[BlockFrames * Channels];
    private readonly float[] _out = new float[BlockFrames * Channels];
    private int _nextId = 1;
    private long _started;
    private double _owed;
    private float _effectsVolume = 1f, _musicVolume = 1f, _musicLevel = 1f;
    private float _musicLevelRamp = BusRampSeconds;
    private Ramp _effectsGain = new(1f), _musicGain = new(1f), _duck = new(1f);
    private float _limiterGain = 1f;

    private struct Voice
    {
        public AudioClip? Clip;
        public int Id;
        public AudioBus Bus;
        public float Left, Right;
        public double Position, Step, Length;
        public bool Loop, Ducks, StopWhenSilent;
        public Ramp Fade;
        public long Started;
        public long StartSample;

        // A voice asked to stop once silent has faded all the way out.
        public readonly bool FadedOut => StopWhenSilent && Fade.Value <= 0f && Fade.Target <= 0f;
    }

    // A gain that moves linearly towards its target by a fixed step per sample.
    private struct Ramp(float value)
    {
        public float Value = value, Target = value, Step;

        // A ramp already on its way to the target keeps its pace.
        public void Set(float target, float seconds)
        {
            if (target == Target && Step > 0f)
                return;
            Target = target;
            if (!(seconds > 0f))
            {
                Value = target;
                Step = 0f;
                return;
            }
            Step = MathF.Abs(target - Value) / (seconds * SampleRate);
            if (Step <= 0f)
                Value = target;
        }

        public bool Moving => Value != Target;

        public float Next()
        {
            if (Value < Target)
                Value = MathF.Min(Value + Step, Target);
            else if (Value > Target)
                Value = MathF.Max(Value - Step, Target);
            return Value;
        }

        public void Skip(int samples)
        {
            if (!Moving)
                return;
            float move = Step * samples;
            Value = Value < Target ? MathF.Min(Value + move, Target) : MathF.Max(Value - move, Target);
        }
    }

    /// <inheritdoc />
    public bool Available => true;

    /// <summary>Sample frames (one left and right pair each) produced since the mixer was made.</summary>
    public long SamplesProduced { get; private set; }

    /// <summary>
    /// When a voice's clip is not made yet (a deferred clip still on its worker): false (the
    /// default) makes it now, so what is produced never depends on a worker's timing; true holds
    /// that voice silent at its start until the clip is ready, so a live device never waits.
    /// </summary>
    public bool HoldUnmadeClips { get; set; }

    /// <summary>Whether blocks are rendered (some sink is attached).</summary>
    public bool Rendering => _sinks.Count > 0;

    /// <summary>Voices sounding now.</summary>
    public int ActiveVoices
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _voices.Length; i++)
                if (_voices[i].Id != 0)
                    n++;
            return n;
        }
    }

    /// <summary>Voices sounding now on <paramref name="bus"/>.</summary>
    public int ActiveVoicesOn(AudioBus bus)
    {
        int n = 0;
        for (int i = 0; i < _voices.Length; i++)
            if (_voices[i].Id != 0 && _voices[i].Bus == bus)
                n++;
        return n;
    }

    /// <summary>
    /// The whole mix's gain in [0, 1], before the limiter: the headroom a game leaves so that
    /// the usual crowd of sounds passes untouched and only the loudest moments are limited.
    /// </summary>
    public float MasterGain
    {
        get;
        set => field = Clamp01(value);
    } = 1f;

    /// <summary>Volume of the effects bus in [0, 1].</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set
        {
            _effectsVolume = Clamp01(value);
            RetargetBuses();
        }
    }

    /// <summary>Volume of the music bus in [0, 1].</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Clamp01(value);
            RetargetBuses();
        }
    }

    /// <summary>Silences the effects bus whatever its volume (the sound-effects switch).</summary>
    public bool EffectsMuted
    {
        get;
        set
        {
            field = value;
            RetargetBuses();
        }
    }

    /// <summary>The music's level beside its volume, in [0, 1]: what the game lowers under an ad.</summary>
    public float MusicLevel => _musicLevel;

    /// <summary>Moves the music's level to <paramref name="level"/> over <paramref name="seconds"/>.</summary>
    public void SetMusicLevel(float level, float seconds)
    {
        _musicLevel = Clamp01(level);
        _musicLevelRamp = MathF.Max(seconds, BusRampSeconds);
        RetargetBuses();
    }

    /// <summary>Attaches <paramref name="sink"/>: it receives every block from the next one on.</summary>
    public void AddSink(IAudioSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        if (!_sinks.Contains(sink))
            _sinks.Add(sink);
    }

    /// <summary>Detaches <paramref name="sink"/>.</summary>
    public void RemoveSink(IAudioSink sink) => _sinks.Remove(sink);

    /// <inheritdoc />
    public int Play(AudioClip clip, float volume, float pitch, bool loop) => Play(clip, new VoiceSettings(volume, pitch, Loop: loop));

    /// <summary>Starts <paramref name="clip"/> with <paramref name="settings"/> at the start of the next block; the voice id (never 0).</summary>
    public int Play(AudioClip clip, VoiceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int slot = FreeSlot();
        ref var v = ref _voices[slot];
        float pitch = float.IsFinite(settings.Pitch) ? Math.Clamp(settings.Pitch, MinPitch, MaxPitch) : 1f;
        float pan = float.IsFinite(settings.Pan) ? Math.Clamp(settings.Pan, -1f, 1f) : 0f;
        float volume = Clamp01(settings.Volume);
        // Equal power across the field, with the middle at the clip's own level in each channel.
        float angle = (pan + 1f) * MathF.PI / 4f;
        float side = volume * MathF.Sqrt(2f);
        v = new Voice
        {
            Clip = clip,
            Id = NextId(),
            Bus = settings.Bus,
            Left = MathF.Cos(angle) * side,
            Right = MathF.Sin(angle) * side,
            Position = 0.0,
            Step = pitch * clip.SampleRate / (double)SampleRate,
            Length = clip.IsMade ? clip.Samples.Length : Math.Round(clip.Length * clip.SampleRate),
            Loop = settings.Loop,
            Ducks = settings.DucksMusic,
            Fade = new Ramp(settings.FadeInSeconds > 0f ? 0f : 1f),
            Started = ++_started,
            StartSample = SamplesProduced,
        };
        if (settings.FadeInSeconds > 0f)
            v.Fade.Set(1f, settings.FadeInSeconds);
        return v.Id;
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        int slot = Find(voice);
        if (slot >= 0)
            _voices[slot] = default;
    }

    /// <summary>Fades <paramref name="voice"/> to <paramref name="gain"/> over <paramref name="seconds"/>; with <paramref name="stopWhenSilent"/> it stops on reaching 0.</summary>
    public void Fade(int voice, float gain, float seconds, bool stopWhenSilent = false)
    {
        int slot = Find(voice);
        if (slot < 0)
            return;
        ref var v = ref _voices[slot];
        v.Fade.Set(Clamp01(gain), seconds);
        v.StopWhenSilent = stopWhenSilent;
        if (stopWhenSilent && v.Fade.Value <= 0f && v.Fade.Target <= 0f)
            v = default;
    }

    /// <summary>Whether <paramref name="voice"/> is still sounding.</summary>
    public bool IsPlaying(int voice) => voice != 0 && Find(voice) >= 0;

    /// <summary>The sample frame at which <paramref name="voice"/> started; -1 when it is not sounding.</summary>
    public long StartOf(int voice)
    {
        int slot = Find(voice);
        return slot < 0 ? -1 : _voices[slot].StartSample;
    }

    /// <summary>Stops every voice.</summary>
    public void StopAll() => Array.Clear(_voices);

    /// <summary>
    /// Runs the mixer for <paramref name="seconds"/> of real time: that many samples (carrying the
    /// fraction over to the next call) are rendered and handed to the sinks, or, with no sink,
    /// the voices are only moved on. Returns the sample frames produced.
    /// </summary>
    public int Advance(float seconds)
    {
        if (!(seconds > 0f) || !float.IsFinite(seconds))
            return 0;
        // Rounded to a thousandth of a sample, so a frame of 1/60 s is exactly 800 samples however the float fell.
        _owed += Math.Round(seconds * (double)SampleRate, 3);
        int frames = (int)Math.Floor(_owed);
        _owed -= frames;
        for (int done = 0; done < frames;)
        {
            int n = Math.Min(frames - done, BlockFrames);
            if (_sinks.Count > 0)
                Render(n);
            else
                Skip(n);
            SamplesProduced += n;
            done += n;
        }
        return frames;
    }

    /// <summary>Renders <paramref name="frames"/> sample frames into <paramref name="output"/> (interleaved stereo) without the sinks; for tests and tools.</summary>
    public void Render(Span<float> output, int frames)
    {
        if (output.Length < frames * Channels)
            throw new ArgumentException("The output is too short for the frames asked for.", nameof(output));
        for (int done = 0; done < frames;)
        {
            int n = Math.Min(frames - done, BlockFrames);
            Mix(n);
            _out.AsSpan(0, n * Channels).CopyTo(output.Slice(done * Channels));
            SamplesProduced += n;
            done += n;
        }
    }

    private void Render(int frames)
    {
        Mix(frames);
        var block = new ReadOnlySpan<float>(_out, 0, frames * Channels);
        for (int i = 0; i < _sinks.Count; i++)
            _sinks[i].Write(block);
    }

    private void Mix(int frames)
    {
        int count = frames * Channels;
        Array.Clear(_effects, 0, count);
        Array.Clear(_music, 0, count);
        bool ducking = false;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.Id == 0)
                continue;
            if (v.Ducks)
                ducking = true;
            MixVoice(ref v, v.Bus == AudioBus.Music ? _music : _effects, frames);
        }
        Duck(ducking);
        float release = 1f / (LimiterReleaseSeconds * SampleRate);
        float limiter = _limiterGain;
        float master = MasterGain;
        for (int i = 0; i < count; i += 2)
        {
            float e = _effectsGain.Next() * master;
            float m = _musicGain.Next() * _duck.Next() * master;
            float l = _effects[i] * e + _music[i] * m;
            float r = _effects[i + 1] * e + _music[i + 1] * m;
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            // Instant attack, slow release: the gain never lets a sample past the ceiling.
            float wanted = peak > Ceiling ? Ceiling / peak : 1f;
            limiter = wanted < limiter ? wanted : MathF.Min(limiter + release, wanted);
            // Clamped too: the division may land a rounding step above the ceiling.
            _out[i] = Math.Clamp(l * limiter, -Ceiling, Ceiling);
            _out[i + 1] = Math.Clamp(r * limiter, -Ceiling, Ceiling);
        }
        _limiterGain = limiter;
    }

    private void MixVoice(ref Voice v, float[] bus, int frames)
    {
        var clip = v.Clip!;
        if (!clip.IsMade && HoldUnmadeClips)
            return;
        var data = clip.Samples;
        int length = data.Length;
        if (length == 0)
        {
            v = default;
            return;
        }
        double pos = v.Position, step = v.Step;
        float left = v.Left, right = v.Right;
        bool fading = v.Fade.Moving;
        float fade = v.Fade.Value;
        for (int i = 0; i < frames; i++)
        {
            if (pos >= length)
            {
                if (!v.Loop)
                {
                    v = default;
                    return;
                }
                pos -= length * Math.Floor(pos / length);
            }
            int at = (int)pos;
            float frac = (float)(pos - at);
            float s0 = data[at];
            // The last sample leads back into the first when looping, so the seam is as smooth as the rest.
            float s1 = at + 1 < length ? data[at + 1] : v.Loop ? data[0] : 0f;
            float s = s0 + (s1 - s0) * frac;
            if (fading)
                fade = v.Fade.Next();
            s *= fade;
            bus[2 * i] += s * left;
            bus[2 * i + 1] += s * right;
            pos += step;
        }
        v.Position = pos;
        v.Length = length;
        if (v.FadedOut)
            v = default;
    }

    // The music ducks while any voice asks for it and comes back once none does.
    private void Duck(bool ducking) =>
        _duck.Set(ducking ? DuckLevel : 1f, ducking ? DuckAttackSeconds : DuckReleaseSeconds);

    // Without a sink nothing is heard: the voices only move on, by their clips' declared lengths.
    private void Skip(int frames)
    {
        bool ducking = false;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.Id == 0)
                continue;
            if (v.Ducks)
                ducking = true;
            v.Fade.Skip(frames);
            if (v.FadedOut)
            {
                v = default;
                continue;
            }
            v.Position += v.Step * frames;
            if (v.Position >= v.Length)
            {
                if (!v.Loop || v.Length <= 0)
                    v = default;
                else
                    v.Position -= v.Length * Math.Floor(v.Position / v.Length);
            }
        }
        Duck(ducking);
        _duck.Skip(frames);
        _effectsGain.Skip(frames);
        _musicGain.Skip(frames);
    }

    private void RetargetBuses()
    {
        // Before the first sample there is nothing to ramp from: settings read at start-up apply at once.
        float ramp = SamplesProduced == 0 ? 0f : BusRampSeconds;
        _effectsGain.Set(EffectsMuted ? 0f : _effectsVolume, ramp);
        _musicGain.Set(_musicVolume * _musicLevel, SamplesProduced == 0 ? 0f : _musicLevelRamp);
    }

    private int FreeSlot()
    {
        int oldest = -1;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.Id == 0)
                return i;
            if (!v.Loop && v.Bus == AudioBus.Effects && (oldest < 0 || v.Started < _voices[oldest].Started))
                oldest = i;
        }
        if (oldest >= 0)
            return oldest;
        // Only loops and music left: the oldest of all gives way.
        int first = 0;
        for (int i = 1; i < _voices.Length; i++)
            if (_voices[i].Started < _voices[first].Started)
                first = i;
        return first;
    }

    private int Find(int voice)
    {
        if (voice == 0)
            return -1;
        for (int i = 0; i < _voices.Length; i++)
            if (_voices[i].Id == voice)
                return i;
        return -1;
    }

    private int NextId()
    {
        int id = _nextId++;
        if (_nextId == int.MaxValue)
            _nextId = 1;
        return id;
    }

    private static float Clamp01(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
}
