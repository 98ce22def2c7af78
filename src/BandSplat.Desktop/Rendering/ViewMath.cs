using System.Numerics;

namespace BandSplat.Desktop;

/// <summary>
/// The one place where the engine's left-handed world (x right, y up, z forward) meets raylib's
/// right-handed one. The conversion mirrors z: positions, directions and model matrices are
/// mirrored, and because a mirror turns every triangle over, meshes are uploaded with their
/// winding reversed. Screen right stays +x, so an object at +x appears on the right when the
/// camera looks along +z.
/// </summary>
internal static class ViewMath
{
    /// <summary>The mirror z → −z (its own inverse).</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>An engine point or direction in raylib's world.</summary>
    public static Vector3 ToRaylib(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>
    /// raylib's model matrix for an engine local-to-world matrix, in raylib's own (column-vector)
    /// layout, ready for DrawMesh: mirrored, then transposed from System.Numerics' row-vector form.
    /// </summary>
    public static Matrix4x4 ToRaylibModel(Matrix4x4 engineLocalToWorld)
        => Matrix4x4.Transpose(engineLocalToWorld * Mirror);

    /// <summary>The portrait the game is laid out for: 9 wide by 16 high.</summary>
    public const float PortraitAspect = 9f / 16f;

    /// <summary>
    /// The vertical field of view to project with on a screen of <paramref name="screenSize"/>: the
    /// camera's own, except on screens narrower than the portrait, where it widens so that the
    /// portrait view's horizontal extent still fills the width (the fruit, the aimer and the table
    /// keep their place across the screen; more is shown above and below). The camera's field of
    /// view itself is left alone: its own components drive it.
    /// </summary>
    public static float PortraitFieldOfView(float fieldOfViewDegrees, Vector2 screenSize)
    {
        if (screenSize.X <= 0f || screenSize.Y <= 0f)
            return fieldOfViewDegrees;
        float aspect = screenSize.X / screenSize.Y;
        if (aspect >= PortraitAspect)
            return fieldOfViewDegrees;
        float halfTan = MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f) * PortraitAspect / aspect;
        return MathF.Atan(halfTan) * 360f / MathF.PI;
    }

    /// <summary>Position, target and up of raylib's look-at camera for an engine camera pose.</summary>
    public static (Vector3 Position, Vector3 Target, Vector3 Up) ToRaylibCamera(Vector3 position, Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return (ToRaylib(position), ToRaylib(position + forward), ToRaylib(up));
    }

    /// <summary>
    /// Where an engine point lands on a screen of <paramref name="screenSize"/> pixels (origin
    /// top-left) through the same look-at and perspective matrices raylib builds for a camera,
    /// with the view depth in z (positive in front). Used to check the conversion without a window.
    /// </summary>
    public static Vector3 ProjectLikeRaylib(Vector3 enginePoint, Vector3 cameraPosition, Quaternion cameraRotation,
        float fieldOfViewDegrees, float near, float far, Vector2 screenSize)
    {
        var (eye, target, up) = ToRaylibCamera(cameraPosition, cameraRotation);
        // raylib's MatrixLookAt and MatrixPerspective are the right-handed OpenGL ones, as are these.
        var view = Matrix4x4.CreateLookAt(eye, target, up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fieldOfViewDegrees * MathF.PI / 180f, screenSize.X / screenSize.Y, near, far);
        var clip = Vector4.Transform(new Vector4(ToRaylib(enginePoint), 1f), view * projection);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        return new Vector3((ndc.X + 1f) * 0.5f * screenSize.X, (1f - ndc.Y) * 0.5f * screenSize.Y, clip.W);
    }
}
