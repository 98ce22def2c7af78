/*
 * Builds each backdrop from its template and checks that no vertex falls in the space kept for the
 * table and fruit, that it has materials, and that its size stays within bounds. A second test
 * checks that instances share one mesh. Templates must be registered with the scene before they
 * can be fetched by name.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Levels;

public sealed class SceneryArtTests
{
    public static TheoryData<string> Backdrops()
    {
        var names = new TheoryData<string>();
        foreach (var name in SceneryArt.Names)
            names.Add(name);
        // The hub is registered by HubArt and not through SceneryArt, so it is added here to get
        // the same checks.
        names.Add(HubArt.TemplateName);
        return names;
    }

    [Theory]
    [MemberData(nameof(Backdrops))]
    public void Every_backdrop_leaves_the_table_and_the_space_above_it_clear(string _name)
    {
        using var scene = new Scene();
        SceneryArt.RegisterAll(scene.Templates);
        HubArt.Register(scene.Templates);
        var obj = scene.Instantiate(scene.Templates.Get(_name), Vector3.Zero, Quaternion.Identity);

        var renderers = new List<MeshRenderer>();
        obj.GetComponentsInChildren(renderers);
        Assert.NotEmpty(renderers);
        int vertices = 0;
        foreach (var r in renderers)
        {
            Assert.NotNull(r.Material);
            // Mesh vertices are in the renderer's own space, so they need this matrix before they
            // can be compared with scene positions.
            var m = r.Transform.LocalToWorldMatrix;
            foreach (var v in r.Mesh!.Vertices)
            {
                var p = Vector3.Transform(v, m);
                // The lower limit of 0.05 lets a floor at height 0 run under the table: (0, 0, 0)
                // passes, while (0.5, 1, 0) fails.
                bool inside = MathF.Abs(p.X) < 1.0f && MathF.Abs(p.Z) < 0.7f && p.Y > 0.05f && p.Y < 2.5f;
                Assert.False(inside, $"{_name}: a vertex at {p} is where the table or the fruit stands");
            }
            vertices += r.Mesh.Vertices.Length;
        }
        // A backdrop is a room's worth of shapes, not a second scene.
        Assert.InRange(vertices, 200, 60_000);
    }

    [Fact]
    public void Backdrops_share_their_meshes_between_instances()
    {
        using var scene = new Scene();
        SceneryArt.RegisterAll(scene.Templates);
        var template = scene.Templates.Get(SceneryArt.Garden);
        var a = scene.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponentInChildren<MeshRenderer>()!;
        var b = scene.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponentInChildren<MeshRenderer>()!;
        Assert.Same(a.Mesh, b.Mesh);
        Assert.Same(HubArt.Build().GetComponentInChildren<MeshRenderer>(true)!.Mesh, HubArt.Build().GetComponentInChildren<MeshRenderer>(true)!.Mesh);
    }
}
