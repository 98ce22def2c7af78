using System.Numerics;

namespace BandSplat.Engine.Tests;

/// <summary>The broad phase's table of potential pairs starts small; a crowded scene grows it and plays on.</summary>
public sealed class PairTableTests
{
    [Fact]
    public void A_scene_of_a_few_bodies_keeps_the_small_table_and_a_crowd_grows_it_and_still_comes_to_rest()
    {
        using var s = new PhysicsScene();
        s.Floor();
        Assert.Equal(PhysicsWorld.PairTableSlots, s.World.PairTableSize);
        for (int i = 0; i < 4; i++)
            s.DynamicBox($"Few {i}", new Vector3(i * 0.6f, 1f + i, -6f));
        s.Steps(100);
        Assert.Equal(PhysicsWorld.PairTableSlots, s.World.PairTableSize);

        // A tight lattice of 6 x 6 x 4 boxes: each overlaps its neighbours' boxes, well past half the table.
        var crowd = new List<SceneObject>();
        for (int x = 0; x < 6; x++)
            for (int y = 0; y < 4; y++)
                for (int z = 0; z < 6; z++)
                    crowd.Add(s.DynamicBox($"Crowd {x} {y} {z}", new Vector3(-3f + x * 1.02f, 0.6f + y * 1.02f, z * 1.02f)));
        int most = 0;
        for (int i = 0; i < 300; i++)
        {
            s.Steps(1);
            most = Math.Max(most, s.World.PairCount);
        }
        Assert.True(most > PhysicsWorld.PairTableSlots / 2, $"only {most} pairs: the crowd did not fill the table");
        Assert.True(s.World.PairTableSize > PhysicsWorld.PairTableSlots, $"the table stayed at {s.World.PairTableSize} slots with {most} pairs");
        foreach (var box in crowd)
            Assert.True(box.Transform.Position.Y > 0.4f, $"{box.Name} sank to {box.Transform.Position}");
    }
}
