namespace BandSplat.Desktop;

/// <summary>Whether the window asks for 4x multisample anti-aliasing: decided per machine, or forced.</summary>
public enum MsaaMode
{
    /// <summary>On where the GL renderer is a GPU, off under a software renderer.</summary>
    Auto,

    /// <summary>Always 4x MSAA.</summary>
    On,

    /// <summary>Never.</summary>
    Off,
}
