namespace BandSplat.Engine;

/// <summary>
/// How the <see cref="AudioMixer"/> plays a clip: volume (0 to 1), pitch (playback rate, 1 is
/// normal), pan (-1 left to 1 right), bus, looping, whether the voice ducks the music while it
/// sounds, and a fade-in.
/// </summary>
public readonly record struct VoiceSettings(float Volume = 1f, float Pitch = 1f, float Pan = 0f, AudioBus Bus = AudioBus.Effects,
    bool Loop = false, bool DucksMusic = false, float FadeInSeconds = 0f)
{
    /// <summary>Full volume at normal pitch in the middle, on the effects bus (not the all-zero default of a struct).</summary>
    public VoiceSettings()
        : this(1f)
    {
    }
}
