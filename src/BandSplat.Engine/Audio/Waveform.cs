namespace BandSplat.Engine;

/// <summary>The basic oscillator shapes of <see cref="Synth.Tone"/>.</summary>
public enum Waveform
{
    /// <summary>Pure and soft.</summary>
    Sine,

    /// <summary>Hollow and buzzy.</summary>
    Square,

    /// <summary>Between sine and square; mellow.</summary>
    Triangle,

    /// <summary>Bright and raspy.</summary>
    Saw,
}
