namespace BandSplat.Engine;

/// <summary>One clip sent (or, without an output, that would have been sent) to the audio output: who played it and how.</summary>
public readonly record struct AudioPlay(string Source, AudioClip Clip, float Volume, float Pitch, bool Loop);
