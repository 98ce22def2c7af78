/*
 * Bakes a white checker floor with a box above it and compares the baked vertex colours, to show
 * that the shadow darkens only the floor near the table and towards the camera.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Art;

public sealed class FloorShadeTests
{
    [Fact]
    public void The_floor_is_darkest_under_the_table_falls_off_towards_the_camera_and_nothing_else_changes()
    {
        var kit = new SceneryKit().CheckerFloor(10f, 12, Color.White, Color.White);
        kit.Box(new Vector3(1f, 1f, 1f), new Vector3(0f, 2f, 3f), Color.White);
        var (lit, _) = kit.Bake();
        // Finds the upward-facing vertex at floor height nearest to the point and returns its red.
        // Both checker colours are white, so red is the shade itself, with 1 meaning unshaded.
        float Shade(float _x, float _z)
        {
            int best = -1;
            for (int i = 0; i < lit.Vertices.Length; i++)
                if (MathF.Abs(lit.Vertices[i].Y) < 0.002f && lit.Normals[i].Y > 0.99f
                    && (best < 0 || Vector2.Distance(new(lit.Vertices[i].X, lit.Vertices[i].Z), new(_x, _z)) < Vector2.Distance(new(lit.Vertices[best].X, lit.Vertices[best].Z), new(_x, _z))))
                    best = i;
            return lit.Colors[best].R;
        }
        Assert.True(Shade(0f, 0f) < Shade(3f, 2f) - 0.2f, "no shadow under the table");
        Assert.True(Shade(3f, -3f) < Shade(3f, 2f), "no fall-off towards the camera");
        // Away from the table and behind it, the floor keeps its colour; the box above it is untouched.
        Assert.True(Shade(4.5f, 3.5f) > 0.99f);
        for (int i = 0; i < lit.Vertices.Length; i++)
            if (lit.Vertices[i].Y > 1f)
                Assert.Equal(Color.White, lit.Colors[i]);
    }
}
