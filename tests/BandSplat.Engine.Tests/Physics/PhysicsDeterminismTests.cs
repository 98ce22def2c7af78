/*
 * Drops the same pile of bodies several times and compares hashes of the final poses. Equal runs
 * must agree to the last bit, and a run whose first body starts 1 mm aside must differ, which
 * shows that the hash does react to the motion.
 */
using System.Numerics;

namespace BandSplat.Engine.Tests;

public class PhysicsDeterminismTests
{
    /// <summary>Twenty boxes and spheres dropped into a heap, stepped 200 times; a hash of every pose bit.</summary>
    private static ulong RunPile(float nudgeFirstX)
    {
        using var s = new PhysicsScene();
        s.Floor();
        var bodies = new List<SceneObject>();
        for (int i = 0; i < 20; i++)
        {
            // Neighbours are offset in x and z so that the stack topples into contacts. Body 4,
            // for example, starts at (0, 3.6, 0).
            var pos = new Vector3((i % 3) * 0.45f - 0.45f + (i == 0 ? nudgeFirstX : 0f), 0.8f + i * 0.7f, (i % 2) * 0.3f);
            var obj = i % 2 == 0 ? s.DynamicBox("Box" + i, pos) : s.DynamicSphere("Ball" + i, pos, 0.4f);
            obj.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.2f, 0f);
            bodies.Add(obj);
        }
        s.Steps(200);

        ulong hash = 14695981039346656037UL;
        foreach (var obj in bodies)
        {
            var p = obj.Transform.Position;
            var r = obj.Transform.Rotation;
            // Raw bits are hashed, so even a difference in the last digit counts, and the
            // multiplication makes the order of the values matter too.
            foreach (float f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W])
                hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
        }
        return hash;
    }

    [Fact]
    public void TheSameSceneGivesBitIdenticalPosesAndANudgedOneDoesNot()
    {
        ulong first = RunPile(0f);
        ulong second = RunPile(0f);
        ulong nudged = RunPile(0.001f);

        Assert.Equal(first, second);
        Assert.NotEqual(first, nudged);
    }
}
