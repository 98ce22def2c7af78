using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The listeners of one event, in the order they were added, duplicates kept. Listeners are
/// compared by receiver and method, so a callback built afresh from the same pair removes the
/// one added earlier.
/// </summary>
internal sealed class MulticastEvent
{
    private readonly List<Action> _listeners = new();

    // A delivery walks a copy of the list taken into the buffer of its nesting depth, so
    // additions and removals made by a listener count from the next delivery on. The list and
    // the buffers only grow: once they have, neither subscribing (each component enable) nor
    // delivering allocates.
    private readonly List<Action?[]> _buffers = new();
    private int _depth;

    /// <summary>Number of listeners, duplicates counted.</summary>
    public int Count => _listeners.Count;

    /// <summary>Appends <paramref name="listener"/>, even if it is already listed.</summary>
    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes every listener equal to <paramref name="listener"/>; an absent one is ignored.</summary>
    public void RemoveListener(Action listener)
    {
        int kept = 0;
        for (int i = 0; i < _listeners.Count; i++)
        {
            var current = _listeners[i];
            if (!current.Equals(listener))
                _listeners[kept++] = current;
        }
        _listeners.RemoveRange(kept, _listeners.Count - kept);
    }

    /// <summary>Calls the listeners in order; those whose receiving component is destroyed are skipped.</summary>
    public void Invoke()
    {
        int count = _listeners.Count;
        if (_depth == _buffers.Count)
            _buffers.Add(new Action?[Math.Max(count, 4)]);
        var snapshot = _buffers[_depth];
        if (snapshot.Length < count)
        {
            snapshot = new Action?[Math.Max(count, snapshot.Length * 2)];
            _buffers[_depth] = snapshot;
        }
        for (int i = 0; i < count; i++)
            snapshot[i] = _listeners[i];

        _depth++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var listener = snapshot[i]!;
                if (listener.Target is Component { IsDestroyed: true })
                    continue;
                listener();
            }
        }
        finally
        {
            _depth--;
            // Not kept alive by a buffer between deliveries.
            Array.Clear(snapshot, 0, count);
        }
    }
}
