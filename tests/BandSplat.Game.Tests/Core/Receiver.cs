using BandSplat.Engine;

namespace BandSplat.Game.Tests.Core;

/// <summary>A component whose method is subscribed to the bus; it counts calls and can act during one.</summary>
internal sealed class Receiver : Component
{
    public int heard;
    public Action? during;

    public void Hear()
    {
        heard++;
        during?.Invoke();
    }

    public static Receiver In(Scene _scene, string _name = "receiver")
        => _scene.CreateObject(_name).AddComponent<Receiver>();
}
