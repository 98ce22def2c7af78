using System.Numerics;

namespace BandSplat.Engine;

/// <summary>A directional light shining along its object's forward axis, plus an ambient term.</summary>
public sealed class Light : Component
{
    private static Light? _main;

    /// <summary>Colour of the direct light.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Strength of the direct light.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Light reaching every surface regardless of direction.</summary>
    public Color Ambient { get; set; } = new(0.35f, 0.35f, 0.4f, 1f);

    /// <summary>World direction the light travels in.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>The most recently enabled light still active, or null.</summary>
    public static Light? Main => _main is { IsActiveAndEnabled: true } ? _main : null;

    protected override void OnEnabled() => _main = this;

    protected override void OnDisabled()
    {
        if (_main == this)
            _main = null;
    }
}
