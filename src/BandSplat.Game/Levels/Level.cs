using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// One level: its scenery and the fruit to burst. Level assets are shared objects, so the
/// scenery instance in play is held here, on the asset.
/// </summary>
public sealed class Level
{
    public bool isBonusLevel;
    public SkyboxType skybox;
    public ObjectTemplate? levelBackgroundToSpawn;
    public int bandsToPassLevel;
    public ExplodableObjectScriptable? explodableObject;
    public SceneObject? spawnedLevelBackground;

    /// <summary>A name for logs and tools (the content loader sets it); not shown to the player.</summary>
    public string name = "";

    /// <summary>The control scheme this level is played with, one of <see cref="ControlSchemes.Names"/>.</summary>
    public string controlScheme = ControlSchemes.Tap;

    /// <summary>Charge levels: the range the hits that burst the fruit are drawn from.</summary>
    public Vector2 forceToBreakRange = DefaultForceToBreakRange;

    /// <summary>Ball levels: the bands a reached goal is paid as.</summary>
    public int goalBands = DefaultGoalBands;

    /// <summary>Tap levels: how much faster than the fruit's own tuning the aimer sweeps.</summary>
    public float aimerSpeed = 1f;

    /// <summary>Ball levels: the board to roll on; the default board when none.</summary>
    public BoardLayout? board;

    /// <summary>Charge levels: whether the timing bar grades each release (PERFECT counts two hits, WEAK none).</summary>
    public bool timing;

    /// <summary>Charge levels: the bands the player has for an attempt; 0 for no limit.</summary>
    public int bandSupply;

    /// <summary>Charge levels: the coins a hit pays; when absent, the coin manager's coins per band.</summary>
    public int? coinsPerHit;

    public static readonly Vector2 DefaultForceToBreakRange = new(3f, 6f);
    public const int DefaultGoalBands = 20;

    /// <summary>Whether a fruit stands on the table in this level; a ball level has none.</summary>
    public bool hasFruit => controlScheme != ControlSchemes.Ball;

    /// <summary>Creates the scenery at the world origin in <paramref name="_scene"/> (the current scene when none) and puts the fruit on the table.</summary>
    public void SpawnThisLevel(Scene? _scene = null)
    {
        var scene = _scene ?? Scene.Current;
        if (scene is null)
            return;
        if (levelBackgroundToSpawn is not null)
            spawnedLevelBackground = scene.Instantiate(levelBackgroundToSpawn, Vector3.Zero, Quaternion.Identity);
        else
            scene.Log.Error("levelBackgroundToSpawn has not been assigned for this level.");

        if (explodableObject is not null)
            ExplodingObjectManager.instance?.SpawnNewObject(explodableObject);
        else if (hasFruit)
            scene.Log.Error("explodableObject has not been assigned for this level.");
    }

    /// <summary>Removes the scenery of this level if it is still in the scene.</summary>
    public void DestroyThisLevel()
    {
        if (spawnedLevelBackground is { IsDestroyed: false } background)
            Scene.Destroy(background);
    }
}
