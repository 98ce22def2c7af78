using BandSplat.Engine;

namespace BandSplat.Engine.Tests.Audio;

/// <summary>An audio output that only writes down what it was asked to do.</summary>
internal sealed class RecordingOutput : IAudioOutput
{
    private int _nextVoice;

    public bool Available { get; set; } = true;
    public List<(int Voice, AudioClip Clip, float Volume, float Pitch, bool Loop)> Played { get; } = new();
    public List<int> Stopped { get; } = new();

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        int voice = ++_nextVoice;
        Played.Add((voice, clip, volume, pitch, loop));
        return voice;
    }

    public void Stop(int voice) => Stopped.Add(voice);
}
