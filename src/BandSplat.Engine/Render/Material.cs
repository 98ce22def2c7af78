namespace BandSplat.Engine;

/// <summary>How a mesh or sprite is shaded: colour, vertex colours, optional texture, lit or unlit, opaque or blended.</summary>
public sealed class Material
{
    /// <summary>A lit, opaque material of <paramref name="color"/> that uses vertex colours.</summary>
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    /// <summary>A label for logs and tests.</summary>
    public string Name { get; set; }

    /// <summary>Multiplies the vertex colours (and texture).</summary>
    public Color Color { get; set; }

    /// <summary>Whether the mesh's vertex colours are used (else white).</summary>
    public bool UseVertexColors { get; set; } = true;

    /// <summary>Optional texture, sampled with the mesh's uvs.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Lit by the scene's light; unlit materials show their colour as is.</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Alpha-blended (drawn after opaque geometry, back to front).</summary>
    public bool Blended { get; set; }

    /// <summary>Light added regardless of the scene's light (a glow), multiplied by nothing.</summary>
    public Color Emission { get; set; } = Color.Clear;

    /// <summary>A copy that can be changed without touching this one.</summary>
    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => Name;
}
