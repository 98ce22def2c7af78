using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace BandSplat.Desktop;

/// <summary>
/// One recorded draw step with everything raylib needs to issue it again; which fields count
/// depends on <see cref="Kind"/>. Quads keep their four corners and texture coordinates, meshes
/// the GPU mesh, model matrix and material switches, glyphs the font, codepoint and pen.
/// </summary>
internal struct DrawOp
{
    public DrawOpKind Kind;
    public bool Flag;
    public uint Texture;
    public RlColor Color;
    public RlColor Color2;
    public Vector3 A, B, C, D;
    public Vector2 UvA, UvB, UvC, UvD;
    public Vector3 Emission;
    public Matrix4x4 Model;
    public Raylib_cs.Mesh Mesh;
    public Texture2D MeshTexture;
    public Camera3D Camera;
    public Font Font;
    public int Codepoint;
    public float Size;
}
