using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Dresses the scene for the control scheme whose rig carries it: while the rig is active its
/// own props and controls show and the shared ones it has no use for (the tap scheme's gauge
/// and band bars) are put away; when the rig goes off, each is put back as it was.
/// </summary>
public sealed class RigDressing : Component
{
    public SceneObject[] showWhileActive = [];
    public SceneObject[] hideWhileActive = [];

    private bool[] _wasActive = [];

    protected override void OnEnabled()
    {
        foreach (var obj in showWhileActive)
            obj.SetActive(true);
        if (_wasActive.Length != hideWhileActive.Length)
            _wasActive = new bool[hideWhileActive.Length];
        for (int i = 0; i < hideWhileActive.Length; i++)
        {
            _wasActive[i] = hideWhileActive[i].ActiveSelf;
            hideWhileActive[i].SetActive(false);
        }
    }

    protected override void OnDisabled()
    {
        foreach (var obj in showWhileActive)
            if (!obj.IsDestroyed)
                obj.SetActive(false);
        for (int i = 0; i < hideWhileActive.Length && i < _wasActive.Length; i++)
            if (!hideWhileActive[i].IsDestroyed)
                hideWhileActive[i].SetActive(_wasActive[i]);
    }
}
