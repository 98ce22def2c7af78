namespace BandSplat.Engine;

/// <summary>
/// One clip sent to the audio output: who played it and how, and the mixer's sample frame at
/// which it starts (<see cref="AudioMixer.SamplesProduced"/> when it was sent).
/// </summary>
public readonly record struct AudioPlay(string Source, AudioClip Clip, float Volume, float Pitch, bool Loop, long AtSample = 0);
