using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The look of one fruit: its shape (an ellipsoid, centred on the template's origin), how its
/// skin is coloured at each point, its flesh and juice, how many pieces it bursts into, what it
/// carries on top, and how its splash sounds.
/// </summary>
/// <param name="Name">The template name content files use ("Orange").</param>
/// <param name="Radii">Half-extents in x, y and z, world units.</param>
/// <param name="SkinAt">Skin colour at a point of the surface (position, outward normal).</param>
/// <param name="Flesh">Colour of the cut faces.</param>
/// <param name="Juice">Colour of the splash droplets and mist.</param>
/// <param name="PieceCount">Pieces the burst shows (8 to 16).</param>
/// <param name="PieceMass">Mass of each piece, kg: light pieces fly further from the same push.</param>
/// <param name="Extras">Parts shown only until the burst (stem, leaf, tips); may be empty.</param>
/// <param name="SoundSeed">Seed of the synthesized splash sounds.</param>
/// <param name="SoundPitch">Playback rate of the splash sounds: small fruit sound higher.</param>
/// <param name="FleshAt">The cut faces' pattern (a point inside as a share of the radii, the skin at length 1); plain <paramref name="Flesh"/> when absent.</param>
public sealed record FruitKind(
    string Name,
    Vector3 Radii,
    Func<Vector3, Vector3, Color> SkinAt,
    Color Flesh,
    Color Juice,
    int PieceCount,
    float PieceMass,
    IReadOnlyList<FruitExtra> Extras,
    int SoundSeed,
    float SoundPitch,
    Func<Vector3, Color>? FleshAt = null);
