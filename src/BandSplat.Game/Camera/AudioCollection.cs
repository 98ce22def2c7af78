using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>The table of clips <see cref="AudioManager"/> plays by sound; the first row for a sound wins.</summary>
public sealed class AudioCollection : Component
{
    /// <summary>One row of the table.</summary>
    public sealed class SoundAudioClip
    {
        public AudioManager.Sound sound;
        public AudioClip? audioClip;
    }

    /// <summary>The AudioCollection of the current scene.</summary>
    public static AudioCollection? instance => SingleInstance.Get<AudioCollection>();

    public SoundAudioClip[] soundAudioClipArray = [];

    protected override void OnCreated() => SingleInstance.Register(this, nameof(AudioCollection));

    protected override void OnDestroyed()
    {
        SingleInstance.Unregister(this);
    }
}
