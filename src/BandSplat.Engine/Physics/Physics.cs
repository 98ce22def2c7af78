using System.Numerics;

namespace BandSplat.Engine;

/// <summary>Physics queries for game code, answered by the scene's <see cref="PhysicsWorld"/>.</summary>
public static class Physics
{
    /// <summary>
    /// Casts a ray in <paramref name="scene"/> and reports the nearest solid collider within
    /// <paramref name="maxDistance"/> world units (trigger colliders too if <paramref name="hitTriggers"/>).
    /// The direction need not be unit length. A collider that contains the origin is not hit.
    /// A scene without colliders, a zero direction or a non-positive distance hits nothing.
    /// </summary>
    public static bool Raycast(Scene scene, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var world = scene.GetSystem<PhysicsWorld>();
        if (world is null)
        {
            hit = default;
            return false;
        }
        return world.Raycast(origin, direction, maxDistance, out hit, hitTriggers);
    }

    /// <summary>As <see cref="Raycast(Scene, Vector3, Vector3, float, out RaycastHit, bool)"/> in <see cref="Scene.Current"/>; throws when there is no current scene.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool hitTriggers = false)
    {
        var scene = Scene.Current ?? throw new InvalidOperationException("Physics.Raycast needs a current scene.");
        return Raycast(scene, origin, direction, maxDistance, out hit, hitTriggers);
    }
}
