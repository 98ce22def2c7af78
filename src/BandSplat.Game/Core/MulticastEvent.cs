using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The listeners of one event, in the order they were added, duplicates kept. Listeners are
/// compared by receiver and method, so a callback built afresh from the same pair removes the
/// one added earlier.
/// </summary>
internal sealed class MulticastEvent
{
    // Replaced, never changed in place: a delivery keeps walking the array it started with, so
    // additions and removals made by a listener count from the next delivery on, and delivering
    // allocates nothing.
    private Action[] _listeners = [];

    /// <summary>Number of listeners, duplicates counted.</summary>
    public int Count => _listeners.Length;

    /// <summary>Appends <paramref name="listener"/>, even if it is already listed.</summary>
    public void AddListener(Action listener)
    {
        var current = _listeners;
        var next = new Action[current.Length + 1];
        Array.Copy(current, next, current.Length);
        next[current.Length] = listener;
        _listeners = next;
    }

    /// <summary>Removes every listener equal to <paramref name="listener"/>; an absent one is ignored.</summary>
    public void RemoveListener(Action listener)
    {
        var current = _listeners;
        int kept = 0;
        for (int i = 0; i < current.Length; i++)
            if (!current[i].Equals(listener))
                kept++;
        if (kept == current.Length)
            return;

        var next = new Action[kept];
        int n = 0;
        for (int i = 0; i < current.Length; i++)
            if (!current[i].Equals(listener))
                next[n++] = current[i];
        _listeners = next;
    }

    /// <summary>Calls the listeners in order; those whose receiving component is destroyed are skipped.</summary>
    public void Invoke()
    {
        var snapshot = _listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            var listener = snapshot[i];
            if (listener.Target is Component { IsDestroyed: true })
                continue;
            listener();
        }
    }
}
