using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Plays a sound of the clip table (<see cref="AudioCollection"/>) on a throwaway "Sound" object
/// that removes itself a few seconds later, so sounds never cut each other off.
/// </summary>
public static class AudioManager
{
    /// <summary>The sounds the table can hold.</summary>
    public enum Sound
    {
        LevelComplete = 0,
    }

    /// <summary>Nothing needs preparing; kept so the game manager has one place to call.</summary>
    public static void Initialize() { }

    /// <summary>Plays <paramref name="_sound"/> from a new "Sound" object at <paramref name="_position"/>.</summary>
    public static void PlayAudio(Sound _sound, Vector3 _position)
    {
        if (NewSoundObject() is not { } source)
            return;
        source.Transform.Position = _position;
        source.Clip = GetAudioClip(_sound);
        source.Play();
    }

    /// <summary>Plays <paramref name="_sound"/> once from a new "Sound" object at the origin.</summary>
    public static void PlayAudio(Sound _sound)
    {
        if (NewSoundObject() is not { } source)
            return;
        if (GetAudioClip(_sound) is { } clip)
            source.PlayOneShot(clip);
    }

    /// <summary>No sound is rate-limited.</summary>
    public static bool CanPlaySound(Sound _sound) => true;

    /// <summary>The clip of the table's first row for <paramref name="_sound"/>; null, with an error logged, when there is none.</summary>
    public static AudioClip? GetAudioClip(Sound _sound)
    {
        if (AudioCollection.instance is { } collection)
        {
            foreach (var row in collection.soundAudioClipArray)
                if (row.sound == _sound)
                    return row.audioClip;
        }
        Scene.Current?.Log.Error("Sound " + _sound + " not found!");
        return null;
    }

    private static AudioSource? NewSoundObject()
    {
        var scene = Scene.Current;
        if (scene is null || scene.IsDisposed)
            return null;
        var obj = scene.CreateObject("Sound");
        // The table's sounds are jingles: the music steps back while they sound.
        var source = obj.AddComponent(new AudioSource { DucksMusic = true });
        obj.AddComponent(new DestroyObjectSoon());
        return source;
    }
}
