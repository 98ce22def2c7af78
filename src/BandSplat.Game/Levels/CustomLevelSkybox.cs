namespace BandSplat.Game;

/// <summary>One row of the container's sky table: the sky drawn for a kind of level.</summary>
public sealed class CustomLevelSkybox
{
    public SkyboxType skybox;
    public SkyGradient? skyboxMaterial;
}
