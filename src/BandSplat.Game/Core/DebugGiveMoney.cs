using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>Test button: adds coins straight to the balance.</summary>
public class DebugGiveMoney : Component
{
    /// <summary>Adds <paramref name="_amount"/> to the balance as if bought in the store.</summary>
    public void GiveMoney(int _amount) => CoinManager.instance?.GiveCoinsFromStore(_amount);
}
