using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>The levels in play order and the table of skies they are drawn with.</summary>
public sealed class LevelContainer
{
    public CustomLevelSkybox[] levelSkyboxes = [];
    public Level[] levels = [];

    /// <summary>The sky shown while the player is in the hub; none keeps whatever sky the camera has.</summary>
    public SkyGradient? hubSkybox;

    /// <summary>The sky of the first row of <see cref="levelSkyboxes"/> for <paramref name="_type"/>; logs "Skybox X not found!" and gives none when no row has it.</summary>
    public SkyGradient? GetSkybox(SkyboxType _type, Log _log)
    {
        for (int i = 0; i < levelSkyboxes.Length; i++)
            if (levelSkyboxes[i].skybox == _type)
                return levelSkyboxes[i].skyboxMaterial;
        _log.Error("Skybox " + _type + " not found!");
        return null;
    }
}
