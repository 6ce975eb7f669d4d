using System.Numerics;

namespace StreetSlam.Engine.Physics;

/// <summary>The physics of one running game (placeholder until the solver is wired in).</summary>
internal sealed class PhysicsWorld
{
    static PhysicsWorld? _current;

    public static PhysicsWorld Current => _current ??= new PhysicsWorld();

    public static void MakeCurrent(PhysicsWorld? world) => _current = world;

    public void Step(float dt) { }

    public void DispatchCallbacks() { }

    public bool CapsuleCast(Vector3 p1, Vector3 p2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        return false;
    }

    public int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask) => 0;

    public bool SphereCastNonAllocSingle(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        return false;
    }
}
