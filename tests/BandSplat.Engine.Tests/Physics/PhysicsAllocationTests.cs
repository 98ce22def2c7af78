/*
 * Measures managed allocation over fifty physics steps and ray casts, after a 120-step warm-up, in
 * a scene mixing a floor, a trigger, a mesh collider, two rows of dynamic boxes and a static box
 * that moves and rescales each step; the total must be exactly zero.
 */
using System.Numerics;

namespace BandSplat.Engine.Tests;

[Collection("Scene")]
public class PhysicsAllocationTests
{
    [Fact]
    public void ASteadyStepAndARayCastAllocateNothing()
    {
        using var s = new PhysicsScene();
        s.Floor();
        s.StaticBox("Zone", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 2f, 3f), trigger: true);
        var mesh = new SceneObject("Mesh");
        mesh.Transform.LocalPosition = new Vector3(4f, 0.5f, 0f);
        mesh.AddComponent<MeshCollider>().SetGeometry(CubeMesh.Vertices, CubeMesh.Indices);
        s.Scene.Add(mesh);
        for (int i = 0; i < 6; i++)
            s.DynamicBox("Box" + i, new Vector3(i % 3 - 1f, 0.6f + i / 3 * 1.1f, 0f));
        var wobbling = s.StaticBox("Wobbling", new Vector3(-4f, 0.5f, 0f), Vector3.One);
        // Sleeping bodies would drop out of the measured steps and make them cheaper, so the boxes
        // are kept awake.
        s.World.AllowSleeping = false;
        s.Steps(120);

        // The counter covers the calling thread alone, and reading it after the warm-up leaves
        // first-use allocations out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            // Animated statics move and rescale every step, as a wobbling fruit does.
            wobbling.Transform.LocalScale = new Vector3(1f + 0.01f * (i % 5), 1f, 1f);
            wobbling.Transform.LocalPosition = new Vector3(-4f, 0.5f + 0.001f * i, 0f);
            s.World.Step(0.02f);
            Physics.Raycast(s.Scene, new Vector3(4f, 5f, 0f), -Vector3.UnitY, 10f, out _);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
