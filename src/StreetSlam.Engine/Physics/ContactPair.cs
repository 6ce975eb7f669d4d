using Jitter2.Dynamics;

namespace StreetSlam.Engine.Physics;

/// <summary>
/// Two colliders that touch (or overlap, for triggers). A pair lives while the solver holds a
/// contact for it or the engine's own overlap test still finds it; its start and end are what
/// the Enter and Exit callbacks report.
/// </summary>
internal sealed class ContactPair
{
    /// <summary>The collider with the lower id.</summary>
    public Collider A = null!;
    public Collider B = null!;
    public long Key;
    public bool IsTrigger;

    // Found by the engine's overlap test in the step with this stamp.
    public bool Overlap;
    public int OverlapStamp;

    // The solver's contact; its shape ids in the solver's order, to check it still exists.
    public Arbiter? Arbiter;
    public ulong ArbiterKey1, ArbiterKey2;

    public int Index = -1;

    public static long MakeKey(Collider a, Collider b)
    {
        int lo = Math.Min(a.PhysicsId, b.PhysicsId), hi = Math.Max(a.PhysicsId, b.PhysicsId);
        return ((long)lo << 32) | (uint)hi;
    }
}
