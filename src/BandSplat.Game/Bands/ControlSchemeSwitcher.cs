using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Keeps exactly one control scheme's rig active. Every rig is built once; before each level's
/// reset the level manager switches to the scheme the level names, so only that rig reads input
/// and hears the level's events, and each rig's single-instance components keep their instance.
/// </summary>
public sealed class ControlSchemeSwitcher : Component
{
    /// <summary>Told which pressure model and spawner receive the fruit of the active scheme.</summary>
    public required ExplodingObjectManager objectManager;
    public string defaultScheme = ControlSchemes.Tap;

    private readonly List<ControlScheme> _schemes = new();

    /// <summary>Every scheme added, in the order they were.</summary>
    public IReadOnlyList<ControlScheme> schemes => _schemes;

    /// <summary>The scheme whose rig is active; none before the first switch.</summary>
    public ControlScheme? active { get; private set; }

    /// <summary>Adds <paramref name="_scheme"/>, its rig left as built until the next switch; a second scheme of the same name replaces the first.</summary>
    public void AddScheme(ControlScheme _scheme)
    {
        ArgumentNullException.ThrowIfNull(_scheme);
        _schemes.RemoveAll(s => s.Name == _scheme.Name);
        _schemes.Add(_scheme);
    }

    /// <summary>The scheme named <paramref name="_name"/>, if one was added.</summary>
    public ControlScheme? Find(string _name)
    {
        foreach (var scheme in _schemes)
            if (scheme.Name == _name)
                return scheme;
        return null;
    }

    /// <summary>
    /// Makes the rig of <paramref name="_name"/> the active one and deactivates the others; a
    /// name without a rig is logged and plays <see cref="defaultScheme"/> instead. Switching to
    /// the scheme already active changes nothing.
    /// </summary>
    public void SwitchTo(string _name)
    {
        var next = Find(_name);
        if (next is null)
        {
            Log.Error($"No control scheme named {_name}; playing {defaultScheme}.");
            next = Find(defaultScheme);
            if (next is null)
                return;
        }

        // The old rig goes first, so two schemes never read the same finger in one frame.
        foreach (var scheme in _schemes)
            if (!ReferenceEquals(scheme, next))
                scheme.Root.SetActive(false);
        next.Root.SetActive(true);
        active = next;
        objectManager.explodingObjectPressure = next.Pressure;
        objectManager.rubberBandSpawner = next.Spawner;
    }
}
