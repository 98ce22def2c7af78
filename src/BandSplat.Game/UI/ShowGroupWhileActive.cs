using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>Makes a canvas group seen while this component's object is active and hides it (alpha 0) otherwise, leaving what it holds working.</summary>
public sealed class ShowGroupWhileActive : Component
{
    public required CanvasGroup group;

    protected override void OnEnabled() => group.Alpha = 1f;

    protected override void OnDisabled()
    {
        if (!group.IsDestroyed)
            group.Alpha = 0f;
    }
}
