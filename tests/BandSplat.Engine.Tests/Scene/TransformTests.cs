/*
 * Checks the transform hierarchy: Euler conversion, reparenting, look-at, lookups, the cached
 * world matrix, the scene's hierarchy version and the removal of destroyed objects. Most tests
 * build a small tree and compare its state with hand-worked values. The matrix and version tests
 * instead run a table of named changes in order, each starting from the state the one before left,
 * so entries cannot be reordered freely. Near compares vectors within a tolerance, and Marker is
 * an empty component for lookups to find.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Engine.Tests;

public sealed class TransformTests
{
    /// <summary>
    /// Compares by straight-line distance, strictly below the tolerance. Angle checks pass 1e-2, in
    /// degrees, because the trip through a quaternion costs more precision than a position does.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw right: forward turns to +x
    [InlineData(90, 0, 0, 0, -1, 0)]   // pitch down: forward turns to -y
    [InlineData(0, 0, 90, 0, 0, 1)]    // roll leaves forward alone
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_as_a_left_handed_engine_expects(float x, float y, float z, float fx, float fy, float fz)
    {
        var obj = new SceneObject();
        obj.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), obj.Transform.Forward);
    }

    /// <summary>
    /// Each pitch here lies within 90 degrees of level once wrapped (350 counts as -10). A steeper
    /// pitch describes the same rotation as another triple with a shallower one, so its angles need
    /// not read back unchanged.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 5, 359)]
    [InlineData(45, 135, 225)]
    [InlineData(-30, -60, -90)]
    public void Euler_round_trip_reads_back_the_same_rotation_in_0_to_360(float x, float y, float z)
    {
        var obj = new SceneObject();
        obj.Transform.LocalEulerAngles = new Vector3(x, y, z);
        var back = obj.Transform.LocalEulerAngles;
        // The expected angles are wrapped first: -30, -60, -90 must read back as 330, 300, 270.
        Near(new Vector3(EulerMath.Wrap(x), EulerMath.Wrap(y), EulerMath.Wrap(z)), back, 1e-2f);
        // The upper bound rules out 360 itself, which has to read back as 0.
        Assert.InRange(back.X, 0f, 359.9999f);
        Assert.InRange(back.Y, 0f, 359.9999f);
        Assert.InRange(back.Z, 0f, 359.9999f);
    }

    [Theory]
    [InlineData(89.8f, 30f, 40f)]
    [InlineData(-89.9f, 200f, 75f)]
    [InlineData(89.99f, 10f, 300f)]
    [InlineData(90f, 45f, 30f)]
    [InlineData(-90f, 0f, 120f)]
    [InlineData(60f, 120f, 240f)]
    public void Euler_angles_read_from_any_rotation_give_that_rotation_back_within_a_hundredth_of_a_degree(float x, float y, float z)
    {
        // Near straight up or down the angles themselves may differ (yaw and roll blur into one
        // another): what must come back is the rotation.
        var rotation = EulerMath.FromEuler(x, y, z);
        var back = EulerMath.FromEuler(EulerMath.ToEuler(rotation));
        // A quaternion and its negative are the same rotation. Without choosing the nearer sign, a
        // perfect match could measure a chord of 2 and be reported as a full turn off.
        if (Quaternion.Dot(rotation, back) < 0f)
            back = -back;
        // The angle between the two from the chord between them (a dot product near 1 cannot tell 0.01° in floats).
        double dx = rotation.X - back.X, dy = rotation.Y - back.Y, dz = rotation.Z - back.Z, dw = rotation.W - back.W;
        double chord = Math.Sqrt(dx * dx + dy * dy + dz * dz + dw * dw);
        // Unit quaternions for rotations d apart lie d/2 apart on the sphere, so the chord is
        // 2·sin(d/4) and d = 4·asin(chord/2). The 0.01° limit corresponds to a chord of about
        // 8.7e-5. Min keeps rounding from pushing the argument above 1, where Asin gives NaN.
        double degrees = 4.0 * Math.Asin(Math.Min(1.0, chord / 2.0)) * 180.0 / Math.PI;
        Assert.True(degrees < 0.01, $"({x}, {y}, {z}) came back {degrees:F4}° off");
    }

    [Fact]
    public void Z_is_applied_before_x_before_y()
    {
        // Roll then pitch then yaw: right (+x) ends up rotated by the roll and then the yaw.
        var q = EulerMath.FromEuler(0, 90, 90);
        Near(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitX, q)); // roll 90 takes +x to +y; yaw keeps it
        // Roll leaves +z alone, then yaw 90 takes it to +x. In the opposite order, yaw would give
        // +x and roll would carry that on to +y.
        Near(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, q));
    }

    [Fact]
    public void Set_parent_keeps_world_pose_or_local_values_as_asked()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        var child = new SceneObject("c");
        child.Transform.LocalPosition = new Vector3(5, 0, 0);
        child.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        child.Transform.SetParent(parent.Transform, keepWorldPose: true);
        // To stay at (5, 0, 0) the child's local position has to become (1.5, -1, 2): doubled it
        // is (3, -2, 4), the parent's yaw makes that (4, -2, -3), and adding (1, 2, 3) gives (5,
        // 0, 0).
        Near(new Vector3(5, 0, 0), child.Transform.Position);
        Near(new Vector3(0, 30, 0), child.Transform.EulerAngles, 1e-2f);
        Near(Vector3.One, child.Transform.LossyScale);

        var other = new SceneObject("o");
        other.Transform.LocalPosition = new Vector3(1, 0, 0);
        other.Transform.SetParent(parent.Transform, keepWorldPose: false);
        Near(new Vector3(1, 0, 0), other.Transform.LocalPosition);
        // Local (1, 0, 0) is scaled to (2, 0, 0), turned by yaw 90 to (0, 0, -2), then moved by
        // (1, 2, 3) to (1, 2, 1).
        Near(new Vector3(1, 2, 1), other.Transform.Position); // rotated to -z... scaled by 2
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_with_up_kept_upright()
    {
        var obj = new SceneObject();
        obj.Transform.Position = new Vector3(0, 1, 0);
        obj.Transform.LookAt(new Vector3(0, 1, -10), Vector3.UnitY);
        Near(new Vector3(0, 0, -1), obj.Transform.Forward);
        Near(Vector3.UnitY, obj.Transform.Up);
        obj.Transform.LookAt(new Vector3(3, 4, 0), Vector3.UnitY);
        // From (0, 1, 0) to (3, 4, 0) is (3, 3, 0), a climb of 45 degrees. Up is not compared here
        // because it has to tilt with the pitch.
        Near(Vector3.Normalize(new Vector3(3, 3, 0)), obj.Transform.Forward);
    }

    [Fact]
    public void Lookups_find_direct_children_descendants_depth_first_and_ancestors()
    {
        var root = new SceneObject("root");
        var a = root.CreateChild("a");
        var a1 = a.CreateChild("a1");
        var b = root.CreateChild("b");
        var inB = b.AddComponent<Marker>();
        var inA1 = a1.AddComponent<Marker>();
        Assert.Same(a, root.FindChild("a"));
        Assert.Null(root.FindChild("a1")); // direct children only
        Assert.Same(inA1, root.GetComponentInChildren<Marker>()); // a's subtree comes before b
        a.SetActive(false);
        // Switching off a hides its whole subtree from the search, even though a1's own flag is
        // still on, so the walk goes on to b.
        Assert.Same(inB, root.GetComponentInChildren<Marker>());
        Assert.Same(inA1, root.GetComponentInChildren<Marker>(includeInactive: true));
        // The upward search begins at the object itself, and finds the marker although a1 is
        // inactive through its parent.
        Assert.Same(inA1, a1.GetComponentInParent<Marker>());
        var list = new List<Marker>();
        root.GetComponentsInChildren(list, includeInactive: true);
        // The order is that of the tree walk, not of creation: inB was added before inA1.
        Assert.Equal(new[] { inA1, inB }, list);
    }

    // The local matrix of one transform, composed as the world matrix composes it.
    private static Matrix4x4 Local(Transform t)
        => Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);

    [Fact]
    public void The_world_matrix_kept_between_reads_follows_every_change_above_it()
    {
        using var scene = new Scene();
        var a = scene.CreateObject("a").Transform;
        var b = scene.CreateObject("b", a).Transform;
        var c = scene.CreateObject("c", b).Transform;
        var other = scene.CreateObject("other").Transform;
        a.LocalPosition = new Vector3(1, 2, 3);
        b.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        c.LocalPosition = new Vector3(0, 1, 0);
        other.LocalScale = new Vector3(2, 2, 2);
        // The order matters: "the new parent scaled" says something about c only because the entry
        // before it put c under other.
        var changes = new (string What, Action Change)[]
        {
            ("nothing", () => { }),
            ("the root moved", () => a.LocalPosition = new Vector3(-4, 0, 1)),
            ("the middle turned", () => b.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.7f)),
            ("the middle scaled", () => b.LocalScale = new Vector3(1, 3, 1)),
            ("itself moved", () => c.LocalPosition = new Vector3(2, 0, 0)),
            ("reparented under another root", () => c.SetParent(other, keepWorldPose: false)),
            ("the new parent scaled", () => other.LocalScale = new Vector3(0.5f, 1, 1)),
            ("made a root", () => c.SetParent(null, keepWorldPose: false)),
            ("put back, keeping its pose", () => c.SetParent(b)),
        };
        foreach (var (what, change) in changes)
        {
            // Reading first makes sure a matrix is already cached, so a change that failed to
            // invalidate it would show up as a stale value.
            _ = c.LocalToWorldMatrix;
            change();
            var expected = Local(c);
            // Vectors are rows here, so the local matrix comes first and each ancestor multiplies
            // on the right, up to the root.
            for (var p = c.Parent; p is not null; p = p.Parent)
                expected *= Local(p);
            // Compared without a tolerance, so even a different rounding of the product fails.
            Assert.True(expected == c.LocalToWorldMatrix, $"{what}: {c.LocalToWorldMatrix} instead of {expected}");
            // Position must agree with the parent's matrix applied to the local position; a root
            // has no parent and uses the identity.
            Assert.Equal(Vector3.Transform(c.LocalPosition, c.Parent?.LocalToWorldMatrix ?? Matrix4x4.Identity), c.Position);
        }
    }

    [Fact]
    public void The_hierarchy_version_moves_with_every_change_of_what_a_scene_walk_finds_or_its_order()
    {
        using var host = new HeadlessHost(new Scene());
        var scene = host.Scene;
        var first = scene.CreateObject("first");
        var second = scene.CreateObject("second");
        var held = second.CreateChild("held");
        var parked = new SceneObject("parked");
        var changes = new (string What, Action Change)[]
        {
            ("a root added", () => scene.Add(new SceneObject("added"))),
            ("a child made", () => first.CreateChild("child")),
            ("a component added to a live object", () => first.AddComponent<Marker>()),
            ("a child moved under another parent", () => held.Transform.SetParent(first.Transform)),
            ("a child made a root", () => held.Transform.SetParent(null)),
            ("a root put under another", () => held.Transform.SetParent(second.Transform)),
            ("an inactive object switched on with a new component", () =>
            {
                // The component is added while its object is inactive, so it goes live only with
                // the switch back on. This needs held under second, where the previous entry put
                // it.
                second.SetActive(false);
                held.AddComponent<Marker>();
                second.SetActive(true);
            }),
            ("a detached tree added", () => { parked.AddComponent<Marker>(); scene.Add(parked); }),
        };
        foreach (var (what, change) in changes)
        {
            long before = scene.HierarchyVersion;
            change();
            // Only a difference is required; how far the version moves per change is left open.
            Assert.True(scene.HierarchyVersion != before, $"{what}: the version stayed at {before}");
        }
        long steady = scene.HierarchyVersion;
        host.RunFrames(3);
        // Rules out a version that simply advances every frame, which would satisfy the loop above
        // yet tell a caller nothing.
        Assert.Equal(steady, scene.HierarchyVersion);
    }

    [Fact]
    public void After_the_frame_destroyed_objects_and_components_leave_their_parents_and_the_rest_keeps_its_order()
    {
        using var host = new HeadlessHost(new Scene());
        var scene = host.Scene;
        var root = scene.CreateObject("root");
        var doomedRoot = scene.CreateObject("doomed root");
        var middle = root.CreateChild("middle");
        // ToList runs the lazy query once, so exactly four children are made and the indexes below
        // refer to them.
        var kids = Enumerable.Range(0, 4).Select(i => middle.CreateChild($"kid {i}")).ToList();
        var grandchild = kids[1].CreateChild("grandchild");
        var deep = kids[3].CreateChild("deep");
        var keep = deep.AddComponent<Marker>();
        // A second component of the same type on the same object, so removal has to go by instance
        // and not by type.
        var drop = deep.AddComponent<Marker>();
        host.RunFrame();

        // Two neighbours are destroyed on purpose: a removal loop that skipped the entry after
        // each hit would leave "kid 2" behind.
        Scene.Destroy(kids[1]);
        Scene.Destroy(kids[2]);
        Scene.Destroy(drop);
        Scene.Destroy(doomedRoot);
        // Destroyed ones are still counted until the frame ends.
        Assert.Equal(4, middle.Transform.ChildCount);
        host.RunFrame();

        Assert.Equal(new[] { "kid 0", "kid 3" }, Enumerable.Range(0, middle.Transform.ChildCount).Select(i => middle.Transform.GetChild(i).SceneObject.Name));
        // The object sits three levels down under a surviving child, so the clean-up must reach
        // below the roots and their direct children.
        Assert.Equal(new[] { keep }, deep.Components.OfType<Marker>());
        // Never destroyed directly; it goes with its parent, kid 1.
        Assert.True(grandchild.IsDestroyed);
        Assert.Null(scene.FindRoot("doomed root"));
        Assert.Same(root, scene.FindRoot("root"));
    }

    private sealed class Marker : Component;
}
