/*
 * Follows colliders and bodies as they are disabled, deactivated, reshaped and destroyed, and
 * checks that the physics world keeps step. Each test changes a component or object and then looks
 * from two sides: the world's counts of bodies, static colliders and triggers, and in most cases a
 * ray along the z axis that should hit or miss.
 */
using System.Numerics;

namespace BandSplat.Engine.Tests;

public class PhysicsLifecycleTests
{
    /// <summary>
    /// True only if the named object is the nearest hit, so another collider in front of it also
    /// gives false. The ray starts at z = −5 and leaves triggers out.
    /// </summary>
    private static bool RayHits(PhysicsScene s, string name)
        => Physics.Raycast(s.Scene, new Vector3(0f, 0f, -5f), Vector3.UnitZ, 20f, out var hit) && hit.Collider!.SceneObject.Name == name;

    [Fact]
    public void DisabledOrDeactivatedCollidersLeaveTheWorldAndComeBack()
    {
        using var s = new PhysicsScene();
        var wall = s.StaticBox("Wall", Vector3.Zero, Vector3.One);
        var collider = wall.GetComponent<BoxCollider>()!;
        Assert.True(RayHits(s, "Wall"));

        collider.Enabled = false;
        Assert.False(RayHits(s, "Wall"));
        Assert.Equal(0, s.World.StaticColliderCount);
        collider.Enabled = true;
        Assert.True(RayHits(s, "Wall"));

        var parent = s.Scene.CreateObject("Parent");
        // The parent sits at the origin, so the wall stays in the path of the ray.
        wall.Transform.SetParent(parent.Transform);
        // The wall's own active state is not touched; its collider has to leave because of the
        // parent alone.
        parent.SetActive(false);
        Assert.False(RayHits(s, "Wall"));
        Assert.False(collider.IsInWorld);
        parent.SetActive(true);
        Assert.True(RayHits(s, "Wall"));
        Assert.Equal(1, s.World.StaticColliderCount);
    }

    [Fact]
    public void ABodyLeavesWithItsCollidersAndComesBackWhereItsTransformIs()
    {
        using var s = new PhysicsScene();
        var box = s.DynamicBox("Box", Vector3.Zero);
        var rb = box.GetComponent<RigidBody>()!;
        // Without gravity, only the velocity can move the box, which makes the final exact
        // comparison possible.
        rb.UseGravity = false;
        rb.Velocity = new Vector3(1f, 0f, 0f);
        s.Steps(5);

        box.SetActive(false);
        Assert.Equal(0, s.World.BodyCount);
        Assert.Equal(0, s.World.StaticColliderCount);
        Assert.False(RayHits(s, "Box"));
        // Leaving the world drops the velocity, so the box does not drift on when it returns.
        Assert.Equal(Vector3.Zero, rb.Velocity);

        // The box had drifted from the origin. Moving it back while it is out of the world shows
        // that re-entry takes the pose from the transform, not from the old body.
        box.Transform.LocalPosition = Vector3.Zero;
        box.SetActive(true);
        Assert.Equal(1, s.World.BodyCount);
        Assert.True(RayHits(s, "Box"));
        s.Steps(5);
        Assert.Equal(Vector3.Zero, box.Transform.Position);
    }

    [Fact]
    public void DisablingOnlyTheBodyLeavesItsColliderStaticAndReenablingTakesItBack()
    {
        using var s = new PhysicsScene();
        var box = s.DynamicBox("Box", new Vector3(0f, 5f, 0f));
        var rb = box.GetComponent<RigidBody>()!;
        var collider = box.GetComponent<BoxCollider>()!;

        rb.Enabled = false;
        Assert.Equal(1, s.World.StaticColliderCount);
        Assert.Null(collider.AttachedRigidBody);
        s.Steps(10);
        // Exact, because a static collider has nothing to make it fall.
        Assert.Equal(5f, box.Transform.Position.Y);

        rb.Enabled = true;
        Assert.Equal(0, s.World.StaticColliderCount);
        Assert.Same(rb, collider.AttachedRigidBody);
        s.Steps(10);
        Assert.True(box.Transform.Position.Y < 5f);
    }

    [Fact]
    public void DestroyingRemovesEverythingOnceWhateverTheOrder()
    {
        using var s = new PhysicsScene();
        var a = s.DynamicBox("A", Vector3.Zero);
        var b = s.DynamicBox("B", new Vector3(3f, 0f, 0f));
        var c = s.StaticBox("C", new Vector3(6f, 0f, 0f), Vector3.One, trigger: true);
        s.Steps(2);

        // A loses its collider before the object goes. B loses its body first, then is destroyed
        // twice and deactivated afterwards. C loses only its collider component. No route may
        // throw or count a removal twice.
        a.GetComponent<BoxCollider>()!.Enabled = false;
        Scene.Destroy(a);
        Scene.Destroy(b.GetComponent<RigidBody>());
        Assert.Equal(1, s.World.StaticColliderCount); // B's collider, now static
        Scene.Destroy(b);
        Scene.Destroy(b);
        b.SetActive(false);
        Scene.Destroy(c.GetComponent<BoxCollider>());
        s.Steps(2);

        Assert.Equal(0, s.World.BodyCount);
        Assert.Equal(0, s.World.StaticColliderCount);
        Assert.Equal(0, s.World.TriggerCount);
        // The using still disposes the helper after this, so an early disposal of the host has to
        // be tolerated.
        s.Host.Dispose();
    }

    [Fact]
    public void ChangingACollidersShapeOrTriggerFlagRebuildsItInPlace()
    {
        using var s = new PhysicsScene();
        var wall = s.StaticBox("Wall", Vector3.Zero, Vector3.One);
        var box = wall.GetComponent<BoxCollider>()!;

        box.Size = new Vector3(1f, 1f, 4f);
        Assert.True(Physics.Raycast(s.Scene, new Vector3(0f, 0f, -5f), Vector3.UnitZ, 20f, out var hit));
        // Depth 4 puts the front face at z = −2, 3 units from the start at −5. Shifting the centre
        // by 1 below moves that face to −1, so the distance becomes 4.
        Assert.Equal(3f, hit.Distance, 3);

        box.Center = new Vector3(0f, 0f, 1f);
        Assert.True(Physics.Raycast(s.Scene, new Vector3(0f, 0f, -5f), Vector3.UnitZ, 20f, out hit));
        Assert.Equal(4f, hit.Distance, 3);

        box.IsTrigger = true;
        Assert.False(RayHits(s, "Wall"));
        // As a trigger the box changes from one count to the other and rays pass through it unless
        // triggers are requested.
        Assert.Equal(1, s.World.TriggerCount);
        Assert.Equal(0, s.World.StaticColliderCount);
    }
}
