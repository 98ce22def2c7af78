/*
 * Checks how box, sphere and mesh colliders turn their geometry and transform into world bounds,
 * ray hits and resting contact. Each test builds its objects in a fresh PhysicsScene, either live
 * in the scene or assembled first and added afterwards, because that moment decides when geometry
 * is built and when bad geometry is reported. The last test also follows the world's counts, to
 * show what remains after a refusal.
 */
using System.Numerics;

namespace BandSplat.Engine.Tests;

public class ColliderGeometryTests
{
    /// <summary>
    /// Box: the offset is scaled before the move, (1, 0, 0) + 2 × (0, 1, 0) = (1, 2, 0), and the
    /// size is 2 × (1, 2, 3). Sphere: the bounds enclose the turned local box, not the round
    /// surface, so x and y grow to cos 45° + sin 45° = √2 while z stays 1.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> BoundsCases => new()
    {
        // collider, expected world centre, expected world size
        { "box: centre offset, object moved and scaled by 2", new Vector3(1f, 2f, 0f), new Vector3(2f, 4f, 6f) },
        { "sphere: object turned 45° about z", Vector3.Zero, new Vector3(MathF.Sqrt(2f), MathF.Sqrt(2f), 1f) },
        { "mesh: unit cube under a parent at (0, 3, 0)", new Vector3(0f, 3f, 0f), Vector3.One },
    };

    [Theory]
    [MemberData(nameof(BoundsCases))]
    public void BoundsAreTheWorldBoxUnderTheCurrentTransform(string name, Vector3 center, Vector3 size)
    {
        using var s = new PhysicsScene();
        Collider collider;
        // The case name selects the setup by its prefix, and a name with neither prefix builds the
        // mesh case, so renaming a row can change what it tests.
        if (name.StartsWith("box"))
        {
            var obj = s.Scene.CreateObject("Box");
            obj.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
            obj.Transform.LocalScale = new Vector3(2f);
            var box = obj.AddComponent<BoxCollider>();
            box.Size = new Vector3(1f, 2f, 3f);
            box.Center = new Vector3(0f, 1f, 0f);
            collider = box;
        }
        else if (name.StartsWith("sphere"))
        {
            var obj = s.Scene.CreateObject("Sphere");
            obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
            collider = obj.AddComponent<SphereCollider>();
        }
        else
        {
            var parent = s.Scene.CreateObject("Parent");
            parent.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
            var obj = s.Scene.CreateObject("Mesh", parent.Transform);
            var mesh = obj.AddComponent<MeshCollider>();
            mesh.Mesh = MeshBuilder.Box(Vector3.One, Color.White);
            collider = mesh;
        }

        // Read without a step in between, so the bounds must come from the transforms as they
        // stand.
        var bounds = collider.Bounds;
        Assert.True(Vector3.Distance(center, bounds.Center) < 1e-4f, $"{name}: centre {bounds.Center}");
        Assert.True(Vector3.Distance(size, bounds.Size) < 1e-4f, $"{name}: size {bounds.Size}");
    }

    [Fact]
    public void ARenderMeshIsSolidFromOutsideAndOpenFromInside()
    {
        using var s = new PhysicsScene();
        var obj = new SceneObject("Fruit");
        obj.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        var collider = obj.AddComponent<MeshCollider>();
        var mesh = MeshBuilder.Sphere(0.5f, 12, 16, Color.White);
        collider.Mesh = mesh;
        // Kept inactive while it is added, so that the mesh can still be edited before the
        // collider is built.
        obj.SetActive(false);
        s.Scene.Add(obj);
        // Edited before the collider first enters the world: the edit is what it is built from.
        mesh.Apply(Matrix4x4.CreateScale(2f));
        obj.SetActive(true);

        Assert.True(Physics.Raycast(s.Scene, Vector3.Zero, Vector3.UnitZ, 10f, out var hit));
        Assert.Same(collider, hit.Collider);
        // Radius 0.5 scaled by 2 puts the front at 5 − 1 = 4. The flat facets lie slightly inside
        // the true sphere, hence the margin on the far side only.
        Assert.InRange(hit.Distance, 4f, 4.05f);
        // This ray starts inside the sphere and meets only the backs of its triangles.
        Assert.False(Physics.Raycast(s.Scene, new Vector3(0f, 0.2f, 5f), Vector3.UnitX, 10f, out _));
        Assert.Equal(2f, collider.Bounds.Size.X, 3);
    }

