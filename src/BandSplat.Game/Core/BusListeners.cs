namespace BandSplat.Game;

/// <summary>
/// The event-bus subscriptions of one component, listed once (in its constructor, or when it is
/// created for an event it is authored with) and made only while it is enabled: call
/// <see cref="StartListening"/> from <c>OnEnabled</c> and <see cref="StopListening"/> from
/// <c>OnDisabled</c>. Each listener is one delegate made when listed, so enabling makes none, and
/// what is removed is exactly what was added, in the order listed.
/// </summary>
public sealed class BusListeners
{
    private Events[] _events = [];
    private Action[] _listeners = [];
    private bool _listening;

    /// <summary>Whether the listed subscriptions are made now.</summary>
    public bool IsListening => _listening;

    /// <summary>Lists <paramref name="_listener"/> for <paramref name="_event"/> (subscribed at once if listening already); returns this list, to chain.</summary>
    public BusListeners Add(Events _event, Action _listener)
    {
        ArgumentNullException.ThrowIfNull(_listener);
        int n = _events.Length;
        Array.Resize(ref _events, n + 1);
        Array.Resize(ref _listeners, n + 1);
        _events[n] = _event;
        _listeners[n] = _listener;
        if (_listening)
            EventManager.StartListening(_event, _listener);
        return this;
    }

    /// <summary>Subscribes every listed listener, in order; a second call before <see cref="StopListening"/> does nothing.</summary>
    public void StartListening()
    {
        if (_listening)
            return;
        _listening = true;
        for (int i = 0; i < _events.Length; i++)
            EventManager.StartListening(_events[i], _listeners[i]);
    }

    /// <summary>Removes every listed listener; nothing happens when not listening.</summary>
    public void StopListening()
    {
        if (!_listening)
            return;
        _listening = false;
        for (int i = 0; i < _events.Length; i++)
            EventManager.StopListening(_events[i], _listeners[i]);
    }
}
