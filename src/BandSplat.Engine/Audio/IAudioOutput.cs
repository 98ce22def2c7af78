namespace BandSplat.Engine;

/// <summary>
/// Where sounds are heard: the desktop implements it over its audio device; headless there is
/// none and plays are only recorded (<see cref="SoundBoard.ClipPlays"/>). Main thread only.
/// </summary>
public interface IAudioOutput
{
    /// <summary>True while sounds can be heard; nothing is sent to an output that is not available.</summary>
    bool Available { get; }

    /// <summary>
    /// Starts <paramref name="clip"/> at once at <paramref name="volume"/> (0 to 1) and
    /// <paramref name="pitch"/> (playback rate, 1 is normal), over any sounds already playing,
    /// repeating until stopped when <paramref name="loop"/> is set. Returns a voice id for
    /// <see cref="Stop"/>, or 0 when it could not play.
    /// </summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>Stops the voice <paramref name="voice"/>; a finished, unknown or 0 voice is ignored.</summary>
    void Stop(int voice);
}
