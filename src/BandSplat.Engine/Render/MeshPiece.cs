using System.Numerics;

namespace BandSplat.Engine;

/// <summary>One convex piece of a cut mesh: its mesh around its own volume centroid, and that centroid's offset from the whole mesh's origin (a piece object sits there).</summary>
public sealed record MeshPiece(Mesh Mesh, Vector3 Offset);
