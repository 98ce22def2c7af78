/*
 * Pins down when and in what order a scene runs component hooks. Each test attaches Recorders that
 * write "tag:hook" entries to one journal, changes the tree or runs frames, then compares the
 * journal. A Recorder attached to a detached object journals its creation when the object joins
 * the scene. One attached to a live object has already run created and enabled before it receives
 * the journal, so those two entries are missing from the expected lists.
 */
using BandSplat.Engine;

namespace BandSplat.Engine.Tests;

public sealed class LifecycleTests
{
    [Fact]
    public void Tree_added_to_scene_runs_hooks_parents_first_then_first_frame_before_updates()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost(new Scene());
        var root = new SceneObject("root");
        Recorder.On(root, "r", journal);
        var a = root.CreateChild("a");
        Recorder.On(a, "a", journal);
        var b = root.CreateChild("b");
        Recorder.On(b, "b", journal);
        Assert.Empty(journal); // detached: nothing runs yet

        host.Scene.Add(root);
        // Each object is created and enabled before the next is visited, whereas the frame below
        // finishes one hook for the whole tree before it starts the next.
        Assert.Equal(new[] { "r:created", "r:enabled", "a:created", "a:enabled", "b:created", "b:enabled" }, journal);

        journal.Clear();
        host.FrameDuration = 0.02f; // exactly one physics step per frame
        host.RunFrame();
        Assert.Equal(new[] { "r:first", "a:first", "b:first", "r:physics", "a:physics", "b:physics", "r:update", "a:update", "b:update" }, journal);
    }

    [Fact]
    public void Inactive_object_is_created_only_when_first_activated_and_then_gets_its_first_frame()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost(new Scene());
        var root = host.Scene.CreateObject("root");
        var child = new SceneObject("child");
        child.SetActive(false);
        Recorder.On(child, "c", journal);
        // Joining a live parent does not create the child while its own active flag is off.
        child.Transform.SetParent(root.Transform, false);
        host.RunFrames(2);
        Assert.Empty(journal);

        child.SetActive(true);
        Assert.Equal(new[] { "c:created", "c:enabled" }, journal);
        host.RunFrame();
        // Entries 0 and 1 are the created and enabled of the activation, so index 2 is the first
        // thing the frame added.
        Assert.Equal("c:first", journal[2]);

        journal.Clear();
        root.SetActive(false); // an ancestor going inactive disables the child
        Assert.Equal(new[] { "c:disabled" }, journal);
        Assert.False(child.ActiveInHierarchy);
        // Only the hierarchy state follows the ancestor; the child's own flag stays set, which is
        // why reactivating the root alone enables it again.
        Assert.True(child.ActiveSelf);
        host.RunFrame();
        Assert.Equal(new[] { "c:disabled" }, journal);

        root.SetActive(true);
        Assert.Equal(new[] { "c:disabled", "c:enabled" }, journal); // created only once
    }

    [Fact]
    public void Disabling_a_component_stops_its_hooks_and_reenabling_does_not_repeat_first_frame()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost(new Scene());
        var obj = host.Scene.CreateObject("o");
        var r = Recorder.On(obj, "o", journal);
        host.RunFrame();
        r.Enabled = false;
        // Cleared after disabling, to drop the "o:disabled" entry along with those of the first
        // frame.
        journal.Clear();
        host.RunFrames(3);
        Assert.Empty(journal);
        r.Enabled = true;
        host.RunFrame();
        Assert.DoesNotContain("o:first", journal);
        Assert.Contains("o:update", journal);
    }

    [Fact]
    public void Destroy_during_update_takes_effect_at_once_and_lists_compact_at_end_of_frame()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost(new Scene());
        var killer = new SceneObject("killer");
        var victim = new SceneObject("victim");
        var victimChild = victim.CreateChild("victimChild");
        Recorder.On(victimChild, "vc", journal);
        var v = Recorder.On(victim, "v", journal);
        // This Recorder keeps its own default journal, so the shared one holds only the victim's
        // and its child's entries and can be expected to stay empty in the second frame.
        var killerRecorder = killer.AddComponent<Recorder>();
        // The killer must be added first: the update pass then reaches it before the victim, which
        // is what makes the missing "v:update" meaningful.
        host.Scene.Add(killer);
        host.Scene.Add(victim);
        killerRecorder.OnUpdateAction = _ =>
        {
            // The action runs in each frame, so the guard limits the destruction and its checks to
            // the first.
            if (!victim.IsDestroyed)
            {
                victim.Destroy();
                Assert.True(victim.IsDestroyed);
                Assert.True(v.IsDestroyed);
                Assert.Null(host.Scene.FindRoot("victim"));
                Assert.Null(victim.FindChild("victimChild"));
            }
        };
        host.RunFrame();

        Assert.Contains("v:disabled", journal);
        // IndexOf gives -1 for a missing entry. As "v:disabled" is known to be present, this also
        // proves that "v:destroyed" is.
        Assert.True(journal.IndexOf("v:destroyed") > journal.IndexOf("v:disabled"));
        Assert.Contains("vc:destroyed", journal);
        Assert.DoesNotContain("v:update", journal);   // destroyed before its turn in the pass
        Assert.DoesNotContain("vc:update", journal);
        Assert.Single(host.Scene.Roots);               // compacted at the end of the frame
        journal.Clear();
        host.RunFrame();
        Assert.Empty(journal);
    }

    [Fact]
    public void Component_added_to_live_object_is_created_at_once_and_updates_from_next_frame()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost(new Scene());
        var spawner = host.Scene.CreateObject("spawner");
        Recorder.On(spawner, "s", journal).OnUpdateAction = self =>
        {
            if (host.Scene.FindRoot("spawned") is null)
            {
                var spawned = new SceneObject("spawned");
                // Built while detached, so unlike the spawner's Recorder this one has its journal
                // before it is created, and "n:created" and "n:enabled" appear.
                Recorder.On(spawned, "n", journal);
                host.Scene.Add(spawned);
            }
        };
        host.RunFrame();
        // Removing the physics entries from the list itself leaves exactly four, which the Skip(4)
        // below relies on.
        journal.RemoveAll(e => e.EndsWith(":physics"));
        Assert.Equal(new[] { "s:first", "s:update", "n:created", "n:enabled" }, journal);
        host.RunFrame();
        // "n:first" precedes "s:update" although the spawner is the older root, because the
        // first-frame pass finishes before the update pass begins.
        Assert.Equal(new[] { "n:first", "s:update", "n:update" }, journal.Skip(4).Where(e => !e.EndsWith(":physics")));
    }

    [Fact]
    public void Destroying_an_inactive_never_created_object_runs_no_hooks()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost(new Scene());
        var obj = new SceneObject("o");
        obj.SetActive(false);
        Recorder.On(obj, "o", journal);
        host.Scene.Add(obj);
        // Since created never ran, neither disabled nor destroyed may run as its counterpart.
        obj.Destroy();
        host.RunFrame();
        Assert.Empty(journal);
    }
}
