using System.Numerics;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Engine.Physics;

/// <summary>
/// Scene queries and world settings. Casts hit trigger colliders too; a shape that already
/// overlaps a collider at the start passes it over. Directions need not be unit length; distances
/// are along the direction. Casts allocate nothing and see the transforms as they are now.
/// </summary>
public static class Physics
{
    public static Vector3 Gravity
    {
        get => PhysicsWorld.Current.Gravity;
        set => PhysicsWorld.Current.Gravity = value;
    }

    /// <summary>Sweeps the capsule through <paramref name="point1"/> and <paramref name="point2"/> and reports the nearest hit.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers)
        => PhysicsWorld.Current.CapsuleCast(point1, point2, radius, direction, out hit, maxDistance, layerMask);

    /// <summary>Sweeps a sphere and reports the nearest hit.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers)
        => PhysicsWorld.Current.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask);

    /// <summary>
    /// Sweeps a sphere and fills <paramref name="results"/> with the hits nearest first; returns
    /// how many it wrote. When there are more hits than room, the nearest ones are kept.
    /// </summary>
    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results,
        float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers)
        => PhysicsWorld.Current.SphereCastNonAlloc(origin, radius, direction, results, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllLayers)
        => PhysicsWorld.Current.Raycast(origin, direction, out hit, maxDistance, layerMask);
}
