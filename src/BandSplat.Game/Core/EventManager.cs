using System.Globalization;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The game's publish-and-subscribe hub. Events are keyed by name; the static operations reach
/// the one bus of the current scene and create it on demand. Deliveries are synchronous and
/// re-entrant; the payload is a single slot that any nested trigger clears.
/// </summary>
public sealed class EventManager : Component
{
    /// <summary>The bus of the current scene, if it has one.</summary>
    public static EventManager? instance => SingleInstance.Get<EventManager>();

    internal readonly Dictionary<string, MulticastEvent> eventDictionary = new(StringComparer.Ordinal);
    internal object? triggerData;

    /// <summary>The registered bus, created first in the current scene when none is live there; null only without a usable scene.</summary>
    public static EventManager? Instance
    {
        get
        {
            var scene = Scene.Current;
            if (scene is null || scene.IsDisposed)
                return null;
            var bus = SingleInstance.In<EventManager>(scene);
            if (IsLiveIn(bus, scene))
                return bus;
            scene.CreateObject(nameof(EventManager)).AddComponent<EventManager>();
            bus = SingleInstance.In<EventManager>(scene);
            return IsLiveIn(bus, scene) ? bus : null;
        }
    }

    /// <summary>Adds <paramref name="listener"/> to the event of that value; the same pair added twice runs twice.</summary>
    public static void StartListening(Events eventEnum, Action listener) => StartListening(NameOf(eventEnum), listener);

    /// <summary>Adds <paramref name="listener"/> to the event named <paramref name="eventName"/>, creating the bus if needed.</summary>
    public static void StartListening(string eventName, Action listener)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(listener);
        Instance?.StartListeningInstance(eventName, listener);
    }

    /// <summary>Removes every listener equal to <paramref name="listener"/> from the event of that value.</summary>
    public static void StopListening(Events eventEnum, Action listener) => StopListening(NameOf(eventEnum), listener);

    /// <summary>Removes every listener equal to <paramref name="listener"/> from the event named <paramref name="eventName"/>; never creates a bus.</summary>
    public static void StopListening(string eventName, Action listener)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(listener);
        // A bus made now would hold no subscriptions, and components unsubscribe while their
        // scene is being torn down, when creating objects in it would leave one behind.
        var scene = Scene.Current;
        if (IsLiveIn(instance, scene))
            instance!.StopListeningInstance(eventName, listener);
    }

    /// <summary>Delivers the event of that value without payload; nothing happens if nobody ever listened to it.</summary>
    public static void TriggerEvent(Events eventEnum) => TriggerEvent(NameOf(eventEnum));

    /// <summary>Delivers the event named <paramref name="eventName"/> without payload.</summary>
    public static void TriggerEvent(string eventName)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        Instance?.TriggerEventInstance(eventName);
    }

    /// <summary>Delivers the event of that value with <paramref name="data"/> readable through <see cref="GetTriggerData{T}"/> during the delivery.</summary>
    public static void TriggerEvent<T>(Events eventEnum, T data) => TriggerEvent(NameOf(eventEnum), data);

    /// <summary>Delivers the event named <paramref name="eventName"/> with <paramref name="data"/> as payload.</summary>
    public static void TriggerEvent<T>(string eventName, T data)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        Instance?.TriggerEventInstance(eventName, data);
    }

    /// <summary>
    /// The payload of the delivery in progress, or the default of <typeparamref name="T"/> when there
    /// is none; a payload of another type throws <see cref="InvalidCastException"/>.
    /// </summary>
    public static T? GetTriggerData<T>()
    {
        var bus = IsLiveIn(instance, Scene.Current) ? instance : null;
        if (bus?.triggerData is not { } data)
            return default;
        return (T)data;
    }

    protected override void OnCreated()
    {
        // A bus placed in the scene and one made on demand may both appear; the first one keeps
        // the listeners. Scenes never change under a running game here, so the bus needs nothing
        // to outlive one.
        var existing = SingleInstance.In<EventManager>(Scene);
        if (IsLiveIn(existing, Scene) && existing != this)
        {
            Scene.Destroy(SceneObject);
            return;
        }
        SingleInstance.Register(this, nameof(EventManager));
    }

    protected override void OnDestroyed() => SingleInstance.Unregister(this);

    private void StartListeningInstance(string eventName, Action listener)
    {
        if (!eventDictionary.TryGetValue(eventName, out var thisEvent))
        {
            thisEvent = new MulticastEvent();
            eventDictionary.Add(eventName, thisEvent);
        }
        thisEvent.AddListener(listener);
    }

    private void StopListeningInstance(string eventName, Action listener)
    {
        if (eventDictionary.TryGetValue(eventName, out var thisEvent))
            thisEvent.RemoveListener(listener);
    }

    private void TriggerEventInstance(string eventName)
    {
        if (!eventDictionary.TryGetValue(eventName, out var thisEvent))
            return;
        triggerData = null;
        thisEvent.Invoke();
    }

    private void TriggerEventInstance<T>(string eventName, T data)
    {
        if (!eventDictionary.TryGetValue(eventName, out var thisEvent))
            return;
        triggerData = data;
        try
        {
            thisEvent.Invoke();
        }
        finally
        {
            // A listener that throws must not leave its payload to the next delivery.
            triggerData = null;
        }
    }

    // GetName returns the runtime's own copy of the identifier without boxing the value; a number
    // outside the enumeration (a mis-set button) is keyed by its digits.
    private static string NameOf(Events _eventEnum) => Enum.GetName(_eventEnum) ?? ((int)_eventEnum).ToString(CultureInfo.InvariantCulture);

    private static bool IsLiveIn(EventManager? bus, Scene? scene)
        => bus is not null && !bus.IsDestroyed && scene is not null && !scene.IsDisposed && bus.SceneObject.Scene == scene;
}
