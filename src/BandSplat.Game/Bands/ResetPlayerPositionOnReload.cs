/*
 * Listens for the reset event only while enabled, and answers it by setting the object's rotation
 * to identity.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>Straightens its object at every reset; the position stays.</summary>
public sealed class ResetPlayerPositionOnReload : Component
{
    private readonly BusListeners _bus;

    public ResetPlayerPositionOnReload() => _bus = new BusListeners().Add(Events.ResetGame, ResetPlayerPosition);

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled() => _bus.StopListening();

    /// <summary>
    /// The target is identity, not a remembered start rotation, so an object placed at a tilt loses
    /// it here.
    /// </summary>
    internal void ResetPlayerPosition()
    {
        Log.Info("Resetting player position to default position.");
        Transform.Rotation = Quaternion.Identity;
    }
}
