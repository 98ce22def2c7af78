/*
 * Compares ViewMath's projection and matrix conversion with known screen positions and with the
 * engine's Camera. The early tests fix the directions of the axes and then match whole poses; the
 * later ones cover the field of view for narrow and ordinary windows, and the model matrix.
 * Sharing the Scene collection keeps xUnit from running these tests in parallel with the others in
 * it.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Desktop.Tests;

// The left-handed engine meets right-handed raylib in one place; these hold it to the engine's own projection.
[Collection("Scene")]
public sealed class ViewMathTests
{
    private static readonly Vector2 Screen = new(540, 960);

    [Fact]
    public void PlusXIsOnTheRightAndPlusYIsUpWhenLookingAlongPlusZ()
    {
        var eye = new Vector3(0, 0, -5);
        Vector3 P(Vector3 p) => ViewMath.ProjectLikeRaylib(p, eye, Quaternion.Identity, 60f, 0.1f, 100f, Screen);

        // The origin lies straight ahead of the eye, so it must land at half of 540 by 960. The
        // looser limits below test only direction: right is a larger X, up a smaller Y.
        var centre = P(Vector3.Zero);
        Assert.Equal(270f, centre.X, 0.01f);
        Assert.Equal(480f, centre.Y, 0.01f);
        Assert.True(P(Vector3.UnitX).X > 300f);
        Assert.True(P(Vector3.UnitY).Y < 450f);
        Assert.True(centre.Z > 0f, "a point ahead of the camera has positive depth");
        // The eye is at Z -5, so this point is 5 units behind it.
        Assert.True(P(new Vector3(0, 0, -10)).Z < 0f, "a point behind the camera has negative depth");
    }

    /// <summary>
    /// Each row is rotation, then position, in the order of the test's parameters. The rows turn
    /// about no axis, one, two and then three, so a wrong sign or order of rotation can't hide.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Poses => new()
    {
        { new Vector3(0, 0, 0), new Vector3(0, 0, 0) },
        { new Vector3(10, 0, 0), new Vector3(0, 2, -6) },
        { new Vector3(-20, 35, 0), new Vector3(1, -1, 3) },
        { new Vector3(5, 170, 15), new Vector3(-2, 4, 8) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void ConversionLandsEveryPointWhereTheEngineCameraSaysItIs(Vector3 euler, Vector3 position)
    {
        var scene = new Scene();
        var obj = scene.CreateObject("cam");
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = euler;
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 55f;

        var points = new[] { new Vector3(0.3f, -0.2f, 1f), new Vector3(-1.5f, 0.8f, 4f), new Vector3(2f, 1.5f, 9f) };
        foreach (var local in points)
        {
            // Points placed in front of the camera, in its own frame, then into the world.
            var world = obj.Transform.TransformPoint(local);
            var expected = camera.WorldToScreen(world, Screen);
            // The camera has no parent, so its world pose is the local one set above. Both sides
            // use the same field of view and clip planes, which leaves the conversion as the
            // difference under test.
            var actual = ViewMath.ProjectLikeRaylib(world, obj.Transform.Position, obj.Transform.Rotation, camera.FieldOfView, camera.Near, camera.Far, Screen);
            Assert.Equal(expected.X, actual.X, 0.05f);
            Assert.Equal(expected.Y, actual.Y, 0.05f);
            Assert.Equal(expected.Z, actual.Z, 0.01f);
        }
        scene.Dispose();
    }

    // The play camera's pose and field of view; points on the table's front edge and at the fruit's sides.
    [Theory]
    [InlineData(400, 1950)]
    [InlineData(360, 1500)]
    [InlineData(270, 960)]
    public void ANarrowWindowKeepsThePortraitViewsHorizontalExtent(int width, int height)
    {
        var eye = new Vector3(0f, 2.2f, -4.5f);
        var rotation = Quaternion.CreateFromYawPitchRoll(0f, 0.35f, 0f);
        var portrait = new Vector2(540, 960);
        var narrow = new Vector2(width, height);
        foreach (var point in new[] { new Vector3(-0.9f, 1f, 0f), new Vector3(0.9f, 1f, 0f), new Vector3(1.6f, 0.8f, -0.5f), new Vector3(-1.2f, 1.4f, 0.4f) })
        {
            var wide = ViewMath.ProjectLikeRaylib(point, eye, rotation, ViewMath.PortraitFieldOfView(48f, portrait), 0.05f, 60f, portrait);
            var thin = ViewMath.ProjectLikeRaylib(point, eye, rotation, ViewMath.PortraitFieldOfView(48f, narrow), 0.05f, 60f, narrow);
            // X is compared as a fraction of the width, to four decimals. At 270x960 the aspect is
            // half of portrait's, so keeping the same horizontal extent takes twice the tangent of
            // the half angle: tan 24° is about 0.445, doubled 0.89, or a field of view near 83
            // degrees instead of 48.
            Assert.Equal(wide.X / portrait.X, thin.X / narrow.X, 4);
            // Vertically the view only gains: what was on screen stays on screen.
            Assert.InRange(thin.Y, 0f, narrow.Y);
        }
    }

    /// <summary>
    /// The first two sizes sit exactly on the 9:16 boundary. The zero size must also give 48 back,
    /// not a result of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(960, 540)]
    [InlineData(0, 0)]
    public void APortraitOrWiderWindowUsesTheCamerasOwnFieldOfView(int width, int height)
        => Assert.Equal(48f, ViewMath.PortraitFieldOfView(48f, new Vector2(width, height)));

    [Fact]
    public void ModelMatrixMirrorsDepthAndKeepsRightAndUp()
    {
        var m = Matrix4x4.CreateFromYawPitchRoll(0.4f, 0.2f, -0.3f) * Matrix4x4.CreateTranslation(1, 2, 3);
        // System.Numerics multiplies row vectors, so the converted matrix is transposed before
        // Vector3.Transform can use it.
        var rl = Matrix4x4.Transpose(ViewMath.ToRaylibModel(m));
        var local = new Vector3(0.5f, -1f, 2f);

        // Converting after the transform must equal transforming with the converted matrix. The
        // comparison has no tolerance, so even a rounding difference fails.
        Assert.Equal(ViewMath.ToRaylib(Vector3.Transform(local, m)), Vector3.Transform(local, rl));
        // Rotation and translation alone have determinant 1; a negative one proves the mirroring.
        Assert.True(rl.GetDeterminant() < 0f, "the mirror turns triangles over, which the upload undoes");
    }
}
