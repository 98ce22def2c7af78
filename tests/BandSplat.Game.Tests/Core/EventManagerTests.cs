/*
 * Tests the static event bus: who is called, in what order, and what payload a listener can read.
 * Tests subscribe Receiver objects, whose heard counts calls and whose during is run inside a
 * call, then trigger events and compare counts or recorded order. The bus belongs to the current
 * scene and is made by the first StartListening, so each test opens its own host and disposes it
 * to leave nothing for the next. The last tests cover a second bus, a disposed scene and no scene
 * at all.
 */
using BandSplat.Engine;

namespace BandSplat.Game.Tests.Core;

public sealed class EventManagerTests
{
    /// <summary>
    /// Pass a sink only when the test checks the log. The caller must dispose the host, as that is
    /// what ends the scene that the static bus hangs on.
    /// </summary>
    private static HeadlessHost NewHost(MemoryLogSink? logs = null)
    {
        var log = new Log();
        if (logs is not null)
            log.AddSink(logs);
        return new HeadlessHost(new Scene(log: log));
    }

    [Fact]
    public void Events_are_keyed_by_identifier_and_unknown_names_add_no_entry()
    {
        using var host = NewHost();
        var r = Receiver.In(host.Scene);
        EventManager.StartListening(Events.ResetGame, r.Hear);

        // Nobody listens to any of these five, so the receiver must stay at 0 and, as checked at
        // the end, no key may appear for them.
        EventManager.TriggerEvent("0");
        EventManager.TriggerEvent(Events.StartGame);
        EventManager.TriggerEvent(Events.NONE);
        EventManager.TriggerEvent(Events.TOTAL, 3);
        EventManager.TriggerEvent("never listened");
        Assert.Equal(0, r.heard);

        // The string and the enum value lead to the same entry, so the one subscription hears
        // both.
        EventManager.TriggerEvent("ResetGame");
        EventManager.TriggerEvent(Events.ResetGame);
        Assert.Equal(2, r.heard);

        var keys = EventManager.Instance!.eventDictionary.Keys;
        Assert.Equal(new[] { "ResetGame" }, keys);
    }

    [Fact]
    public void Same_receiver_and_method_twice_runs_twice_and_one_stop_with_a_fresh_callback_removes_both()
    {
        using var host = NewHost();
        var r = Receiver.In(host.Scene);
        var other = Receiver.In(host.Scene, "other");
        // The second subscription of r comes after other, so the double entry is not merely two
        // neighbours in the list.
        EventManager.StartListening(Events.FrenzyMode, r.Hear);
        EventManager.StartListening(Events.FrenzyMode, other.Hear);
        EventManager.StartListening(Events.FrenzyMode, r.Hear);

        EventManager.TriggerEvent(Events.FrenzyMode);
        Assert.Equal(2, r.heard);
        Assert.Equal(1, other.heard);

        // Delegates are equal when target and method are equal, so this new Action matches both
        // stored entries. After the next trigger r stays at 2 while other goes from 1 to 2.
        EventManager.StopListening(Events.FrenzyMode, new Action(r.Hear));
        EventManager.StopListening(Events.LoadHub, r.Hear); // absent name: ignored
        EventManager.TriggerEvent(Events.FrenzyMode);
        Assert.Equal(2, r.heard);
        Assert.Equal(2, other.heard);

        EventManager.StopListening(Events.FrenzyMode, other.Hear);
        Assert.True(EventManager.Instance!.eventDictionary.ContainsKey("FrenzyMode")); // entries are never removed
        // StopListening was called with this name above and must not have made an entry for it.
        Assert.False(EventManager.Instance.eventDictionary.ContainsKey("LoadHub"));
    }

