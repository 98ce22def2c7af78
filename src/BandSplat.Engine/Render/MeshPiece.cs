using System.Numerics;

namespace BandSplat.Engine;

/// <summary>One convex piece of a cut mesh: its mesh around its own centroid, and where that centroid sits.</summary>
public sealed record MeshPiece(Mesh Mesh, Vector3 Offset);
