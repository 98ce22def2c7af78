namespace BandSplat.Engine;

/// <summary>Told each component a frame draws from, as <see cref="DrawWalk"/> finds them.</summary>
public interface IDrawVisitor
{
    /// <summary>One enabled component on an active, live object, in hierarchy order.</summary>
    void Visit(Component component);
}
