using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>A two-state button that shows one of two child objects.</summary>
public class UIButton : Component
{
    public SceneObject? Active;
    public SceneObject? Inactive;

    /// <summary>The current state; false at first.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Sets the state and shows the matching object.</summary>
    public void SetActive(bool active)
    {
        IsActive = active;
        Active?.SetActive(active);
        Inactive?.SetActive(!active);
    }
}
