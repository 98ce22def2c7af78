using System.Collections;
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>
/// The fruit's own reactions: a hit squash, wobble stages, and the burst, in which the whole
/// fruit hides, its pre-cut pieces fly outward, the bands on it snap off as loose debris, juice
/// splashes and a splash sound plays. The
/// template is found by name when created: children "Parts exploded" (inactive, one child per
/// piece with a rigid body), optional "Parts nonExploded", and "SplashEffect".
/// </summary>
public sealed class ExplodingObject : Component
{
    public float destroyAfterSeconds = 4f;
    public float defaultExplosionForce = 15f;
    /// <summary>How far each piece is already thrown apart in the burst's own frame (0 keeps them home); the force takes a step or two to show.</summary>
    public float burstPopDistance;
    /// <summary>How far, in degrees, each piece is already turned away in that frame.</summary>
    public float burstPopTilt;

    /// <summary>True from the burst until <see cref="Reset"/>.</summary>
    public bool hasExploded { get; private set; }

    public Transform transform => Transform;
    public SceneObject? partsExplodedRoot { get; private set; }
    public SceneObject? partsNonExplodedRoot { get; private set; }
    public SceneObject? splashEffect { get; private set; }
    public AudioSource[] splashSounds { get; private set; } = [];
    public Animator? parentAnimator;
    public readonly Dictionary<Transform, Vector3> origPositions = new();
    public readonly Dictionary<Transform, Quaternion> origRotations = new();

    // The pieces in hierarchy order, so a burst treats them in the same order every run.
    private readonly List<Transform> _pieces = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly List<RubberBand> _bands = new();
    private Routine? _removal;

    protected override void OnCreated()
    {
        partsExplodedRoot = SceneObject.FindChild("Parts exploded");
        partsNonExplodedRoot = SceneObject.FindChild("Parts nonExploded");
        splashEffect = SceneObject.FindChild("SplashEffect");
        var sounds = new List<AudioSource>();
        SceneObject.GetComponentsInChildren(sounds);
        splashSounds = sounds.ToArray();

        if (partsExplodedRoot is null)
            return;
        var root = partsExplodedRoot.Transform;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var piece = root.GetChild(i);
            _pieces.Add(piece);
            origPositions[piece] = piece.LocalPosition;
            origRotations[piece] = piece.LocalRotation;
        }
    }

    protected override void OnFirstFrame()
    {
        parentAnimator ??= GetComponentInParent<Animator>();
        if (ExplodingObjectPressure.instance is { } pressure)
            pressure.currentExplodingObject = this;
    }

    /// <summary>Plays the hit reaction; the flag is not used.</summary>
    public void HitFruitEffect(bool _flashMaterial) => parentAnimator?.SetTrigger("Hit");

    /// <summary>Moves the wobble one stage up.</summary>
    public void NextWobbleStage() => parentAnimator?.SetTrigger("NextState");

    /// <summary>Moves the wobble one stage down.</summary>
    public void PreviousWobbleStage() => parentAnimator?.SetTrigger("PreviousState");

    /// <summary>
    /// Bursts the fruit once; later calls do nothing. Without <paramref name="forceVector"/> each
    /// piece is pushed outward with half of <see cref="defaultExplosionForce"/>; with one, every
    /// piece also gets the vector and the splash flies along it.
    /// </summary>
    public void Explode(Vector3? forceVector = null)
    {
        if (hasExploded)
            return;

        if (splashSounds.Length > 0)
            splashSounds[Random.Range(0, splashSounds.Length)].Play();

        float force = defaultExplosionForce;
        Vector3 push = Vector3.Zero;
        if (forceVector is { } v)
        {
            force = v.Length();
            push = v;
        }

        SetWholeVisible(false);
        partsExplodedRoot?.SetActive(true);
        partsNonExplodedRoot?.SetActive(false);

        var up = partsExplodedRoot?.Transform.Up ?? Vector3.UnitY;
        var centre = transform.Position;
        foreach (var piece in _pieces)
        {
            if (piece.SceneObject.IsDestroyed)
                continue;
            if (piece.SceneObject.GetComponent<Collider>() is MeshCollider mesh)
                mesh.Convex = true;
            var d = piece.Position - centre;
            float distance = d.Length();
            var u = distance > 0f ? d / distance : piece.Forward;
            if (piece.SceneObject.GetComponent<RigidBody>() is not { } body)
                continue;
            body.IsKinematic = false;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.AddForce(push + 0.5f * u * force, ForceMode.Force);
            var axis = Vector3.Cross(up, u);
            body.AddTorque(axis, ForceMode.Force);
            // Apart at once, so no frame shows the pieces closed up as a clean, cut model.
            if (burstPopDistance > 0f)
            {
                piece.Position += u * burstPopDistance;
                if (axis.LengthSquared() > 1e-8f)
                    piece.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), burstPopTilt * MathF.PI / 180f) * piece.Rotation;
            }
        }

        BandDebris.ThrowBands(this, _bands);
        Splash(forceVector);

        if (destroyAfterSeconds > 0f)
            _removal = StartRoutine(DeactivateAfter(destroyAfterSeconds));

        hasExploded = true;
        if (parentAnimator is not null)
            parentAnimator.Enabled = false;
    }

    /// <summary>
    /// Puts a burst fruit back together: pieces home, still and kinematic, the whole fruit shown,
    /// its animator running again and its pending removal called off.
    /// </summary>
    public void Reset()
    {
        foreach (var piece in _pieces)
        {
            if (piece.SceneObject.IsDestroyed)
                continue;
            piece.LocalPosition = origPositions[piece];
            piece.LocalRotation = origRotations[piece];
            if (piece.SceneObject.GetComponent<RigidBody>() is { } body)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
                body.IsKinematic = true;
            }
        }
        partsNonExplodedRoot?.SetActive(true);
        partsExplodedRoot?.SetActive(false);
        SetWholeVisible(true);
        StopRoutine(_removal);
        _removal = null;
        if (parentAnimator is not null)
            parentAnimator.Enabled = true;
        hasExploded = false;
    }

    /// <summary>Removes the fruit's scene object.</summary>
    public void Deactivate() => Scene.Destroy(SceneObject);

    private void SetWholeVisible(bool visible)
    {
        if (GetComponent<MeshRenderer>() is { } renderer)
            renderer.Enabled = visible;
        if (GetComponent<Collider>() is { } collider)
            collider.Enabled = visible;
    }

    private void Splash(Vector3? forceVector)
    {
        if (splashEffect is null)
            return;
        splashEffect.Transform.Rotation = Quaternion.Identity;
        _particles.Clear();
        splashEffect.GetComponentsInChildren(_particles);
        // A zero vector has no direction; the splash then keeps its authored velocities.
        Vector3? direction = forceVector is { } v && v.LengthSquared() > 0f ? Vector3.Normalize(v) : null;
        foreach (var particles in _particles)
        {
            particles.Clear();
            if (direction is { } dir)
            {
                var velocity = particles.VelocityOverLifetime;
                velocity.Enabled = true;
                velocity.X = dir.X;
                velocity.Y = dir.Y;
                velocity.Z = dir.Z;
            }
            particles.Play();
        }
    }

    private IEnumerator DeactivateAfter(float _seconds)
    {
        yield return Wait.Seconds(_seconds);
        Deactivate();
    }
}