    [Fact]
    public void Listeners_run_in_subscription_order_and_changes_during_a_delivery_count_from_the_next()
    {
        using var host = NewHost();
        var order = new List<string>();
        var first = Receiver.In(host.Scene, "first");
        var removed = Receiver.In(host.Scene, "removed");
        var added = Receiver.In(host.Scene, "added");
        // The first listener drops one that is still waiting its turn and adds a new one, both
        // while the delivery is running.
        first.during = () =>
        {
            order.Add("first");
            EventManager.StopListening(Events.ObjectExploded, removed.Hear);
            EventManager.StartListening(Events.ObjectExploded, added.Hear);
        };
        removed.during = () => order.Add("removed");
        added.during = () => order.Add("added");
        EventManager.StartListening(Events.ObjectExploded, first.Hear);
        EventManager.StartListening(Events.ObjectExploded, removed.Hear);

        EventManager.TriggerEvent(Events.ObjectExploded);
        // The delivery keeps to the listeners it began with: the removed one still runs and the
        // added one does not.
        Assert.Equal(new[] { "first", "removed" }, order);

        order.Clear();
        // Swapped for a plain recorder, or the second trigger would subscribe added once more.
        first.during = () => order.Add("first");
        EventManager.TriggerEvent(Events.ObjectExploded);
        Assert.Equal(new[] { "first", "added" }, order);
    }

    [Fact]
    public void Destroyed_receivers_are_skipped_even_when_destroyed_during_the_delivery()
    {
        using var host = NewHost();
        var gone = Receiver.In(host.Scene, "gone");
        var killer = Receiver.In(host.Scene, "killer");
        var victim = Receiver.In(host.Scene, "victim");
        var survivor = Receiver.In(host.Scene, "survivor");
        // Runs before victim's turn and destroys the whole scene object, not just the component.
        // Unlike a listener that was merely stopped, a destroyed one must be skipped within the
        // same delivery.
        killer.during = () => Scene.Destroy(victim.SceneObject);
        foreach (var r in new[] { gone, killer, victim, survivor })
            EventManager.StartListening(Events.LevelFailed, r.Hear);
        // This one goes before the trigger, and only its component is destroyed.
        Scene.Destroy(gone);

        EventManager.TriggerEvent(Events.LevelFailed);

        Assert.Equal((0, 1, 0, 1), (gone.heard, killer.heard, victim.heard, survivor.heard));
    }

    [Fact]
    public void Payload_is_one_slot_that_nested_triggers_clear()
    {
        using var host = NewHost();
        var seen = new List<int>();
        var outer = Receiver.In(host.Scene, "outer");
        var inner = Receiver.In(host.Scene, "inner");
        // The first read sees 42. The nested trigger carries no payload, so inner reads 0, and
        // outer reads 0 again afterwards. A listener must therefore read its data before it
        // triggers anything else.
        outer.during = () =>
        {
            seen.Add(EventManager.GetTriggerData<int>());
            EventManager.TriggerEvent("Inner");
            seen.Add(EventManager.GetTriggerData<int>());
        };
        inner.during = () => seen.Add(EventManager.GetTriggerData<int>());
        EventManager.StartListening("Outer", outer.Hear);
        EventManager.StartListening("Inner", inner.Hear);

        EventManager.TriggerEvent("Outer", 42);
        Assert.Equal(new[] { 42, 0, 0 }, seen); // nested trigger without payload cleared it
        // The slot is empty once the outermost trigger returns, so data can be read only during a
        // delivery.
        Assert.Equal(0, EventManager.GetTriggerData<int>());

        seen.Clear();
        inner.during = () => seen.Add(EventManager.GetTriggerData<int>());
        // Here the nested trigger has its own payload: inner sees 7, and outer then sees 0, not
        // its own 1, because the earlier value is not restored.
        outer.during = () =>
        {
            EventManager.TriggerEvent("Inner", 7);
            seen.Add(EventManager.GetTriggerData<int>());
        };
        EventManager.TriggerEvent("Outer", 1);
        Assert.Equal(new[] { 7, 0 }, seen); // a nested payload replaces it and is cleared when done

        seen.Clear();
        EventManager.TriggerEvent("Inner");
        Assert.Equal(new[] { 0 }, seen);
        // With no payload the result is the default of the type asked for: 0 for int, null for
        // string.
        Assert.Null(EventManager.GetTriggerData<string>());
    }

