namespace BandSplat.Engine;

/// <summary>
/// An authored list of callbacks, run in the order they were added. Listeners added or removed
/// while the list runs take effect from the next <see cref="Invoke"/>; invoking allocates nothing
/// unless the list changed since the last call.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = [];
    private bool _dirty;

    /// <summary>Number of listeners.</summary>
    public int Count => _listeners.Count;

    /// <summary>Adds <paramref name="listener"/> at the end; the same one may be added twice and then runs twice.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes the most recently added occurrence of <paramref name="listener"/> (equal target and method); returns whether one was there.</summary>
    public bool RemoveListener(Action listener)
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

    /// <summary>Calls every listener in order; an exception from one stops the rest and propagates.</summary>
    public void Invoke()
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        var listeners = _snapshot;
        for (int i = 0; i < listeners.Length; i++)
            listeners[i]();
    }
}
