/*
 * Carries the instances that TapScene.Build wired together, so callers need not search the scene
 * for them; the required members make the compiler reject an initializer that leaves one out.
 */
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>The main objects of a built tap scene, for hosts, bots and tests.</summary>
public sealed record TapSceneParts
{
    public required Camera Camera { get; init; }
    public required Light Light { get; init; }
    public required SceneObject Table { get; init; }
    public required Transform ObjectParent { get; init; }
    public required ExplodingObjectPressure Pressure { get; init; }
    public required ExplodingObjectManager ObjectManager { get; init; }
    public required BandsRig Bands { get; init; }
    public required RubberBandCounter Counter { get; init; }
    public required LevelManager LevelManager { get; init; }
    public required SceneObject Hub { get; init; }
    public required UiParts Ui { get; init; }
    public required EconomyParts Economy { get; init; }
    /// <summary>
    /// Null unless the scene was built with Autoplay on, so check it before use.
    /// </summary>
    public AutoplayBot? Bot { get; init; }
}
