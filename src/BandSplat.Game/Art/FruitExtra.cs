using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>A part a fruit carries until it bursts: a mesh placed at a local pose.</summary>
/// <param name="Name">Object name ("Stem", "Leaf").</param>
/// <param name="Mesh">The part's mesh, vertex coloured.</param>
/// <param name="Position">Local position under the fruit.</param>
/// <param name="EulerDegrees">Local rotation, Euler degrees.</param>
public sealed record FruitExtra(string Name, Mesh Mesh, Vector3 Position, Vector3 EulerDegrees);
