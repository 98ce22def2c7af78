using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>The objects of a built aimer: the marker that sweeps, its two waypoints and the label whose colour it shows.</summary>
/// <param name="Root">Parent of the aimer and waypoints, at the fruit's centre height, neither rotated nor scaled.</param>
/// <param name="Aimer">The marker the bands are fired from; hidden until play starts.</param>
/// <param name="Waypoints">The two sweep targets, lower end point first.</param>
/// <param name="Label">The label the pressure model colours; the marks copy its colour.</param>
/// <param name="Mark">The component that carries that colour onto the marks.</param>
public sealed record AimerParts(Transform Root, Transform Aimer, Transform[] Waypoints, TextLabel Label, AimerMark Mark);
