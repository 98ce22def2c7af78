/*
 * Drives MeshBatches.Plan with renderers from a Scene, one call standing for one drawn frame. Band
 * puts a renderer in the scene and in _drawn, Frames plans that list a number of times, and the
 * tests then read Batches, Alone, Retired and Spare. A member has to go unchanged for SettleFrames
 * plans before it joins, so SettleFrames + 1 calls on new members is the shortest run that ends
 * with a batch. xUnit makes a new instance for each test, so the scene, parent and list start
 * fresh.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Desktop.Tests;

// Still opaque meshes under one parent and material are drawn as one joined mesh: made when the
// set of still members changes, never in a steady frame, and in the same place as the members.
public sealed class MeshBatchesTests : IDisposable
{
    private readonly Scene _scene = new();
    private readonly Mesh _ring = MeshBuilder.Torus(0.4f, 0.05f, 24, 3, Color.White);
    private readonly Material _pink = new("Pink", new Color(1f, 0.3f, 0.6f));
    private readonly Transform _parent;
    /// <summary>
    /// What Plan is given, in draw order. Clearing it takes the members from the planner only;
    /// their scene objects stay until the scene is disposed.
    /// </summary>
    private readonly List<MeshRenderer> _drawn = new();

    /// <summary>
    /// Moves and turns the parent so that its space differs from the world's: a joined mesh built
    /// in world space would then fail the position checks.
    /// </summary>
    public MeshBatchesTests()
    {
        _parent = _scene.CreateObject("Parent").Transform;
        _parent.LocalPosition = new Vector3(0.3f, 1f, 2f);
        _parent.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.1f, 0f);
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Appends to _drawn, so the order of calls is the draw order the tests expect in Members. The
    /// pitch grows with the height (0.1 rad at y = 0.5), which gives bands at different heights
    /// different rotations as well as positions.
    /// </summary>
    private MeshRenderer Band(float y, float size, Material? material = null, Transform? parent = null, Mesh? mesh = null)
    {
        var obj = _scene.CreateObject($"Band {y}", parent ?? _parent);
        obj.Transform.LocalPosition = new Vector3(0f, y, 0f);
        obj.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, 0.2f * y, 0f);
        // Squashed in height, as a shrunk band is.
        obj.Transform.LocalScale = new Vector3(size, 1f, size);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh ?? _ring;
        r.Material = material ?? _pink;
        _drawn.Add(r);
        return r;
    }

    private static void Frames(MeshBatches batches, List<MeshRenderer> drawn, int count)
    {
        for (int i = 0; i < count; i++)
            batches.Plan(drawn);
    }

    [Fact]
    public void Still_members_join_once_they_have_settled_and_the_joined_mesh_lies_where_they_lie()
    {
        var bands = new[] { Band(0f, 0.9f), Band(0.1f, 0.8f), Band(0.2f, 0.7f) };
        var batches = new MeshBatches();
        Frames(batches, _drawn, MeshBatches.SettleFrames);
        Assert.Empty(batches.Batches);
        Assert.Equal(3, batches.Alone.Count);

        batches.Plan(_drawn);
        var batch = Assert.Single(batches.Batches);
        Assert.Empty(batches.Alone);
        // Compared in order: the vertex and index offsets below rely on member m being the m-th
        // band.
        Assert.Equal(bands, batch.Members);
        var joined = batch.Mesh!;
        // Room to spare, rounded up; what the members leave is degenerate triangles that draw nothing.
        Assert.Equal(MeshBatches.VertexRoom, joined.Vertices.Length);
        Assert.Equal(3 * MeshBatches.TriangleRoom, joined.Indices.Length);
        // Three zero indices make a triangle whose corners are all vertex 0, so it has no area.
        Assert.All(joined.Indices[(3 * _ring.Indices.Length)..], i => Assert.Equal(0, i));
        Assert.Equal(joined.Vertices[0], joined.Vertices[^1]);

        // Drawn through the parent, each vertex and normal lands where the member's own would.
        var parentWorld = _parent.LocalToWorldMatrix;
        for (int m = 0; m < bands.Length; m++)
        {
            var world = bands[m].Transform.LocalToWorldMatrix;
            Matrix4x4.Invert(world, out var inverse);
            // The scale (size, 1, size) is uneven, so normals need the inverse transpose. At size
            // 0.7 a normal along (1, 1, 0) has to turn towards (1.43, 1, 0); the plain matrix
            // would turn it towards (0.7, 1, 0).
            var normalWorld = Matrix4x4.Transpose(inverse);
            Matrix4x4.Invert(parentWorld, out var parentInverse);
            var parentNormal = Matrix4x4.Transpose(parentInverse);
            // Every seventh vertex is sampled here; the loop over indices below checks them all.
            for (int v = 0; v < _ring.Vertices.Length; v += 7)
            {
                // Members lie back to back in the joined mesh: the third band's vertices start at
                // 2 * _ring.Vertices.Length.
                int at = m * _ring.Vertices.Length + v;
                AssertNear(Vector3.Transform(_ring.Vertices[v], world), Vector3.Transform(joined.Vertices[at], parentWorld));
                var expected = Vector3.Normalize(Vector3.TransformNormal(_ring.Normals[v], normalWorld));
                AssertNear(expected, Vector3.Normalize(Vector3.TransformNormal(joined.Normals[at], parentNormal)));
                Assert.Equal(_ring.Colors[v], joined.Colors[at]);
            }
            // A member's indices are shifted by the number of vertices before it, or every band
            // would draw the first one's vertices.
            for (int i = 0; i < _ring.Indices.Length; i++)
                Assert.Equal(m * _ring.Vertices.Length + _ring.Indices[i], joined.Indices[m * _ring.Indices.Length + i]);
        }
    }

    [Fact]
    public void A_steady_frame_makes_nothing_a_moving_member_leaves_at_once_and_rejoins_once_still()
    {
        var a = Band(0f, 0.9f);
        Band(0.1f, 0.8f);
        Band(0.2f, 0.7f);
        var batches = new MeshBatches();
        Frames(batches, _drawn, MeshBatches.SettleFrames + 1);
        // This batch object is kept through the whole test: its Members, Mesh and Builds are
        // updated in place as the set changes.
        var batch = Assert.Single(batches.Batches);
        var first = batch.Mesh;

        Frames(batches, _drawn, 50);
        Assert.Same(first, batch.Mesh);
        Assert.Equal(1, batch.Builds);
        Assert.Empty(batches.Retired);
        // The parent moving (the whole pile carried along) changes nothing either.
        _parent.LocalPosition += Vector3.UnitX;
        batches.Plan(_drawn);
        // The joined vertices are relative to the parent, so its movement alters only the matrix
        // they are drawn with.
        Assert.Equal(1, batch.Builds);

        a.Transform.LocalScale = new Vector3(0.85f, 1f, 0.85f);
        // Read before the next plan because the mesh is rewritten in place: the reference stays
        // the same and only Version tells of the change.
        int version = first!.Version;
        batches.Plan(_drawn);
        Assert.Equal([a], batches.Alone);
        // The two that did not move are still enough for a batch, so they are joined anew without
        // waiting to settle again.
        Assert.Equal(2, batch.Members.Count);
        Assert.Equal(2, batch.Builds);
        // Fewer members fit the mesh's room: written into it, for the GPU copy to refresh in place.
        Assert.Same(first, batch.Mesh);
        Assert.NotEqual(version, first.Version);
        Assert.Empty(batches.Retired);

        // The plan above saw the new scale; this many unchanged ones after it settle the member,
        // and its return is the third build.
        Frames(batches, _drawn, MeshBatches.SettleFrames);
        Assert.Equal(3, batch.Members.Count);
        Assert.Equal(3, batch.Builds);
        Assert.Empty(batches.Alone);
    }

    [Fact]
    public void A_set_that_outgrows_the_joined_mesh_gets_a_new_one_and_the_old_is_kept_for_reuse()
    {
        // Whole rings that fit in the smallest vertex room; the division rounds down, so one ring
        // more has to overflow it.
        int fit = MeshBatches.VertexRoom / _ring.Vertices.Length;
        for (int i = 0; i < fit; i++)
            Band(i * 0.01f, 1f - i * 0.01f);
        var batches = new MeshBatches();
        Frames(batches, _drawn, MeshBatches.SettleFrames + 1);
        var batch = Assert.Single(batches.Batches);
        var first = batch.Mesh!;
        Assert.Equal(MeshBatches.VertexRoom, first.Vertices.Length);

        var last = Band(fit * 0.01f, 0.5f);
        Frames(batches, _drawn, MeshBatches.SettleFrames + 1);
        Assert.Equal(fit + 1, batch.Members.Count);
        Assert.NotSame(first, batch.Mesh);
        // One ring too many needs more than VertexRoom, which is rounded up to the next multiple.
        Assert.Equal(2 * MeshBatches.VertexRoom, batch.Mesh!.Vertices.Length);
        Assert.Empty(batches.Retired);
        Assert.Equal(1, batches.Spare);
        var top = Vector3.Transform(_ring.Vertices[0], last.Transform.LocalToWorldMatrix);
        // The newcomer is member number fit, counted from zero, so its first vertex follows those
        // of fit rings.
        AssertNear(top, Vector3.Transform(batch.Mesh.Vertices[fit * _ring.Vertices.Length], _parent.LocalToWorldMatrix));
    }

    [Fact]
    public void The_next_levels_pile_reuses_the_mesh_the_last_one_left_and_no_more_than_a_few_are_kept()
    {
        Band(0f, 0.9f);
        Band(0.1f, 0.8f);
        var batches = new MeshBatches();
        Frames(batches, _drawn, MeshBatches.SettleFrames + 1);
        var first = Assert.Single(batches.Batches).Mesh!;

        // The fruit goes (its bands with it) and a new one comes under a new parent.
        _drawn.Clear();
        // Enough empty plans for the batch to be forgotten and its mesh to move to the spares.
        Frames(batches, _drawn, 200);
        Assert.Equal(1, batches.Spare);
        var next = _scene.CreateObject("Next fruit").Transform;
        var a = Band(0f, 0.7f, parent: next);
        Band(0.1f, 0.6f, parent: next);
        Band(0.2f, 0.5f, parent: next);
        Frames(batches, _drawn, MeshBatches.SettleFrames + 1);
        var batch = Assert.Single(batches.Batches);
        Assert.Same(first, batch.Mesh);
        Assert.Equal(0, batches.Spare);
        AssertNear(Vector3.Transform(_ring.Vertices[0], a.Transform.LocalToWorldMatrix), Vector3.Transform(first.Vertices[0], next.LocalToWorldMatrix));
        // The reused mesh now holds three rings after two; the indices past them must still be
        // zero, or leftovers would be drawn.
        Assert.All(first.Indices[(3 * _ring.Indices.Length)..], i => Assert.Equal(0, i));

        // Many piles gone at once: a few meshes are kept, the rest retired for their GPU copies to go.
        _drawn.Clear();
        for (int p = 0; p < MeshBatches.SpareMeshes + 3; p++)
        {
            // A parent for each pile keeps them from joining into one batch, so each needs a mesh
            // of its own.
            var parent = _scene.CreateObject($"Pile {p}").Transform;
            Band(0f, 0.9f, parent: parent);
            Band(0.1f, 0.8f, parent: parent);
        }
        Frames(batches, _drawn, MeshBatches.SettleFrames + 1);
        _drawn.Clear();
        int retired = 0;
        for (int f = 0; f < 200; f++)
        {
            batches.Plan(_drawn);
            // Summed plan by plan, as Retired lists only what the latest plan let go.
            retired += batches.Retired.Count;
        }
        Assert.Equal(MeshBatches.SpareMeshes, batches.Spare);
        // The piles' SpareMeshes + 3 meshes and the one from the fruit before, less the
        // SpareMeshes kept, leave 4 whatever the constant is.
        Assert.Equal(MeshBatches.SpareMeshes + 3 + 1 - MeshBatches.SpareMeshes, retired);
    }

    [Fact]
    public void Members_that_change_while_too_few_are_still_are_joined_again_as_they_are_now()
    {
        var a = Band(0f, 0.9f);
        var b = Band(0.1f, 0.8f);
        var batches = new MeshBatches();
        Frames(batches, _drawn, MeshBatches.SettleFrames + 1);
        var batch = Assert.Single(batches.Batches);

        // One moves: the other alone is no batch. Then the first settles where it now is.
        a.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        batches.Plan(_drawn);
        Assert.Empty(batches.Batches);
        Frames(batches, _drawn, MeshBatches.SettleFrames);
        Assert.Same(batch, Assert.Single(batches.Batches));
        // The batch has the same members as before the move, so comparing the set alone would keep
        // the old mesh, with the first band still at height 0 instead of 0.5. The order is the
        // draw order, though b settled long before a.
        Assert.Equal([a, b], batch.Members);
        var top = Vector3.Transform(_ring.Vertices[0], a.Transform.LocalToWorldMatrix);
        AssertNear(top, Vector3.Transform(batch.Mesh!.Vertices[0], _parent.LocalToWorldMatrix));
    }

    [Fact]
    public void Only_members_sharing_parent_material_and_tint_join_and_mirrored_or_lone_ones_stay_alone()
    {
        var other = _scene.CreateObject("Other").Transform;
        var green = new Material("Green", new Color(0.2f, 0.9f, 0.3f));
        Band(0f, 0.9f);
        Band(0.1f, 0.8f);
        Band(0.2f, 0.7f, green);
        Band(0.3f, 0.6f, green);
        var tinted = Band(0.4f, 0.5f, green);
        // Shares parent and material with the two green bands, so only the tint can keep it out.
        tinted.Tint = new Color(1f, 1f, 1f, 0.5f);
        var lone = Band(0f, 0.9f, parent: other);
        var mirrored = Band(0.5f, 0.5f);
        // One negative axis makes the determinant negative (-0.5 * 1 * 0.5 = -0.25), which
        // reverses the winding of the triangles; joined with the others, its faces would point the
        // wrong way.
        mirrored.Transform.LocalScale = new Vector3(-0.5f, 1f, 0.5f);
        var batches = new MeshBatches();
        Frames(batches, _drawn, MeshBatches.SettleFrames + 1);

        Assert.Equal(2, batches.Batches.Count);
        Assert.Contains(batches.Batches, b => b.Material == _pink && b.Members.Count == 2);
        Assert.Contains(batches.Batches, b => b.Material == green && b.Members.Count == 2);
        Assert.Equal(new HashSet<MeshRenderer> { tinted, lone, mirrored }, batches.Alone.ToHashSet());
    }

    [Fact]
    public void A_joined_mesh_stays_within_sixteen_bit_indices_and_the_rest_are_drawn_alone()
    {
        var big = MeshBuilder.Sphere(0.1f, 160, 127, Color.White);
        int perMember = big.Vertices.Length;
        int fit = MeshBatches.MaxVertices / perMember;
        // Guards the test's own numbers: below 2 no batch could form.
        Assert.InRange(fit, 2, 6);
        // Runs to fit inclusive, so there is one member too many; left over by itself, it cannot
        // make a second batch.
        for (int i = 0; i <= fit; i++)
            Band(i * 0.1f, 1f, mesh: big);
        var batches = new MeshBatches();
        Frames(batches, _drawn, MeshBatches.SettleFrames + 1);

        var batch = Assert.Single(batches.Batches);
        Assert.Equal(fit, batch.Members.Count);
        Assert.True(batch.Mesh!.Vertices.Length <= MeshBatches.MaxVertices);
        Assert.Single(batches.Alone);
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        for (int i = 0; i < 40; i++)
            Band(i * 0.01f, 1f - i * 0.01f);
        var batches = new MeshBatches();
        // Past the first forgetting round too.
        Frames(batches, _drawn, 200);
        // The counter covers this thread only, the one Plan is called on. The plans before it let
        // the planner's collections reach their full size, so growth is not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(batches, _drawn, 200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Joined vertices go into the parent's space and back, so float rounding rules out exact
    /// equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
