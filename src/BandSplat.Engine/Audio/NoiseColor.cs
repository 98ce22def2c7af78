namespace BandSplat.Engine;

/// <summary>The spectra of <see cref="Synth.Noise"/>.</summary>
public enum NoiseColor
{
    /// <summary>Equal energy at every frequency: hiss.</summary>
    White,

    /// <summary>Energy falling with frequency (-3 dB per octave): rumble and splash.</summary>
    Pink,
}
