/*
 * Answers ray, sphere and capsule casts from the solver's broad phase tree. A cast first
 * normalises its direction and caps its distance, then applies pending scene changes, gathers the
 * shapes whose boxes meet the box around its path, tests each exactly and inserts the hits nearest
 * first. The single-hit methods pass a shared one-slot buffer, so only the nearest hit survives.
 * The candidate list and that buffer are reused by later casts, so a query must copy out what it
 * needs before another one runs.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace StreetSlam.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    // Keeps the query box finite when a cast asks for "as far as it goes".
    const float MaxCastDistance = 100_000f;

    readonly List<IDynamicTreeProxy> _queryCandidates = new(128);
    readonly RaycastHit[] _single = new RaycastHit[1];

    public bool CapsuleCast(Vector3 p1, Vector3 p2, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        // Checked before EnsureUpToDate, so a cast that cannot hit anything does not pay for a
        // flush and a pose sync.
        if (!PrepareCast(ref direction, ref maxDistance)) return false;
        EnsureUpToDate();
        var axis = p2 - p1;
        float length = axis.Length();
        // Turns the capsule's own up axis onto the line from p1 to p2. When the points coincide
        // there is no axis to normalise, and the capsule is in effect a sphere, so no rotation is
        // needed.
        var rotation = length > 1e-6f ? JitterConvert.FromUp(axis / length) : Quaternion.Identity;
        radius = MathF.Max(0f, radius);
        // The support shape is centred on its origin and takes half the segment. Points at heights
        // 0.5 and 1.5 with radius 0.5 give a half length of 0.5, a centre at 1 and a start box
        // from 0 to 2.
        var support = SupportPrimitives.CreateCapsule(radius, length * 0.5f);
        var start = new Bounds(Vector3.Min(p1, p2) - new Vector3(radius), Vector3.Max(p1, p2) + new Vector3(radius));
        int n = Sweep(ref support, rotation, (p1 + p2) * 0.5f, start, direction, maxDistance, layerMask, _single);
        if (n > 0) hit = _single[0];
        return n > 0;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        int n = SphereCastNonAlloc(origin, radius, direction, _single, maxDistance, layerMask);
        if (n > 0) hit = _single[0];
        return n > 0;
    }

    /// <summary>
    /// Returns how many hits were written, nearest first; slots from that count on keep their old
    /// contents.
    /// </summary>
    public int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask)
    {
        if (results.Length == 0 || !PrepareCast(ref direction, ref maxDistance)) return 0;
        if (radius <= 0f) return RaycastAll(origin, direction, results, maxDistance, layerMask);
        EnsureUpToDate();
        var support = SupportPrimitives.CreateSphere(radius);
        var start = new Bounds(origin - new Vector3(radius), origin + new Vector3(radius));
        return Sweep(ref support, Quaternion.Identity, origin, start, direction, maxDistance, layerMask, results);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (!PrepareCast(ref direction, ref maxDistance)) return false;
        int n = RaycastAll(origin, direction, _single, maxDistance, layerMask);
        if (n > 0) hit = _single[0];
        return n > 0;
    }

    /// <summary>
    /// Expects the direction and distance as PrepareCast leaves them: with a unit direction, lambda
    /// is the distance itself and can be compared with maxDistance.
    /// </summary>
    int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask)
    {
        EnsureUpToDate();
        var end = origin + direction * maxDistance;
        GatherCandidates(new Bounds(origin, end));
        var o = origin.ToJ();
        var d = direction.ToJ();
        int count = 0;
        for (int i = 0; i < _queryCandidates.Count; i++)
        {
            if (_queryCandidates[i] is not ColliderShape s || !InMask(s.Owner, layerMask)) continue;
            var body = s.Entry.Body;
            var bo = body.Orientation;
            var bp = body.Position;
            if (!NarrowPhase.RayCast(s, bo, bp, o, d, out float lambda, out var normal)) continue;
            // A ray that starts inside a shape passes it over.
            if (lambda <= 0f || lambda > maxDistance) continue;
            Insert(results, ref count, new RaycastHit
            {
                Collider = s.Owner,
                Point = origin + direction * lambda,
                Normal = normal.ToV(),
                Distance = lambda,
            });
        }
        return count;
    }

    /// <summary>Sweeps a convex shape along a unit direction and keeps the nearest hits, sorted.</summary>
    int Sweep<T>(ref T support, Quaternion rotation, Vector3 position, Bounds start, Vector3 direction,
        float maxDistance, int layerMask, RaycastHit[] results) where T : struct, ISupportMappable
    {
        var travel = direction * maxDistance;
        // Joins the boxes at both ends of the path, which covers everything between. A sphere of
        // radius 0.5 sent 10 along X from the origin searches X from -0.5 to 10.5.
        GatherCandidates(start.Encapsulate(new Bounds(start.Min + travel, start.Max + travel)));
        var rot = rotation.ToJ();
        var pos = position.ToJ();
        var dir = direction.ToJ();
        // The hit shapes get no velocity and the cast shape a unit one, so the sweep's time equals
        // the distance travelled.
        var still = JVector.Zero;
        int count = 0;
        for (int i = 0; i < _queryCandidates.Count; i++)
        {
            if (_queryCandidates[i] is not ColliderShape s || !InMask(s.Owner, layerMask)) continue;
            var body = s.Entry.Body;
            var bo = body.Orientation;
            var bp = body.Position;
            if (!NarrowPhase.Sweep(support, s, rot, bo, pos, bp, dir, still, out _, out var pointB, out var normal, out float lambda)) continue;
            // A shape already overlapped at the start is passed over.
            if (lambda <= 0f || lambda > maxDistance) continue;
            // The solver's normal points from the cast shape to the hit one; a hit normal faces back.
            Insert(results, ref count, new RaycastHit
            {
                Collider = s.Owner,
                Point = pointB.ToV(),
                Normal = Mathf.SafeNormalize(-normal.ToV()),
                Distance = lambda,
            });
        }
        return count;
    }

    void GatherCandidates(Bounds b)
    {
        _queryCandidates.Clear();
        var box = new JBoundingBox(b.Min.ToJ(), b.Max.ToJ());
        var sink = new ProxySink { List = _queryCandidates };
        _solver.DynamicTree.Query(ref sink, in box);
    }

    static bool PrepareCast(ref Vector3 direction, ref float maxDistance)
    {
        float len = direction.Length();
        // Written as negated comparisons so that NaN is refused along with zero and negative
        // values.
        if (!(len > 1e-8f) || !(maxDistance > 0f)) return false;
        direction /= len;
        if (maxDistance > MaxCastDistance) maxDistance = MaxCastDistance;
        return true;
    }

    static bool InMask(Collider c, int layerMask)
    {
        int layer = c.GameObject.Layer;
        // The unsigned cast turns a negative layer into a huge one and rejects it. The range test
        // matters because a shift uses only the low five bits: layer 33 would otherwise pass as
        // layer 1.
        return (uint)layer < 32u && (layerMask & (1 << layer)) != 0;
    }

    /// <summary>Insertion into a distance-sorted buffer; when it is full the farthest hit drops out.</summary>
    static void Insert(RaycastHit[] results, ref int count, in RaycastHit hit)
    {
        int cap = results.Length;
        // Needs a buffer with at least one slot. With two slots holding 1 and 3, a hit at 2
        // replaces the 3 and count stays 2, while another hit at 3 is turned away here.
        if (count >= cap && hit.Distance >= results[cap - 1].Distance) return;
        int i = count < cap ? count : cap - 1;
        while (i > 0 && results[i - 1].Distance > hit.Distance)
        {
            results[i] = results[i - 1];
            i--;
        }
        results[i] = hit;
        if (count < cap) count++;
    }
}
