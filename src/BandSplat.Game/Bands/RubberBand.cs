using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// A fired band: shows the result of its shot and contracts onto whatever it surrounds.
/// </summary>
public class RubberBand : Component
{
    public bool coloredBands;
    public bool randomizeMaterial;

    public float scaleTime = 0.25f;
    public float raycastOffset = 0.3f;

    public void UsePerfectMaterial() => ShowResult("Fire");

    public void UseGoodMaterial() => ShowResult("Fire");

    public void UseBadMaterial() => ShowResult("Fire");

    public void UseFailMaterial() => ShowResult("Fail");

    // Random colours and plain bands say nothing about the shot, so they stay silent too.
    private void ShowResult(string _sound)
    {
        if (!coloredBands || randomizeMaterial)
            return;
        Sounds.Play(_sound);
    }
}
