using System.Numerics;

namespace BandSplat.Engine;

/// <summary>A directional light shining along its object's forward axis, plus an ambient term.</summary>
public sealed class Light : Component
{
    // In the order they were enabled; a scene has one or two, so a scan is cheap.
    // The enabled lights of one scene, in enabling order.
    private sealed class EnabledLights
    {
        public readonly List<Light> list = new();
    }

    /// <summary>Colour of the direct light.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Strength of the direct light (a multiplier of <see cref="Color"/>).</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Light reaching every surface regardless of direction.</summary>
    public Color Ambient { get; set; } = new(0.35f, 0.35f, 0.4f, 1f);

    /// <summary>World direction the light travels in (unit length).</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>
    /// The most recently enabled light of the current scene that is still active and enabled
    /// (falling back to earlier ones when it goes away), or null.
    /// </summary>
    public static Light? Main
    {
        get
        {
            if (Scene.Current is not { } scene)
                return null;
            var lights = scene.Local<EnabledLights>().list;
            for (int i = lights.Count - 1; i >= 0; i--)
            {
                var light = lights[i];
                if (light.IsActiveAndEnabled)
                    return light;
            }
            return null;
        }
    }

    protected override void OnEnabled() => Scene.Local<EnabledLights>().list.Add(this);

    protected override void OnDisabled() => SceneObject.Scene?.Local<EnabledLights>().list.Remove(this);
}
