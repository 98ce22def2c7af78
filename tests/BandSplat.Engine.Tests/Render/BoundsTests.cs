/*
 * Checks axis-aligned boxes, both as plain Bounds values and as the world bounds a MeshRenderer
 * gives for its mesh. The renderer tests change a transform and read WorldBounds straight after,
 * with no frame between, so the bounds must follow at once. The value tests compare Transformed
 * with a box built corner by corner, and check how boxes are made and grown.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Engine.Tests.Render;

public sealed class BoundsTests
{
    [Fact]
    public void Renderer_world_bounds_follow_rotation_scale_and_position()
    {
        var obj = new SceneObject();
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(Vector3.One, Color.White);
        obj.Transform.EulerAngles = new Vector3(0, 45, 0);
        // A unit box turned 45° about y shows its diagonal along x, √2 ≈ 1.414, while its height
        // stays 1.
        Assert.Equal(MathF.Sqrt(2), r.WorldBounds.Size.X, 4);
        Assert.Equal(1f, r.WorldBounds.Size.Y, 4);
        // The turn is undone first, so that a scale of 2 gives a width of exactly 2.
        obj.Transform.EulerAngles = Vector3.Zero;
        obj.Transform.LocalScale = new Vector3(2, 1, 1);
        obj.Transform.Position = new Vector3(5, 0, 0);
        Assert.Equal(2f, r.WorldBounds.Size.X, 5);
        Assert.Equal(new Vector3(5, 0, 0), r.WorldBounds.Center);
    }

    [Fact]
    public void Child_renderer_bounds_include_the_parent_transform()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(0, 2, 0);
        parent.Transform.LocalScale = new Vector3(1, 3, 1);
        var child = new SceneObject("child");
        // With keepWorldPose false the child's local values are taken relative to the parent. Its
        // centre is then (1, 0, 0) scaled by (1, 3, 1) and moved up 2, which is (1, 2, 0), and its
        // height is 3.
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var r = child.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(new Vector3(1, 1, 1), Color.White);
        MeshBuilderTests.AssertNear(new Vector3(1, 2, 0), r.WorldBounds.Center, 1e-5f, "centre");
        MeshBuilderTests.AssertNear(new Vector3(1, 3, 1), r.WorldBounds.Size, 1e-5f, "size");
    }

    // The box of the eight transformed corners is the answer by definition.
    [Fact]
    public void Transformed_equals_the_box_of_the_transformed_corners()
    {
        // A fixed seed repeats the same 50 trials, so a failing trial number can be looked into.
        var random = new GameRandom(11);
        for (int trial = 0; trial < 50; trial++)
        {
            // The second argument is the half size, not the full size: the last test here shows a
            // box at z = -3 with 1 reaching down to -4.
            var box = new Bounds(new Vector3(random.Range(-2f, 2f), random.Range(-2f, 2f), random.Range(-2f, 2f)),
                new Vector3(random.Range(0f, 1f), random.Range(0f, 1f), random.Range(0f, 1f)));
            var rotation = Quaternion.Normalize(new Quaternion(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)));
            // Row vectors are used, so the scale applies first, then the rotation, then the move.
            // The x scale may be negative, which mirrors the box and swaps its low and high ends.
            var m = Matrix4x4.CreateScale(random.Range(-3f, 3f), random.Range(0.1f, 3f), random.Range(0.1f, 3f))
                * Matrix4x4.CreateFromQuaternion(rotation)
                * Matrix4x4.CreateTranslation(random.Range(-5f, 5f), random.Range(-5f, 5f), random.Range(-5f, 5f));

            // Starts as a single point at a corner of the result. Starting from an empty box at
            // the origin would wrongly draw the origin in.
            var expected = new Bounds(Vector3.Transform(box.Min, m), Vector3.Zero);
            for (int corner = 0; corner < 8; corner++)
            {
                // Bits 0, 1 and 2 of the number choose the low or high end of x, y and z: corner 5
                // (binary 101) is Max.X, Min.Y, Max.Z.
                var local = new Vector3((corner & 1) == 0 ? box.Min.X : box.Max.X, (corner & 2) == 0 ? box.Min.Y : box.Max.Y, (corner & 4) == 0 ? box.Min.Z : box.Max.Z);
                expected = expected.Encapsulate(Vector3.Transform(local, m));
            }
            var actual = box.Transformed(m);
            MeshBuilderTests.AssertNear(expected.Min, actual.Min, 1e-4f, $"trial {trial} min");
            MeshBuilderTests.AssertNear(expected.Max, actual.Max, 1e-4f, $"trial {trial} max");
        }
    }

    [Fact]
    public void Encapsulate_grows_to_hold_points_and_boxes()
    {
        // The corners are given the wrong way round: each axis must be sorted by itself.
        var b = Bounds.FromMinMax(new Vector3(1, 1, 1), new Vector3(-1, 0, 0));
        Assert.Equal(new Vector3(-1, 0, 0), b.Min);
        Assert.Equal(new Vector3(1, 1, 1), b.Max);
        Assert.Equal(b, b.Encapsulate(Vector3.Zero));
        // The point raises the top to 5. The box spans -1 to 1 in x and y and -4 to -2 in z, so it
        // lowers the minimum to (-1, -1, -4).
        b = b.Encapsulate(new Vector3(0, 5, 0)).Encapsulate(new Bounds(new Vector3(0, 0, -3), new Vector3(1)));
        Assert.Equal(new Vector3(-1, -1, -4), b.Min);
        Assert.Equal(new Vector3(1, 5, 1), b.Max);
        // Lies in neither the point nor the boxes put in, only in the one box around them all.
        Assert.True(b.Contains(new Vector3(0, 4.9f, -3.9f)));
        Assert.False(b.Contains(new Vector3(0, 5.1f, 0)));
    }
}
