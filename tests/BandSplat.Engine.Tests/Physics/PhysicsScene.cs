/*
 * Gives the physics tests a scene, a headless host that drives it, and short builders for boxes
 * and spheres. Steps runs host frames, World finds the scene's physics world, and Dispose hands
 * over to the host. The builders set up their colliders before the object joins the scene.
 */
using System.Numerics;

// Physics tests live in the assembly's root namespace: a BandSplat.Engine.Tests.Physics namespace
// would hide the engine's Physics class from every test.
namespace BandSplat.Engine.Tests;

/// <summary>A headless scene stepped one physics step (0.02 s) per frame, with builders for bodies.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        Scene = new Scene();
        Host = new HeadlessHost(Scene) { FrameDuration = 0.02f };
    }

    public Scene Scene { get; }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Looked up on each access, so constructing a PhysicsScene does not by itself put a world into
    /// the scene.
    /// </summary>
    public PhysicsWorld World => PhysicsWorld.For(Scene);

    /// <summary>
    /// Counts frames, which equal steps while FixedDeltaTime is 0.02; at 0.01 each frame runs two
    /// steps.
    /// </summary>
    public void Steps(int n) => Host.RunFrames(n);

    public SceneObject StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return Scene.Add(obj);
    }

    /// <summary>
    /// Centred at -0.5 and 1 thick, so its top lies at y = 0 and a unit box rests at y = 0.5.
    /// </summary>
    public SceneObject Floor() => StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));

    public SceneObject DynamicBox(string name, Vector3 position, float mass = 1f, bool kinematic = false, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = position;
        obj.AddComponent<BoxCollider>();
        var rb = obj.AddComponent<RigidBody>();
        rb.Mass = mass;
        rb.IsKinematic = kinematic;
        // With a parent, position is local to it and the object enters the scene through it, so
        // the parent must already be there.
        if (parent is null)
            Scene.Add(obj);
        else
            obj.Transform.SetParent(parent, keepWorldPose: false);
        return obj;
    }

    public SceneObject DynamicSphere(string name, Vector3 position, float radius = 0.5f)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = position;
        obj.AddComponent<SphereCollider>().Radius = radius;
        obj.AddComponent<RigidBody>();
        return Scene.Add(obj);
    }

    public void Dispose() => Host.Dispose();
}
