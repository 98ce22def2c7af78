using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>Straightens its object at every reset; the position stays.</summary>
public sealed class ResetPlayerPositionOnReload : Component
{
    private readonly Action _onResetGame;

    public ResetPlayerPositionOnReload() => _onResetGame = ResetPlayerPosition;

    protected override void OnEnabled() => EventManager.StartListening(Events.ResetGame, _onResetGame);

    protected override void OnDisabled() => EventManager.StopListening(Events.ResetGame, _onResetGame);

    internal void ResetPlayerPosition()
    {
        Log.Info("Resetting player position to default position.");
        Transform.Rotation = Quaternion.Identity;
    }
}
