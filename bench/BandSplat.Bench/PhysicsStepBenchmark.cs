using System.Numerics;
using BandSplat.Engine;
using BenchmarkDotNet.Attributes;

namespace BandSplat.Bench;

/// <summary>One fixed physics step (sync, solve, write-back, notifications) with 200 awake boxes resting in a heap.</summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private Scene _scene = null!;
    private ISceneSystem _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene();
        var world = PhysicsWorld.For(_scene);
        // Kept awake so every step pays for all 200 bodies, as in the moments right after a burst.
        world.AllowSleeping = false;
        var floor = _scene.CreateObject("Floor");
        floor.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        for (int i = 0; i < 200; i++)
        {
            var box = new SceneObject("Box" + i);
            box.Transform.LocalPosition = new Vector3(i % 10 - 4.5f, 0.3f + i / 100 * 0.6f, i / 10 % 10 - 4.5f);
            box.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            box.AddComponent<RigidBody>();
            _scene.Add(box);
        }
        _world = world;
        for (int i = 0; i < 100; i++)
            _world.FixedStep(_scene.Time.FixedDeltaTime);
    }

    [Benchmark]
    public void Step() => _world.FixedStep(0.02f);

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();
}
