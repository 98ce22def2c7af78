using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Makes the follow camera on this object the game's view while it is active: the main camera
/// (and what drives its pose) is switched off meanwhile and back on after. On taking over, the
/// camera starts at its followed place, so a level never opens on a glide across the room.
/// </summary>
public sealed class FollowCameraSwitch : Component
{
    public required Camera mainCamera;
    public required CameraFollowTarget follow;
    /// <summary>Components on the main camera that drive it; off while this view is used.</summary>
    public Component[] mainCameraDrivers = [];

    protected override void OnEnabled()
    {
        mainCamera.Enabled = false;
        foreach (var driver in mainCameraDrivers)
            driver.Enabled = false;
        if (follow.defaultTarget is { } target)
        {
            Transform.Position = target.Position + follow.defaultOffset;
            Transform.LookAt(target.Position);
        }
    }

    protected override void OnDisabled()
    {
        mainCamera.Enabled = true;
        foreach (var driver in mainCameraDrivers)
            driver.Enabled = true;
    }
}
