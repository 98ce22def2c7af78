using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>One band style: its name, how it is bought (coins at <see cref="Price"/>, or a video), its finish, its four grade colours and its colour before a grade.</summary>
public sealed record BandStyle(string Name, int Price, bool ForVideo, BandFinish Finish, Color[] Grades, Color Rest);
