/*
 * Casts rays at known arrangements and checks the collider, distance, point and normal that come
 * back. Most cases share a corridor of two solid boxes and a trigger lined up on the z axis, so
 * the expected distances can be read off the box faces. The other tests cover moved and fallen
 * objects, one-sided meshes and the overload that takes no scene.
 */
using System.Numerics;

namespace BandSplat.Engine.Tests;

public class RaycastTests
{
    // A box spanning z 4.5..5.5, a second one at z 7.5..8.5, a trigger at z 1.5..2.5, all on the z axis.
    private static PhysicsScene Corridor()
    {
        var s = new PhysicsScene();
        s.StaticBox("Near", new Vector3(0f, 0f, 5f), Vector3.One);
        s.StaticBox("Far", new Vector3(0f, 0f, 8f), Vector3.One);
        s.StaticBox("Trigger", new Vector3(0f, 0f, 2f), Vector3.One, trigger: true);
        return s;
    }

    /// <summary>
    /// Distances are in world units whatever the length of the direction: (0, 0, 2) still gives
    /// 4.5, not 2.25. A ray that starts inside a box ignores that box, so from z = 5 the far box is
    /// hit at 7.5 − 5 = 2.5. In rows that expect a miss, the last number is not compared.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, bool, string?, float> Rays => new()
    {
        // name, origin, direction, max distance, hit triggers, expected collider (null = miss), expected distance
        { "hits the nearest box, unnormalised direction", Vector3.Zero, new Vector3(0f, 0f, 2f), 10f, false, "Near", 4.5f },
        { "stops short of the box", Vector3.Zero, Vector3.UnitZ, 4.4f, false, null, 0f },
        { "points away", Vector3.Zero, -Vector3.UnitZ, 100f, false, null, 0f },
        { "passes beside", new Vector3(0.6f, 0f, 0f), Vector3.UnitZ, 100f, false, null, 0f },
        { "starts inside the near box: the far box is hit", new Vector3(0f, 0f, 5f), Vector3.UnitZ, 10f, false, "Far", 2.5f },
        { "starts inside the far box: nothing beyond", new Vector3(0f, 0f, 8f), Vector3.UnitZ, 10f, false, null, 0f },
        { "triggers when asked", Vector3.Zero, Vector3.UnitZ, 10f, true, "Trigger", 1.5f },
        { "starts inside the trigger, triggers asked", new Vector3(0f, 0f, 2f), Vector3.UnitZ, 10f, true, "Near", 2.5f },
        { "unlimited distance", new Vector3(0f, 0f, -1000f), Vector3.UnitZ, float.PositiveInfinity, false, "Near", 1004.5f },
        { "zero direction", Vector3.Zero, Vector3.Zero, 10f, false, null, 0f },
        { "zero distance", Vector3.Zero, Vector3.UnitZ, 0f, false, null, 0f },
        { "NaN direction", Vector3.Zero, new Vector3(float.NaN, 0f, 1f), 10f, false, null, 0f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void RaysAlongTheCorridor(string name, Vector3 origin, Vector3 direction, float maxDistance, bool hitTriggers, string? expected, float distance)
    {
        using var s = Corridor();
        bool hit = Physics.Raycast(s.Scene, origin, direction, maxDistance, out var info, hitTriggers);

        // Compared as a boolean first, so that a failure shows the name of the row.
        Assert.True(hit == (expected is not null), name);
        if (expected is null)
        {
            // A miss must also clear the result, so that a caller cannot pick up a collider by
            // mistake.
            Assert.Null(info.Collider);
            return;
        }
        Assert.Equal(expected, info.Collider!.SceneObject.Name);
        Assert.Equal(distance, info.Distance, 3);
        var dir = Vector3.Normalize(direction);
        AssertNear(origin + dir * distance, info.Point);
        // The normal is the reversed direction only because the hits in this table meet a face
        // head-on; a slanted ray would need its own expected normal.
        AssertNear(-dir, info.Normal);
    }

    [Fact]
    public void SeesTransformsAsTheyAreNowEvenBeforeAStep()
    {
        using var s = Corridor();
        var near = s.Scene.FindRoot("Near")!;
        // Centre 3 with depth 2 spans z 2 to 4, so the hit is at 2. The trigger reaches from 1.5
        // to 2.5 but is left out, as triggers are not requested.
        near.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        near.Transform.LocalScale = new Vector3(1f, 1f, 2f);

        Assert.True(Physics.Raycast(s.Scene, Vector3.Zero, Vector3.UnitZ, 10f, out var hit));
        Assert.Equal("Near", hit.Collider!.SceneObject.Name);
        Assert.Equal(2f, hit.Distance, 3);
    }

    [Fact]
    public void HitsDynamicBodiesWhereTheyFell()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var ball = s.DynamicSphere("Ball", new Vector3(0f, 3f, 0f));
        s.Steps(100);

        Assert.True(Physics.Raycast(s.Scene, new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out var hit));
        Assert.Same(ball.GetComponent<SphereCollider>(), hit.Collider);
        // The ray comes from above and meets the top of the ball: a diameter of 1 resting on the
        // floor at y = 0. One decimal leaves room for the small sinking of a resting contact.
        Assert.Equal(1f, hit.Point.Y, 1);
    }

    [Fact]
    public void MeshCollidersAreOneSidedSoARayFromInsideMissesThem()
    {
        using var s = new PhysicsScene();
        var obj = new SceneObject("Crate");
        obj.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        obj.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var mesh = obj.AddComponent<MeshCollider>();
        mesh.SetGeometry(CubeMesh.Vertices, CubeMesh.Indices);
        s.Scene.Add(obj);

        Assert.True(Physics.Raycast(s.Scene, Vector3.Zero, Vector3.UnitZ, 10f, out var outside));
        Assert.Same(mesh, outside.Collider);
        // Scale 2 turns the unit cube into one spanning z 4 to 6.
        Assert.Equal(4f, outside.Distance, 3);
        AssertNear(-Vector3.UnitZ, outside.Normal);

        // The first ray leaves through the diagonal shared by two triangles, the second through
        // the interior of one, so neither place may let a back face count as a hit.
        Assert.False(Physics.Raycast(s.Scene, new Vector3(0f, 0f, 5f), Vector3.UnitZ, 10f, out _));
        Assert.False(Physics.Raycast(s.Scene, new Vector3(0.3f, 0.2f, 5f), -Vector3.UnitX, 10f, out _));

        // Switching to a hull rebuilds the collider in place. The hit from outside stays the same,
        // and a start inside still misses.
        mesh.Convex = true;
        Assert.True(Physics.Raycast(s.Scene, Vector3.Zero, Vector3.UnitZ, 10f, out var hull));
        Assert.Equal(4f, hull.Distance, 3);
        Assert.False(Physics.Raycast(s.Scene, new Vector3(0f, 0f, 5f), Vector3.UnitZ, 10f, out _));
    }

    [Fact]
    public void UsesTheCurrentSceneAndMissesInAnEmptyOne()
    {
        using var s = Corridor();
        // This overload uses the current scene, here the corridor that was just created.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out var hit));
        Assert.Equal("Near", hit.Collider!.SceneObject.Name);

        // Creating a second scene makes it the current one, although the corridor is still alive.
        using var empty = new PhysicsScene();
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, out _));
        // A query alone must not create a physics world in a scene that has no use for one.
        Assert.Null(empty.Scene.GetSystem<PhysicsWorld>());
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
