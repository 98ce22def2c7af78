namespace BandSplat.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component, IColorTarget
{
    /// <summary>The mesh drawn.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The material used; null draws nothing.</summary>
    public Material? Material { get; set; }

    /// <summary>A per-renderer tint multiplied onto the material (animations fade it without touching shared materials).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <inheritdoc />
    Color IColorTarget.Color
    {
        get => Tint;
        set => Tint = value;
    }

    /// <summary>The world-space box of the mesh under the object's transform; empty at the object's position without a mesh.</summary>
    public Bounds WorldBounds =>
        Mesh is null ? new Bounds(Transform.Position, default) : Mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
}
