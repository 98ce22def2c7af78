/*
 * Checks which camera and light count as the main ones, and how a camera maps world points to
 * pixels and back. Camera.Main and Light.Main are static and answer for the current scene, which
 * is that of the latest HeadlessHost made, so each test makes a host before it adds objects.
 * WorldToScreen gives pixels with y growing downwards, and in Z the distance ahead of the camera.
 * ScreenPointToRay is tested as its inverse.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Engine.Tests.Render;

public sealed class CameraAndLightTests
{
    /// <summary>
    /// A portrait screen, so the middle expected in the tests below is (270, 480).
    /// </summary>
    private static readonly Vector2 Screen = new(540, 960);

    /// <summary>
    /// Camera.Main looks only at objects with this tag, so tests add their main cameras through
    /// here.
    /// </summary>
    private static Camera Tagged(Scene scene, string name)
    {
        var obj = scene.CreateObject(name);
        obj.Tag = "MainCamera";
        return obj.AddComponent<Camera>();
    }

    [Fact]
    public void Main_camera_is_the_first_live_one_tagged_in_the_current_scene()
    {
        using var host = new HeadlessHost(new Scene());
        host.Scene.CreateObject("untagged").AddComponent<Camera>();
        Assert.Null(Camera.Main);
        var first = Tagged(host.Scene, "first");
        var second = Tagged(host.Scene, "second");
        Assert.Same(first, Camera.Main);
        // Switching off the component and deactivating its object must both take a camera out of
        // the choice, and switching it on again gives the first one its place back.
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        second.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
        first.Enabled = true;
        Assert.Same(first, Camera.Main);

        // A camera left in another scene is not this scene's main camera.
        using var other = new HeadlessHost(new Scene());
        Assert.Null(Camera.Main);
        var third = Tagged(other.Scene, "third");
        Assert.Same(third, Camera.Main);
        // No frame runs between this and the check, so a destroyed camera must stop counting at
        // once.
        Scene.Destroy(third.SceneObject);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void World_to_screen_puts_straight_ahead_at_the_centre_with_x_right_and_y_up()
    {
        using var host = new HeadlessHost(new Scene());
        var cam = Tagged(host.Scene, "cam");
        cam.Transform.Position = new Vector3(0, 1, -3);

        var centre = cam.WorldToScreen(new Vector3(0, 1, 5), Screen);
        Assert.Equal(270f, centre.X, 2);
        Assert.Equal(480f, centre.Y, 2);
        // Z is a distance in world units, 5 - (-3) = 8, not a depth scaled to 0..1.
        Assert.Equal(8f, centre.Z, 4);
        Assert.True(cam.WorldToScreen(new Vector3(1, 1, 0), Screen).X > 270f);
        Assert.True(cam.WorldToScreen(new Vector3(0, 2, 0), Screen).Y < 480f);
        // A point behind the camera is told by its negative Z; X and Y are not checked there.
        Assert.True(cam.WorldToScreen(new Vector3(0, 1, -5), Screen).Z < 0f);

        // The top of the 60° vertical view is the top row of pixels.
        var top = cam.WorldToScreen(new Vector3(0, 1 + MathF.Tan(MathF.PI / 6f) * 10f, 7), Screen);
        // The point is 10 ahead (7 - (-3)) and tan 30° × 10 ≈ 5.77 above the camera, half the
        // height seen at that distance, so it lands on row 0. The field of view is left at its
        // default.
        Assert.Equal(0f, top.Y, 2);
        Assert.Equal(270f, top.X, 2);
    }

    [Fact]
    public void Turned_camera_projects_what_it_faces_and_screen_rays_invert_the_projection()
    {
        using var host = new HeadlessHost(new Scene());
        var cam = Tagged(host.Scene, "cam");
        cam.FieldOfView = 45f;
        cam.Transform.Position = new Vector3(2, 3, 4);
        cam.Transform.LocalScale = new Vector3(3, 3, 3); // the view ignores scale
        cam.Transform.EulerAngles = new Vector3(20, 90, 0); // looking along +x, tipped down

        var ahead = cam.Transform.Position + cam.Transform.Forward * 6f;
        var s = cam.WorldToScreen(ahead, Screen);
        Assert.Equal(270f, s.X, 2);
        Assert.Equal(480f, s.Y, 2);

        var random = new GameRandom(3);
        for (int i = 0; i < 20; i++)
        {
            // TransformPoint does apply the scale of 3, so the points lie 1.5 to 9 ahead and up to
            // 1.5 to each side.
            var world = cam.Transform.TransformPoint(new Vector3(random.Range(-0.5f, 0.5f), random.Range(-0.5f, 0.5f), random.Range(0.5f, 3f)));
            var screen = cam.WorldToScreen(world, Screen);
            var (origin, direction) = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y), Screen);
            Assert.Equal(1f, direction.Length(), 4);
            var toPoint = world - origin;
            // The point of the ray nearest to the world point. The dot product is a distance along
            // the ray only because the direction has length 1, checked just above.
            var closest = origin + direction * Vector3.Dot(toPoint, direction);
            Assert.True(Vector3.Distance(closest, world) < 1e-3f, $"the ray through {screen} misses {world}");
        }
    }

    [Fact]
    public void A_zero_sized_screen_gives_finite_answers()
    {
        using var host = new HeadlessHost(new Scene());
        var cam = Tagged(host.Scene, "cam");
        // Width over height is 0 / 0 here, which is NaN in floats. The test asks only for finite
        // numbers, not for particular ones.
        var s = cam.WorldToScreen(new Vector3(1, 1, 5), Vector2.Zero);
        Assert.True(float.IsFinite(s.X) && float.IsFinite(s.Y));
        var (_, dir) = cam.ScreenPointToRay(Vector2.Zero, Vector2.Zero);
        Assert.True(float.IsFinite(dir.X) && float.IsFinite(dir.Y) && float.IsFinite(dir.Z));
    }

    [Fact]
    public void Main_light_is_the_latest_live_one_and_shines_along_its_forward()
    {
        using var host = new HeadlessHost(new Scene());
        Assert.Null(Light.Main);
        var sun = host.Scene.CreateObject("sun").AddComponent<Light>();
        var fill = host.Scene.CreateObject("fill").AddComponent<Light>();
        // The reverse of the camera rule: the light added last wins, and no tag is needed.
        Assert.Same(fill, Light.Main);
        fill.Enabled = false;
        Assert.Same(sun, Light.Main);
        // A turn of 90° about x brings the forward axis from +z to straight down.
        sun.Transform.EulerAngles = new Vector3(90, 0, 0);
        MeshBuilderTests.AssertNear(-Vector3.UnitY, Light.Main!.Direction, 1e-5f, "direction");
        // The fill light is still disabled, so with the sun gone no live light is left.
        Scene.Destroy(sun.SceneObject);
        Assert.Null(Light.Main);
    }
}