    [Fact]
    public void Payload_of_another_type_throws_and_is_cleared_afterwards()
    {
        using var host = NewHost();
        var r = Receiver.In(host.Scene);
        // The payload is the int 5, so asking for a string fails inside the listener, and the
        // exception comes out through TriggerEvent.
        r.during = () => EventManager.GetTriggerData<string>();
        EventManager.StartListening(Events.ItemUnlocked, r.Hear);

        Assert.Throws<InvalidCastException>(() => EventManager.TriggerEvent(Events.ItemUnlocked, 5));

        r.during = null;
        // A payload left behind would read as 5 here, so the slot must be cleared even when a
        // listener throws.
        Assert.Equal(0, EventManager.GetTriggerData<int>());
    }

    [Fact]
    public void First_listener_creates_the_bus_object_and_a_bus_placed_later_destroys_itself()
    {
        var logs = new MemoryLogSink();
        using var host = NewHost(logs);
        var r = Receiver.In(host.Scene);
        // Neither the host nor the receiver creates a bus; the StartListening call below does.
        Assert.Null(host.Scene.FindRoot("EventManager"));

        EventManager.StartListening(Events.LoadLevel, r.Hear);
        var made = host.Scene.FindRoot("EventManager")?.GetComponent<EventManager>();
        Assert.NotNull(made);
        Assert.Same(made, EventManager.instance);

        var placed = new SceneObject("PlacedBus");
        var second = placed.AddComponent<EventManager>();
        // Adding the object to the scene is enough to make the second bus remove itself, object
        // and component both, before Add returns.
        host.Scene.Add(placed);

        Assert.True(placed.IsDestroyed);
        Assert.True(second.IsDestroyed);
        Assert.Same(made, EventManager.Instance);
        // The receiver subscribed before the second bus came, so one call heard shows that the
        // first bus kept its listeners.
        EventManager.TriggerEvent(Events.LoadLevel);
        Assert.Equal(1, r.heard);
        // The extra bus goes without a log entry, whereas a second GameManager logs a warning and
        // takes over.
        Assert.Empty(logs.Entries);
    }

    [Fact]
    public void A_bus_of_a_disposed_scene_is_replaced_and_its_listeners_are_not_carried_over()
    {
        Receiver old;
        // The first host must be disposed before the second is made, so that the static reference
        // is left pointing at a bus whose scene is gone.
        using (var first = NewHost())
        {
            old = Receiver.In(first.Scene);
            EventManager.StartListening(Events.StartGame, old.Hear);
        }

        using var host = NewHost();
        var r = Receiver.In(host.Scene);
        EventManager.StartListening(Events.StartGame, r.Hear);
        EventManager.TriggerEvent(Events.StartGame);

        Assert.Same(host.Scene, EventManager.instance!.Scene);
        // The old receiver subscribed to the same event, so a count above 0 would mean its
        // listener had moved to the new bus.
        Assert.Equal((0, 1), (old.heard, r.heard));
    }

    [Fact]
    public void Stopping_creates_no_bus_and_without_a_scene_every_operation_does_nothing()
    {
        using (var host = NewHost())
        {
            var r = Receiver.In(host.Scene);
            // Only subscribing needs a bus. Stopping finds none and leaves the scene without one.
            EventManager.StopListening(Events.ResetGame, r.Hear);
            Assert.Null(host.Scene.FindRoot("EventManager"));
        }

        Assert.Null(Scene.Current);
        // Throws when called, so a listener that was somehow kept and run would fail the test.
        Action listener = () => throw new InvalidOperationException("must not run");
        EventManager.StartListening(Events.ResetGame, listener);
        EventManager.TriggerEvent(Events.ResetGame);
        EventManager.TriggerEvent(Events.ResetGame, 1);
        EventManager.StopListening(Events.ResetGame, listener);
        Assert.Null(EventManager.Instance);
        Assert.Equal(0, EventManager.GetTriggerData<int>());
    }
}
