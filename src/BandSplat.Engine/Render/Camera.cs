using System.Numerics;

namespace BandSplat.Engine;

/// <summary>
/// A perspective camera looking along its object's forward axis (+z), with a clear colour or a
/// vertical sky gradient behind everything.
/// </summary>
public sealed class Camera : Component
{
    // In the order they were enabled; scanned without allocating.
    // The enabled cameras of one scene, in enabling order.
    private sealed class EnabledCameras
    {
        public readonly List<Camera> list = new();
    }

    /// <summary>Vertical field of view, in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near clip distance.</summary>
    public float Near { get; set; } = 0.1f;

    /// <summary>Far clip distance.</summary>
    public float Far { get; set; } = 200f;

    /// <summary>Background colour when no sky gradient is used.</summary>
    public Color ClearColor { get; set; } = new(0.5f, 0.7f, 0.9f, 1f);

    /// <summary>Draw <see cref="SkyTop"/> to <see cref="SkyBottom"/> behind the scene instead of the clear colour.</summary>
    public bool UseSkyGradient { get; set; }

    /// <summary>Sky colour at the top of the screen.</summary>
    public Color SkyTop { get; set; } = new(0.35f, 0.6f, 0.95f, 1f);

    /// <summary>Sky colour at the bottom of the screen.</summary>
    public Color SkyBottom { get; set; } = new(0.85f, 0.93f, 1f, 1f);

    /// <summary>The first enabled camera (in enabling order) of the current scene on an active object tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            if (Scene.Current is not { } scene)
                return null;
            foreach (var c in scene.Local<EnabledCameras>().list)
                if (c.IsActiveAndEnabled && c.SceneObject.Tag == "MainCamera")
                    return c;
            return null;
        }
    }

    protected override void OnEnabled() => Scene.Local<EnabledCameras>().list.Add(this);

    protected override void OnDisabled() => SceneObject.Scene?.Local<EnabledCameras>().list.Remove(this);

    /// <summary>World to camera space (x right, y up, z forward); the object's scale is ignored.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>
    /// Screen position (pixels from the top-left) of a world point, with the distance along the
    /// view axis in z (negative: behind the camera, where x and y are mirrored and meaningless).
    /// A screen side below one pixel (a minimised window) counts as one, so the result stays finite.
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world, Vector2 screenSize)
    {
        screenSize = Vector2.Max(screenSize, Vector2.One);
        var p = Vector3.Transform(world, ViewMatrix);
        float f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        float aspect = screenSize.X / screenSize.Y;
        float z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        float nx = p.X * f / aspect / z;
        float ny = p.Y * f / z;
        return new Vector3((nx + 1f) * 0.5f * screenSize.X, (1f - ny) * 0.5f * screenSize.Y, p.Z);
    }

    /// <summary>The world ray (unit direction) from the camera's position through a screen point (pixels from the top-left); screen sides below one pixel count as one.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen, Vector2 screenSize)
    {
        screenSize = Vector2.Max(screenSize, Vector2.One);
        float f = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float aspect = screenSize.X / screenSize.Y;
        float nx = screen.X / screenSize.X * 2f - 1f;
        float ny = 1f - screen.Y / screenSize.Y * 2f;
        var local = Vector3.Normalize(new Vector3(nx * f * aspect, ny * f, 1f));
        return (Transform.Position, Vector3.Transform(local, Transform.Rotation));
    }
}
