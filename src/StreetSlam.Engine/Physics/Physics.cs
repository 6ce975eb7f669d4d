using System.Numerics;

namespace StreetSlam.Engine.Physics;

/// <summary>Scene queries. Casts hit trigger colliders too; shapes overlapping at the start are passed over.</summary>
public static class Physics
{
    public static Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
        => PhysicsWorld.Current.CapsuleCast(point1, point2, radius, direction, out hit, maxDistance, layerMask);

    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask)
        => PhysicsWorld.Current.SphereCastNonAlloc(origin, radius, direction, results, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
        => PhysicsWorld.Current.SphereCastNonAllocSingle(origin, 0f, direction, out hit, maxDistance, layerMask);
}
