namespace BandSplat.Engine;

/// <summary>
/// Plays the game's named sound items ("Fire", "Fail", ...) and carries the global sound-effect
/// switch every <see cref="AudioSource"/> obeys. Plays made while not muted are recorded
/// (<see cref="Plays"/> by name, <see cref="ClipPlays"/> by clip) so tests can assert them.
/// A play draws its variation from the scene's random source whether or not it is muted, so
/// switching sound off never changes the rest of a seeded run.
/// </summary>
public sealed class SoundBoard
{
    private const int RecordLimit = 4096;

    private readonly List<string> _plays = new();
    private readonly List<AudioPlay> _clipPlays = new();
    private readonly Dictionary<string, SoundItem> _items = new();
    private readonly HashSet<string> _warnedUnknown = new();

    /// <summary>Silences every sound effect played through the board or by an audio source (music plays on).</summary>
    public bool Muted
    {
        get;
        set
        {
            field = value;
            Mixer.EffectsMuted = value;
        }
    }

    /// <summary>The scene's mixer, where every play goes unless <see cref="Output"/> is set to something else.</summary>
    public AudioMixer Mixer { get; } = new();

    /// <summary>Names played since the last <see cref="ClearRecord"/>, oldest first (registered or not).</summary>
    public IReadOnlyList<string> Plays => _plays;

    /// <summary>Clips sent to the output (or that would have been, without one) since the last <see cref="ClearRecord"/>, oldest first.</summary>
    public IReadOnlyList<AudioPlay> ClipPlays => _clipPlays;

    /// <summary>Where sounds are sent: the <see cref="Mixer"/> unless a test sets its own; null records only.</summary>
    public IAudioOutput? Output { get; set; }

    /// <summary>Creates a board whose plays go to its own mixer.</summary>
    public SoundBoard() => Output = Mixer;

    /// <summary>Receives the warnings about unknown names; null writes none.</summary>
    public Log? Log { get; set; }

    /// <summary>The source variations and pitches are drawn from: the scene's once attached; a source seeded 0 if a play comes first.</summary>
    public GameRandom? Random { get; set; }

    /// <summary>The registered items.</summary>
    public IReadOnlyCollection<SoundItem> Items => _items.Values;

    /// <summary>Connects the board to its scene's log and random source.</summary>
    public void Attach(Log log, GameRandom random)
    {
        Log = log;
        Random = random;
    }

    /// <summary>Registers <paramref name="item"/> under its name, replacing an item of the same name.</summary>
    public void Register(SoundItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _items[item.Name] = item;
    }

    /// <summary>The item registered as <paramref name="name"/>; null if none.</summary>
    public SoundItem? GetItem(string name) => _items.TryGetValue(name, out var item) ? item : null;

    /// <summary>
    /// Plays the item named <paramref name="itemName"/> with a variation and pitch drawn from
    /// <see cref="Random"/>. Unless muted the name is recorded; a registered item is also sent to
    /// the output. An unknown name is warned about once and otherwise ignored.
    /// </summary>
    public void Play(string itemName)
    {
        ArgumentNullException.ThrowIfNull(itemName);
        if (!_items.TryGetValue(itemName, out var item))
        {
            if (_warnedUnknown.Add(itemName))
                Log?.Warning($"No sound item named '{itemName}'.");
            if (!Muted)
                Record(itemName);
            return;
        }
        Random ??= new GameRandom();
        // A fixed item draws nothing, so it may be played anywhere without changing a seeded run.
        var (clip, pitch) = item.Pick(Random);
        if (Muted)
            return;
        Record(itemName);
        Send(itemName, clip, item.Volume, pitch, loop: false);
    }

    /// <summary>Forgets the recorded plays.</summary>
    public void ClearRecord()
    {
        _plays.Clear();
        _clipPlays.Clear();
    }

    /// <summary>Records a clip play and sends it to the output when one is available; the voice id or 0.</summary>
    internal int Send(string source, AudioClip clip, float volume, float pitch, bool loop) => Send(source, clip, new VoiceSettings(volume, pitch, Loop: loop));

    /// <summary>Records a clip play and sends it with all of <paramref name="settings"/> to the output; the voice id or 0.</summary>
    internal int Send(string source, AudioClip clip, VoiceSettings settings)
    {
        if (_clipPlays.Count < RecordLimit)
            _clipPlays.Add(new AudioPlay(source, clip, settings.Volume, settings.Pitch, settings.Loop, Mixer.SamplesProduced));
        var output = Output;
        if (output is AudioMixer mixer)
            return mixer.Play(clip, settings);
        return output is { Available: true } ? output.Play(clip, settings.Volume, settings.Pitch, settings.Loop) : 0;
    }

    /// <summary>Fades a voice of the output to <paramref name="gain"/> (the mixer's voices only).</summary>
    internal void FadeVoice(int voice, float gain, float seconds, bool stopWhenSilent)
    {
        if (voice != 0 && Output is AudioMixer mixer)
            mixer.Fade(voice, gain, seconds, stopWhenSilent);
    }

    internal void StopVoice(int voice)
    {
        if (voice != 0)
            Output?.Stop(voice);
    }

    private void Record(string name)
    {
        if (_plays.Count < RecordLimit)
            _plays.Add(name);
    }
}
