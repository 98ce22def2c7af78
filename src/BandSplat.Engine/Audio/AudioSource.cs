namespace BandSplat.Engine;

/// <summary>
/// Plays clips from an object through the scene's <see cref="SoundBoard"/> output, obeying its
/// <see cref="SoundBoard.Muted"/> switch: a muted source plays and records nothing, and a source
/// still sounding when sound is muted stops. A source on the music bus (<see cref="Bus"/>) is no
/// effect: the switch leaves it alone. Sound runs in real time: <see cref="IsPlaying"/>
/// holds until the clip's length divided by its pitch has passed in unscaled scene time (a
/// looping play until stopped). Disabling the source stops a looping play; other plays are
/// short effects and finish on their own.
/// </summary>
public sealed class AudioSource : Component
{
    private const float MinPitch = 0.05f;
    private const float MaxPitch = 4f;

    private readonly List<int> _oneShotVoices = new();
    private float _volume = 1f;
    private float _pitch = 1f;
    private int _voice;
    private bool _looping;
    private double _playEnd = double.NegativeInfinity;
    private double _oneShotEnd = double.NegativeInfinity;

    /// <summary>The clip <see cref="Play()"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Volume in [0, 1] of every play started from now on.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Playback rate of every play started from now on, kept in [0.05, 4]; 2 is an octave up and half as long.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, MinPitch, MaxPitch) : 1f;
    }

    /// <summary>Stereo position of every play started from now on, -1 (left) to 1 (right).</summary>
    public float Pan
    {
        get;
        set => field = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    /// <summary>The mixer bus the source plays on: effects (the default) or music.</summary>
    public AudioBus Bus { get; set; }

    /// <summary>Whether the source's plays lower the music while they sound (a jingle).</summary>
    public bool DucksMusic { get; set; }

    /// <summary>Whether <see cref="Play()"/> repeats the clip until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays <see cref="Clip"/> each time the source becomes enabled. Off by default.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>True while a play or one-shot of this source is still sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            double now = Now;
            return _looping || now < _playEnd || now < _oneShotEnd;
        }
    }

    /// <summary>Plays <see cref="Clip"/> from its start, cutting off its previous play; nothing without a clip or while muted.</summary>
    public void Play() => Play(0f);

    /// <summary>As <see cref="Play()"/>, rising from silence over <paramref name="fadeInSeconds"/> of real time.</summary>
    public void Play(float fadeInSeconds)
    {
        if (Clip is null || Board is not { } board || Silenced(board))
            return;
        StopMain(board);
        _looping = Loop;
        _voice = board.Send(SceneObject.Name, Clip, Settings(_volume, Loop) with { FadeInSeconds = float.IsFinite(fadeInSeconds) ? MathF.Max(fadeInSeconds, 0f) : 0f });
        _playEnd = Loop ? double.NegativeInfinity : Now + Clip.Length / _pitch;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing, at <paramref name="volumeScale"/> times <see cref="Volume"/>; nothing while muted.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Board is not { } board || Silenced(board))
            return;
        double now = Now;
        if (now >= _oneShotEnd)
            _oneShotVoices.Clear();
        float volume = Math.Clamp(_volume * (float.IsFinite(volumeScale) ? volumeScale : 1f), 0f, 1f);
        int voice = board.Send(SceneObject.Name, clip, Settings(volume, loop: false));
        if (voice != 0)
            _oneShotVoices.Add(voice);
        _oneShotEnd = Math.Max(_oneShotEnd, now + clip.Length / _pitch);
    }

    /// <summary>
    /// Fades the main play (<see cref="Play()"/>) to <paramref name="gain"/> over
    /// <paramref name="seconds"/> of real time; at 0 with <paramref name="stopWhenSilent"/> it stops.
    /// </summary>
    public void FadeTo(float gain, float seconds, bool stopWhenSilent = false)
    {
        if (Board is { } board)
            board.FadeVoice(_voice, gain, seconds, stopWhenSilent);
        if (stopWhenSilent && gain <= 0f)
        {
            // The source counts as stopped at once; the mixer lets the voice fade out.
            _voice = 0;
            _looping = false;
            _playEnd = double.NegativeInfinity;
        }
    }

    /// <summary>Stops every play and one-shot of this source at once.</summary>
    public void Stop()
    {
        var board = Board;
        if (board is not null)
        {
            StopMain(board);
            for (int i = 0; i < _oneShotVoices.Count; i++)
                board.StopVoice(_oneShotVoices[i]);
        }
        _oneShotVoices.Clear();
        _oneShotEnd = double.NegativeInfinity;
    }

    protected override void OnEnabled()
    {
        if (PlayOnEnable)
            Play();
    }

    protected override void OnDisabled()
    {
        if (_looping && SceneObject.Scene is { } scene)
            StopMain(scene.Sounds);
    }

    protected override void OnUpdate()
    {
        if (Bus == AudioBus.Effects && Sounds.Muted && IsPlaying)
            Stop();
    }

    private bool Silenced(SoundBoard board) => Bus == AudioBus.Effects && board.Muted;

    private VoiceSettings Settings(float volume, bool loop) => new(volume, _pitch, Pan, Bus, loop, DucksMusic);

    private SoundBoard? Board => SceneObject.Scene?.Sounds;

    private double Now => SceneObject.Scene?.Time.UnscaledTimeSinceStart ?? double.NegativeInfinity;

    private void StopMain(SoundBoard board)
    {
        board.StopVoice(_voice);
        _voice = 0;
        _looping = false;
        _playEnd = double.NegativeInfinity;
    }
}
