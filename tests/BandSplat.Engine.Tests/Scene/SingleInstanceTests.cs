/*
 * Checks how SingleInstance.Register treats a static reference that outlives its scene: a second
 * instance in the same scene takes over with a warning, while one in a new scene takes over
 * without.
 */
using BandSplat.Engine;

namespace BandSplat.Engine.Tests;

public sealed class SingleInstanceTests
{
    private sealed class Single : Component
    {
        /// <summary>
        /// Static, and not reset by the test, so it still refers to the first scene's component
        /// when the second scene registers its own.
        /// </summary>
        public static Single? instance;
        protected override void OnCreated() => SingleInstance.Register(ref instance, this, "Single");
    }

    [Fact]
    public void Single_instance_warns_within_a_scene_and_is_replaced_silently_by_a_fresh_scene()
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        using (var host = new HeadlessHost(new Scene(log: log)))
        {
            var first = host.Scene.CreateObject("a").AddComponent<Single>();
            var second = host.Scene.CreateObject("b").AddComponent<Single>();
            Assert.Same(second, Single.instance);
            Assert.Equal(1, sink.Count(LogLevel.Warning, "More than one instance of Single found!"));
        }
        using (var host = new HeadlessHost(new Scene(log: log)))
        {
            var third = host.Scene.CreateObject("c").AddComponent<Single>();
            Assert.Same(third, Single.instance);
            // The sink serves both scenes, so an unchanged total of 1 means the second scene added
            // no warning.
            Assert.Equal(1, sink.Count(LogLevel.Warning, "More than one instance of Single found!"));
        }
    }
}
