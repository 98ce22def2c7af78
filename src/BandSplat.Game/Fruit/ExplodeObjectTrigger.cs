using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>Diagnostic: logs every collider that enters this object's trigger.</summary>
public sealed class ExplodeObjectTrigger : Component
{
    protected override void OnTriggerEntered(Collider other) => Log.Info("BAND! " + other);
}
