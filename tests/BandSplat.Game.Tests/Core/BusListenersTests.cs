/*
 * Checks how BusListeners ties event subscriptions to a component's life. The nested Listener
 * starts its bus in OnEnabled and stops it in OnDisabled, so toggling it, hiding its object or
 * destroying it decides whether a later TriggerEvent reaches the Heard list. The other tests
 * measure allocations over repeated cycles and add a handler to a bus that is already listening.
 * Each test opens a HeadlessHost over a new Scene first and disposes it at the end, because the
 * event bus is reached through static calls.
 */
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Core;

[Collection("Scene")]
public sealed class BusListenersTests
{
    /// <summary>Listens to two events the way the game's components do.</summary>
    private sealed class Listener : Component
    {
        private readonly BusListeners _bus;

        /// <summary>
        /// Adding the handlers here subscribes nothing yet; delivery begins only when OnEnabled
        /// runs.
        /// </summary>
        public Listener() => _bus = new BusListeners()
            .Add(Events.ResetGame, () => Heard.Add("reset"))
            .Add(Events.StartGame, () => Heard.Add("start"));

        public List<string> Heard { get; } = new();

        protected override void OnEnabled() => _bus.StartListening();

        protected override void OnDisabled() => _bus.StopListening();
    }

    /// <summary>
    /// For "dhse" the object is shown while the component is still disabled, so only the final e
    /// subscribes it, and each event is heard once.
    /// </summary>
    public static TheoryData<string, string[]> Sequences => new()
    {
        // Each letter: e enable, d disable, h deactivate the object, s show it again, x destroy.
        { "", ["reset", "start"] },
        { "d", [] },
        { "de", ["reset", "start"] },
        { "dede", ["reset", "start"] },
        { "h", [] },
        { "hs", ["reset", "start"] },
        { "dhse", ["reset", "start"] },
        { "x", [] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void A_component_hears_each_event_once_while_enabled_and_never_otherwise(string _steps, string[] _heard)
    {
        using var host = new HeadlessHost(new Scene());
        var obj = host.Scene.CreateObject("listener");
        var listener = obj.AddComponent(new Listener());
        foreach (char step in _steps)
        {
            switch (step)
            {
                case 'e': listener.Enabled = true; break;
                case 'd': listener.Enabled = false; break;
                case 'h': obj.SetActive(false); break;
                case 's': obj.SetActive(true); break;
                case 'x': Scene.Destroy(obj); break;
            }
        }

        // Triggering only after the last step makes Heard show the final state; a leftover double
        // subscription would appear as a repeated entry.
        EventManager.TriggerEvent(Events.ResetGame);
        EventManager.TriggerEvent(Events.StartGame);

        Assert.Equal(_heard, listener.Heard);
    }

    [Fact]
    public void Enabling_disabling_and_delivering_allocate_nothing_once_warmed_up()
    {
        using var host = new HeadlessHost(new Scene());
        var listeners = new List<Listener>();
        for (int i = 0; i < 8; i++)
            listeners.Add(host.Scene.CreateObject("listener " + i).AddComponent(new Listener()));
        void Cycle()
        {
            foreach (var l in listeners)
                l.Enabled = false;
            foreach (var l in listeners)
                l.Enabled = true;
            EventManager.TriggerEvent(Events.StartGame);
            // Clear keeps the list's capacity, so adding entries in later cycles needs no new
            // array.
            foreach (var l in listeners)
                l.Heard.Clear();
        }
        // One unmeasured cycle lets lists and other first-use allocations happen before the count
        // starts.
        Cycle();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
            Cycle();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_listener_added_while_listening_is_subscribed_at_once_and_removed_with_the_rest()
    {
        using var host = new HeadlessHost(new Scene());
        int heard = 0;
        var bus = new BusListeners();
        bus.StartListening();
        bus.Add(Events.FrenzyMode, () => heard++);
        EventManager.TriggerEvent(Events.FrenzyMode);
        bus.StopListening();
        // Stopping twice must be harmless, and the trigger below must leave the count at 1.
        bus.StopListening();
        EventManager.TriggerEvent(Events.FrenzyMode);

        Assert.Equal(1, heard);
        Assert.False(bus.IsListening);
    }
}