    [Fact]
    public void AConvexPieceOfACutFruitFallsAsAHullOnceItsBodyTurnsDynamic()
    {
        using var s = new PhysicsScene();
        s.Floor();
        // The fixed seed gives the same cut on each run. The piece's offset is added to the
        // position below, to put the piece where it sat in the whole fruit.
        var piece = SphereCutter.Cut(new Vector3(0.5f), 6, Color.White, Color.White, seed: 3)[0];
        var obj = new SceneObject("Piece");
        obj.Transform.LocalPosition = new Vector3(0f, 2f, 0f) + piece.Offset;
        var collider = obj.AddComponent<MeshCollider>();
        collider.Mesh = piece.Mesh;
        var rb = obj.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        s.Scene.Add(obj);
        s.Steps(5);
        // Compared exactly: a kinematic body is not moved by the steps, so not even rounding may
        // creep in.
        Assert.Equal(2f + piece.Offset.Y, obj.Transform.Position.Y);

        // The hull is chosen while the body is still kinematic, so the shape already has a volume
        // when the body turns dynamic.
        collider.Convex = true;
        rb.IsKinematic = false;
        s.Steps(200);

        float lowest = collider.Bounds.Min.Y;
        // The lowest point has to end at floor height, with 3 cm of sinking and 1 cm of gap
        // allowed.
        Assert.InRange(lowest, -0.03f, 0.01f);
        Assert.True(rb.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void BadGeometryIsRefusedWithTheObjectNamed()
    {
        using var s = new PhysicsScene();
        var flat = new SceneObject("Flat");
        var collider = flat.AddComponent<MeshCollider>();
        collider.Convex = true;
        // Three points lie in one plane and span no hull. The assignment itself passes; the error
        // comes when the object is added.
        collider.Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        var error = Assert.Throws<InvalidOperationException>(() => s.Scene.Add(flat));
        Assert.Contains("Flat", error.Message);

        var mesh = new MeshCollider();
        // An index count that is not a multiple of three and a NaN vertex are refused on
        // assignment. Index 99 into eight vertices passes SetGeometry and is reported only when
        // the object enters the scene.
        Assert.Throws<ArgumentException>(() => mesh.Indices = [0, 1]);
        Assert.Throws<ArgumentException>(() => mesh.Vertices = [new Vector3(float.NaN, 0f, 0f)]);
        mesh.SetGeometry(CubeMesh.Vertices, [0, 1, 99]);
        var bad = new SceneObject("OutOfRange");
        bad.AddComponent(mesh);
        Assert.Contains("OutOfRange", Assert.Throws<InvalidOperationException>(() => s.Scene.Add(bad)).Message);

        // A flat mesh is fine as static triangles but has no hull to put on a body.
        var floor = s.Scene.CreateObject("Quad");
        var quad = floor.AddComponent<MeshCollider>();
        quad.Mesh = MeshBuilder.Quad(2f, 2f, Color.White);
        Assert.True(quad.IsInWorld);
        Assert.Contains("Quad", Assert.Throws<InvalidOperationException>(() => floor.AddComponent<RigidBody>()).Message);
        // The refused body still takes the quad out of the static world and remains counted
        // itself, without a collider, until its object is destroyed.
        Assert.False(quad.IsInWorld);
        Assert.Equal(1, s.World.BodyCount);

        Assert.False(collider.IsInWorld);
        Assert.Equal(0, s.World.StaticColliderCount);
        Scene.Destroy(flat);
        Scene.Destroy(floor);
        Assert.Equal(0, s.World.BodyCount);
    }
}
