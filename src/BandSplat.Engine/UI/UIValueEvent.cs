namespace BandSplat.Engine;

/// <summary>
/// A list of callbacks that take the new value of a control (a slider's value, a toggle's state),
/// run in the order they were added; changes made while it runs apply from the next call.
/// </summary>
public sealed class UIValueEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = [];
    private bool _dirty;

    /// <summary>Number of listeners.</summary>
    public int Count => _listeners.Count;

    /// <summary>Adds <paramref name="listener"/> at the end.</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes the most recently added occurrence of <paramref name="listener"/>; returns whether one was there.</summary>
    public bool RemoveListener(Action<T> listener)
    {
        int i = _listeners.LastIndexOf(listener);
        if (i < 0)
            return false;
        _listeners.RemoveAt(i);
        _dirty = true;
        return true;
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners()
    {
        if (_listeners.Count == 0)
            return;
        _listeners.Clear();
        _dirty = true;
    }

    /// <summary>Calls every listener in order with <paramref name="value"/>; an exception from one stops the rest and propagates.</summary>
    public void Invoke(T value)
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        var listeners = _snapshot;
        for (int i = 0; i < listeners.Length; i++)
            listeners[i](value);
    }
}
