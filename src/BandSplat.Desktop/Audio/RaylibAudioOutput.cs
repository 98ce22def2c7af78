using BandSplat.Engine;
using Raylib_cs;

namespace BandSplat.Desktop;

/// <summary>
/// The game's sound output over raylib's audio device. Without a device (no sound card) it
/// reports itself unavailable and the game runs silently. Each clip is uploaded once; voices are
/// aliases of the uploaded sound so a clip can overlap itself. Main thread only.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int MaxVoices = 32;

    private readonly Log _log;
    private readonly Dictionary<AudioClip, Sound?> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<Voice> _voices = new();
    private int _nextVoiceId = 1;
    private long _playCount;
    private long _started;
    private bool _deviceOpen;

    private sealed class Voice
    {
        public Sound Alias;
        public required AudioClip Clip;
        public int Id;
        public bool Loop;
        public long Started;
    }

    private RaylibAudioOutput(Log log) => _log = log;

    /// <summary>Opens the default audio device; the output is unavailable (and silent) when there is none. Call <see cref="PrepareSounds"/> once the scene's sounds are registered.</summary>
    public static RaylibAudioOutput Open(Log log)
    {
        var output = new RaylibAudioOutput(log);
        Raylib.InitAudioDevice();
        output._deviceOpen = true;
        output.Available = Raylib.IsAudioDeviceReady();
        if (output.Available)
            log.Info("audio device ready");
        else
            // A machine without a sound card is one the game supports: said, not warned about.
            log.Info("no audio device: the game runs without sound");
        return output;
    }

    /// <summary>With a device, makes on a worker every sound registered so far (each is uploaded on this thread when first played); without one they are never made.</summary>
    public void PrepareSounds()
    {
        if (Available)
            AudioClip.PrepareDeferred();
    }

    /// <inheritdoc />
    public bool Available { get; private set; }

    /// <inheritdoc />
    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!Available || clip.Samples.Length == 0 || Upload(clip) is not { } sound)
            return 0;
        var voice = FreeVoice(clip, sound);
        if (voice is null)
            return 0;
        _started++;
        voice.Id = NextId();
        voice.Loop = loop;
        voice.Started = ++_playCount;
        Raylib.SetSoundVolume(voice.Alias, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(voice.Alias, Math.Clamp(pitch, 0.05f, 4f));
        Raylib.PlaySound(voice.Alias);
        return voice.Id;
    }

    /// <inheritdoc />
    public void Stop(int voice)
    {
        if (voice == 0)
            return;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Id != voice)
                continue;
            Raylib.StopSound(v.Alias);
            v.Id = 0;
            v.Loop = false;
            return;
        }
    }

    /// <summary>Restarts finished looping voices and frees finished others; call once a frame.</summary>
    public void Update()
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Id == 0 || Raylib.IsSoundPlaying(v.Alias))
                continue;
            // raylib sounds do not loop on their own.
            if (v.Loop)
                Raylib.PlaySound(v.Alias);
            else
                v.Id = 0;
        }
    }

    private Sound? Upload(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var cached))
            return cached;
        Sound? result = null;
        unsafe
        {
            fixed (float* samples = clip.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.Samples.Length,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = 1,
                    Data = samples,
                };
                // The sound gets its own converted copy of the samples.
                var sound = Raylib.LoadSoundFromWave(wave);
                if (Raylib.IsSoundValid(sound))
                    result = sound;
                else
                    _log.Warning($"could not load the sound {clip.Name}");
            }
        }
        _sounds[clip] = result;
        return result;
    }

    private Voice? FreeVoice(AudioClip clip, Sound sound)
    {
        Voice? idle = null, oldest = null;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Id == 0)
            {
                if (ReferenceEquals(v.Clip, clip))
                    return v;
                idle ??= v;
            }
            else if (!v.Loop && (oldest is null || v.Started < oldest.Started))
                oldest = v;
        }
        if (_voices.Count < MaxVoices)
        {
            // Only a valid sound may be aliased: raylib crashes on an alias of an invalid one.
            var voice = new Voice { Alias = Raylib.LoadSoundAlias(sound), Clip = clip };
            _voices.Add(voice);
            return voice;
        }
        // Every slot is taken: an idle one is re-aimed at this clip, else the oldest one-shot gives way.
        var reuse = idle ?? oldest;
        if (reuse is null)
            return null;
        Raylib.StopSound(reuse.Alias);
        Raylib.UnloadSoundAlias(reuse.Alias);
        reuse.Alias = Raylib.LoadSoundAlias(sound);
        reuse.Clip = clip;
        reuse.Id = 0;
        return reuse;
    }

    private int NextId()
    {
        int id = _nextVoiceId++;
        if (_nextVoiceId == int.MaxValue)
            _nextVoiceId = 1;
        return id;
    }

    /// <summary>Unloads every voice and sound and closes the device; the output is unavailable afterwards.</summary>
    public void Dispose()
    {
        if (!_deviceOpen)
            return;
        if (_started > 0)
            _log.Info($"audio closed after {_started} plays on {_voices.Count} voices of {_sounds.Count} clips");
        foreach (var v in _voices)
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
        _voices.Clear();
        foreach (var sound in _sounds.Values)
            if (sound is { } s)
                Raylib.UnloadSound(s);
        _sounds.Clear();
        if (Available)
            Raylib.CloseAudioDevice();
        _deviceOpen = false;
        Available = false;
    }
}
