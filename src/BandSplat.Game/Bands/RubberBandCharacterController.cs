using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// Stands a character, chosen at random from <see cref="charactersToChoose"/>, at this object,
/// turned to face the camera; a new one replaces it at every reset, and it falls over when the
/// fruit bursts.
/// </summary>
public sealed class RubberBandCharacterController : Component
{
    public ObjectTemplate[] charactersToChoose = [];
    public SceneObject? spawnedCharacter;
    public Animator? characterAnimator;

    private readonly BusListeners _bus;

    public RubberBandCharacterController() => _bus = new BusListeners()
        .Add(Events.ObjectExploded, TriggerExploded)
        .Add(Events.ResetGame, ResetCharacter);

    protected override void OnEnabled() => _bus.StartListening();

    protected override void OnDisabled() => _bus.StopListening();

    protected override void OnFirstFrame() => ResetCharacter();

    /// <summary>Removes the character standing here, if any, and stands a newly chosen one.</summary>
    public void ResetCharacter()
    {
        if (spawnedCharacter is not null)
            Scene.Destroy(spawnedCharacter);
        SpawnCharacter();
    }

    internal void SpawnCharacter()
    {
        spawnedCharacter = null;
        characterAnimator = null;
        if (charactersToChoose.Length == 0)
            return;
        int i = Random.Range(0, charactersToChoose.Length);
        var character = Scene.Instantiate(charactersToChoose[i], Transform.Position, Quaternion.Identity);
        character.Transform.SetParent(Transform, keepWorldPose: true);
        character.Transform.Rotation = EulerMath.FromEuler(new Vector3(0f, 180f, 0f));
        spawnedCharacter = character;
        characterAnimator = character.GetComponentInChildren<Animator>();
    }

    /// <summary>Topples the character.</summary>
    public void TriggerExploded() => characterAnimator?.SetTrigger("FallOver");
}
