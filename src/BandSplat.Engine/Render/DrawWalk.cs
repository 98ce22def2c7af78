namespace BandSplat.Engine;

/// <summary>
/// The one rule for what a frame draws from: every enabled, live component on an active, live
/// object, parents before children, siblings in order, an inactive object hiding everything under
/// it. The renderer gathers its draw lists through it and the draw budget counts through it, so
/// the budget checks what is drawn. Generic over the visitor, so a struct visitor walks without
/// allocating.
/// </summary>
public static class DrawWalk
{
    /// <summary>Shows <paramref name="visitor"/> every component of <paramref name="scene"/> a frame draws from.</summary>
    public static void Walk<T>(Scene scene, ref T visitor) where T : IDrawVisitor
    {
        ArgumentNullException.ThrowIfNull(scene);
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            Walk(roots[i], ref visitor);
    }

    /// <summary>As <see cref="Walk{T}(Scene, ref T)"/>, over <paramref name="root"/> and what is under it.</summary>
    public static void Walk<T>(SceneObject root, ref T visitor) where T : IDrawVisitor
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.IsDestroyed || !root.ActiveSelf)
            return;
        var components = root.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Enabled && !c.IsDestroyed)
                visitor.Visit(c);
        }
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            Walk(t.GetChild(i).SceneObject, ref visitor);
    }
}
