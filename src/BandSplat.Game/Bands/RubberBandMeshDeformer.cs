/*
 * Works in one pass: the object's right axis and objectSpawnOffset give two spawn points, then
 * each copy of throwable gets a single push back towards the centre.
 */
using System.Numerics;
using BandSplat.Engine;

namespace BandSplat.Game;

/// <summary>Throws two physics objects at each other from both sides of itself on its first frame.</summary>
public class RubberBandMeshDeformer : Component
{
    public float throwforce = 5f;
    public required ObjectTemplate throwable;
    public float objectSpawnOffset;
    public Vector3 leftSpawnPosition;
    public Vector3 rightSpawnPosition;

    protected override void OnFirstFrame()
    {
        CalculateSpawnPositions();
        var right = Transform.Right;
        ThrowObject(rightSpawnPosition, -right);
        ThrowObject(leftSpawnPosition, right);
    }

    internal void CalculateSpawnPositions()
    {
        var position = Transform.Position;
        var right = Transform.Right;
        // With position (0, 0, 0), right (1, 0, 0) and an offset of 2, left becomes (-2, 0, 0) and
        // right (2, 0, 0).
        leftSpawnPosition = position - right * objectSpawnOffset;
        rightSpawnPosition = position + right * objectSpawnOffset;
    }

    internal void ThrowObject(Vector3 _spawnPosition, Vector3 _forceDirection)
    {
        var thrown = Scene.Instantiate(throwable, _spawnPosition, Quaternion.Identity);
        var body = thrown.GetComponent<RigidBody>()!;
        // Normalizing leaves throwforce alone to set the strength; a zero direction would give
        // NaN.
        body.AddForce(Vector3.Normalize(_forceDirection) * throwforce, ForceMode.Force);
    }
}
