/*
 * Checks that steady animation creates no garbage. An animator with a reaction, a clip player and
 * a tween run together in one scene; after a warm-up, the thread's allocated bytes are read before
 * and after 200 frames and must not differ.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Engine.Tests.Animation;

[Collection("Scene")]
public sealed class SteadyFrameTests
{
    [Fact]
    public void Running_animators_players_and_tweens_allocates_nothing_per_frame()
    {
        using var host = new HeadlessHost(new Scene());
        var obj = host.Scene.CreateObject("fruit");
        var child = obj.CreateChild("Body");
        var swatch = child.AddComponent<Swatch>();
        var animator = obj.AddComponent<Animator>();
        animator.AddState("Idle", new AnimationClip("idle", ClipWrap.Loop)
            .AddRotation("", (0, Vector3.Zero), (0.5f, new Vector3(0, 0, 5)), (1, Vector3.Zero))
            .AddColor("Body", (0, Color.White), (1, Color.Red)));
        animator.AddReaction("Hit", new AnimationClip("squash").AddScale("", (0, Vector3.One), (0.2f, new Vector3(1.2f)), (0.4f, Vector3.One)));
        var player = child.AddComponent<ClipPlayer>();
        player.Play(new AnimationClip("bob", ClipWrap.PingPong).AddPosition("", (0, Vector3.Zero), (1, Vector3.UnitY)).AddAlpha("", (0, 1f), (1, 0.5f)));
        float v = 0f;
        // The tween lasts 100 s, so it is still running after the 230 frames of this test.
        var tween = Tween.To(host.Scene, () => v, x => v = x, 1f, 100f);
        animator.SetTrigger("Hit");
        host.RunFrames(30); // bind and warm up

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Twenty frames are 0.33 s, shorter than the 0.4 s reaction, so the triggers also cover
        // restarting one that is still playing.
        for (int shot = 0; shot < 10; shot++)
        {
            animator.SetTrigger("Hit");
            host.RunFrames(20);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Zero bytes would prove nothing if the animations had stopped, so they must still be
        // running.
        Assert.True(tween.IsRunning && player.IsPlaying && v > 0f);
    }
}
