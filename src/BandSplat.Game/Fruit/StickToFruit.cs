using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>Diagnostic: logs when another collider touches this object.</summary>
public sealed class StickToFruit : Component
{
    protected override void OnContactBegan(Collider other) => Stick();

    public void Stick() => Log.Info("Stick!");
}
