namespace BandSplat.Engine;

/// <summary>
/// Settings shared by everything below an object, up to its canvas: an alpha that multiplies
/// the colour alpha of every graphic below it, and switches for taking presses. As a colour
/// target its colour is white with the group's alpha; only the alpha of a colour written to it
/// is kept. A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Component, IColorTarget
{
    private float _alpha = 1f;

    /// <summary>Multiplier of the alpha of every graphic below, clamped to [0, 1] (NaN counts as 0). A group at 0 also lets presses through.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, no control below it reacts to presses (they pass through to what lies under).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, presses ignore everything below it, as if it were not there.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>White with <see cref="Alpha"/>; setting it keeps only the alpha.</summary>
    public Color Color
    {
        get => new(1f, 1f, 1f, _alpha);
        set => Alpha = value.A;
    }

    /// <summary>The product of the alphas of the enabled groups on <paramref name="obj"/> and its ancestors, up to and including its canvas's object.</summary>
    public static float AlphaAt(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        float alpha = 1f;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is CanvasGroup g && g.IsActiveAndEnabled)
                    alpha *= g._alpha;
            if (o.GetComponent<Canvas>() is not null)
                break;
        }
        return alpha;
    }

    /// <summary>Whether every enabled group on <paramref name="obj"/> and its ancestors, up to its canvas's object, is interactable.</summary>
    public static bool InteractableAt(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is CanvasGroup g && g.IsActiveAndEnabled && !g.Interactable)
                    return false;
            if (o.GetComponent<Canvas>() is not null)
                break;
        }
        return true;
    }

    internal bool HidesFromPresses => IsActiveAndEnabled && (!BlocksRaycasts || _alpha <= 0f);
}
