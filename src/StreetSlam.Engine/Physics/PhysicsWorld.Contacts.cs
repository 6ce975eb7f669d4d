using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Scenes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace StreetSlam.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    enum PairKind { None, Trigger, Contact }

    struct ContactEvent
    {
        public Collider A, B;
        public bool Enter, IsTrigger;
        public int Start, Count;
    }

    /// <summary>Collects tree query results into a list without boxing.</summary>
    struct ProxySink : ISink<IDynamicTreeProxy>
    {
        public List<IDynamicTreeProxy> List;
        public void Add(in IDynamicTreeProxy item) => List.Add(item);
    }

    // Above this the solver refines the normal, which matters for telling a landing on top
    // from a hit in the side.
    const float EpaThreshold = 0.01f;
    const float ContactSkin = 0.01f;
    const int MaxEventsPerDispatch = 100_000;

    readonly Dictionary<long, ContactPair> _pairMap = new(256);
    readonly Dictionary<Arbiter, ContactPair> _byArbiter = new(64, ReferenceEqualityComparer.Instance);
    readonly List<ContactPair> _pairs = new(256);
    readonly Stack<ContactPair> _pairPool = new(64);
    readonly List<ContactEvent> _events = new(64);
    // Contact normals point into the event's collider B.
    readonly List<ContactPoint> _eventContacts = new(64);
    readonly List<Collider> _moved = new(256);
    readonly List<IDynamicTreeProxy> _candidates = new(128);
    readonly Collision _collisionA = new();
    readonly Collision _collisionB = new();
    readonly ContactPoint[][] _buffersA = MakeBuffers();
    readonly ContactPoint[][] _buffersB = MakeBuffers();
    int _stamp;
    bool _motionTypeChanged;
    bool _dispatching;

    static ContactPoint[][] MakeBuffers()
    {
        var b = new ContactPoint[5][];
        for (int i = 0; i < b.Length; i++) b[i] = i == 0 ? Array.Empty<ContactPoint>() : new ContactPoint[i];
        return b;
    }

    public int PairCount => _pairs.Count;

    internal void MarkMoved(Collider c)
    {
        if (c.MovedSinceDetection) return;
        c.MovedSinceDetection = true;
        _moved.Add(c);
    }

    internal void OnMotionTypeChanged(BodyEntry e)
    {
        _motionTypeChanged = true;
        e.MarkMoved();
    }

    // ---- the engine's own overlap test ---------------------------------------------------

    static PairKind Classify(ColliderShape a, ColliderShape b)
    {
        // Two static colliders never report each other: nothing moves them into each other.
        if (a.IsTrigger || b.IsTrigger) return a.Entry.IsStatic && b.Entry.IsStatic ? PairKind.None : PairKind.Trigger;
        // Anything touching a dynamic body is the solver's contact.
        if (a.Entry.IsDynamic || b.Entry.IsDynamic) return PairKind.None;
        return a.Entry.DetectsWhileKinematic || b.Entry.DetectsWhileKinematic ? PairKind.Contact : PairKind.None;
    }

    /// <summary>
    /// Triggers, and kinematic bodies that report contacts, are tested here after the solver's
    /// step: only colliders that moved (or are new) look for partners, and a pair that one of its
    /// colliders looked for and did not find again has ended.
    /// </summary>
    void DetectOverlaps()
    {
        int stamp = ++_stamp;
        for (int i = 0; i < _moved.Count; i++)
        {
            var c = _moved[i];
            c.MovedSinceDetection = false;
            if (c.Home != null) c.ProcessedStamp = stamp;
        }

        var tree = _solver.DynamicTree;
        for (int i = 0; i < _moved.Count; i++)
        {
            var c = _moved[i];
            var shape = c.Shape;
            if (shape == null || c.ProcessedStamp != stamp) continue;
            var box = shape.WorldBoundingBox;
            box.Min -= new JVector(ContactSkin);
            box.Max += new JVector(ContactSkin);
            _candidates.Clear();
            var sink = new ProxySink { List = _candidates };
            tree.Query(ref sink, in box);
            for (int k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not ColliderShape other || other.Entry == shape.Entry) continue;
                var o = other.Owner;
                var kind = Classify(shape, other);
                if (kind == PairKind.None) continue;
                // Both moved: the one with the lower id does the test.
                if (o.ProcessedStamp == stamp && o.PhysicsId < c.PhysicsId) continue;
                TestPair(shape, other, kind == PairKind.Trigger, stamp);
            }
        }
        _moved.Clear();

        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            var p = _pairs[i];
            if (!p.Overlap || p.OverlapStamp == stamp) continue;
            if (p.A.ProcessedStamp != stamp && p.B.ProcessedStamp != stamp) continue;
            p.Overlap = false;
            if (p.Arbiter == null) EndPair(p);
        }
    }

    void TestPair(ColliderShape sa, ColliderShape sb, bool trigger, int stamp)
    {
        var ba = sa.Entry.Body;
        var bb = sb.Entry.Body;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        long key = ContactPair.MakeKey(sa.Owner, sb.Owner);
        _pairMap.TryGetValue(key, out var p);
        // Shapes that already touch keep touching until a skin's width apart, so a ball rolling
        // exactly on the road does not flicker between enter and exit.
        bool touching = p != null && p.Overlap;
        JVector pointA = default, pointB = default, normal = default;
        // Only a new contact needs its point and normal; the rest is a yes or no.
        bool overlap = trigger || touching
            ? NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb)
            : NarrowPhase.MprEpa(sa, sb, oa, ob, pa, pb, out pointA, out pointB, out normal, out _, EpaThreshold);
        if (!overlap)
        {
            if (!touching) return;
            if (NarrowPhase.Distance(sa, sb, oa, ob, pa, pb, out _, out _, out _, out float distance) && distance > ContactSkin) return;
        }

        if (p != null)
        {
            p.Overlap = true;
            p.OverlapStamp = stamp;
            return;
        }
        p = NewPair(sa.Owner, sb.Owner, trigger);
        p.Overlap = true;
        p.OverlapStamp = stamp;
        if (trigger)
        {
            QueueEvent(p, true, 0, 0);
            return;
        }
        // The normal points from A towards B, that is into B.
        var n = normal.ToV();
        if (p.B != sb.Owner) n = -n;
        int start = _eventContacts.Count;
        _eventContacts.Add(new ContactPoint(((pointA + pointB) * 0.5f).ToV(), n));
        QueueEvent(p, true, start, 1);
    }

    // ---- the solver's contacts ----------------------------------------------------------

    void OnBeginCollide(Arbiter arb)
    {
        // Raised once for each of the two bodies.
        if (_byArbiter.ContainsKey(arb)) return;
        ref var cd = ref arb.Handle.Data;
        var s1 = FindShape(arb.Body1, cd.Key.Key1);
        var s2 = FindShape(arb.Body2, cd.Key.Key2);
        if (s1 == null || s2 == null) return;

        long key = ContactPair.MakeKey(s1.Owner, s2.Owner);
        bool existed = _pairMap.TryGetValue(key, out var p);
        if (!existed) p = NewPair(s1.Owner, s2.Owner, false);
        if (p!.Arbiter != null) _byArbiter.Remove(p.Arbiter);
        p.Arbiter = arb;
        p.ArbiterKey1 = cd.Key.Key1;
        p.ArbiterKey2 = cd.Key.Key2;
        _byArbiter[arb] = p;
        if (existed) return;

        // The solver's normal pushes body 2 away from body 1: it points into body 2's collider.
        bool flip = p.B != s2.Owner;
        var origin = arb.Body1.Position;
        int start = _eventContacts.Count;
        for (int k = 0; k < 4; k++)
        {
            if ((cd.UsageMask & (1u << k)) == 0) continue;
            ref var contact = ref GetContact(ref cd, k);
            var n = contact.Normal.ToV();
            _eventContacts.Add(new ContactPoint((origin + contact.RelativePosition1).ToV(), flip ? -n : n));
        }
        QueueEvent(p, true, start, _eventContacts.Count - start);
    }

    void OnEndCollide(Arbiter arb)
    {
        // The arbiter's contact data is already released here: find the pair by the arbiter.
        if (!_byArbiter.Remove(arb, out var p)) return;
        p.Arbiter = null;
        if (!p.Overlap) EndPair(p);
    }

    static ref ContactData.Contact GetContact(ref ContactData cd, int k)
    {
        switch (k)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    static ColliderShape? FindShape(JRigidBody body, ulong shapeId)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].ShapeId == shapeId) return shapes[i] as ColliderShape;
        return null;
    }

    /// <summary>
    /// Switching a body between kinematic and dynamic can make the solver drop contacts without
    /// saying so; a pair whose contact is gone ends here.
    /// </summary>
    void ValidateSolverPairs()
    {
        _motionTypeChanged = false;
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            var p = _pairs[i];
            if (p.Arbiter == null) continue;
            if (_solver.GetArbiter(p.ArbiterKey1, p.ArbiterKey2, out var a) && ReferenceEquals(a, p.Arbiter)) continue;
            _byArbiter.Remove(p.Arbiter);
            p.Arbiter = null;
            if (!p.Overlap) EndPair(p);
        }
    }

    // ---- pairs ----------------------------------------------------------------------------

    ContactPair NewPair(Collider x, Collider y, bool trigger)
    {
        var p = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        if (x.PhysicsId < y.PhysicsId) { p.A = x; p.B = y; }
        else { p.A = y; p.B = x; }
        p.Key = ContactPair.MakeKey(x, y);
        p.IsTrigger = trigger;
        p.Overlap = false;
        p.Arbiter = null;
        p.Index = _pairs.Count;
        _pairs.Add(p);
        _pairMap.Add(p.Key, p);
        return p;
    }

    void EndPair(ContactPair p)
    {
        QueueEvent(p, false, 0, 0);
        _pairMap.Remove(p.Key);
        if (p.Arbiter != null) _byArbiter.Remove(p.Arbiter);
        int last = _pairs.Count - 1;
        _pairs[p.Index] = _pairs[last];
        _pairs[p.Index].Index = p.Index;
        _pairs.RemoveAt(last);
        p.Index = -1;
        p.A = null!;
        p.B = null!;
        p.Arbiter = null;
        _pairPool.Push(p);
    }

    /// <summary>A collider leaves the world: every pair it was in ends now.</summary>
    void EndPairsOf(Collider c)
    {
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            var p = _pairs[i];
            if (p.A == c || p.B == c) EndPair(p);
        }
    }

    void QueueEvent(ContactPair p, bool enter, int start, int count)
        => _events.Add(new ContactEvent { A = p.A, B = p.B, Enter = enter, IsTrigger = p.IsTrigger, Start = start, Count = count });

    // ---- callbacks -------------------------------------------------------------------------

    /// <summary>Delivers the Enter and Exit callbacks queued by the last step (and by removals).</summary>
    public void DispatchCallbacks()
    {
        if (_dispatching) return;
        _dispatching = true;
        try
        {
            // Callbacks may end more pairs (switching objects off); those are delivered too.
            for (int i = 0; i < _events.Count; i++)
            {
                if (i >= MaxEventsPerDispatch)
                {
                    Log.Error("Physics: too many contact callbacks in one step; the rest were dropped");
                    break;
                }
                Deliver(_events[i]);
            }
        }
        finally
        {
            _events.Clear();
            _eventContacts.Clear();
            _dispatching = false;
        }
    }

    void Deliver(in ContactEvent e)
    {
        if (e.IsTrigger)
        {
            SendTrigger(e.A, e.B, e.Enter);
            SendTrigger(e.B, e.A, e.Enter);
            return;
        }
        SendCollision(_collisionA, _buffersA, e.A, e.B, e, true);
        SendCollision(_collisionB, _buffersB, e.B, e.A, e, false);
    }

    void SendCollision(Collision col, ContactPoint[][] buffers, Collider self, Collider other, in ContactEvent e, bool flip)
    {
        int count = Math.Min(e.Count, buffers.Length - 1);
        var contacts = buffers[count];
        for (int i = 0; i < count; i++)
        {
            var cp = _eventContacts[e.Start + i];
            contacts[i] = flip ? new ContactPoint(cp.Point, -cp.Normal) : cp;
        }
        col.Set(self, other, contacts);
        var go = self.GameObject;
        SendCollisionTo(go, col, e.Enter);
        var rb = self.AttachedRigidbody;
        if (rb != null && rb.GameObject != go) SendCollisionTo(rb.GameObject, col, e.Enter);
    }

    static void SendCollisionTo(GameObject go, Collision col, bool enter)
    {
        if (go.IsDestroyed) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp is Transform || !comp.IsActiveAndEnabled || comp.IsDestroyed) continue;
            long m = AllocationProbe.Enabled ? AllocationProbe.Mark() : 0;
            try
            {
                if (enter) comp.RunCollisionEnter(col);
                else comp.RunCollisionExit(col);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, (enter ? "OnCollisionEnter of " : "OnCollisionExit of ") + comp);
            }
            if (AllocationProbe.Enabled) AllocationProbe.Note(enter ? "OnCollisionEnter" : "OnCollisionExit", comp, m);
        }
    }

    static void SendTrigger(Collider self, Collider other, bool enter)
    {
        var go = self.GameObject;
        SendTriggerTo(go, other, enter);
        var rb = self.AttachedRigidbody;
        if (rb != null && rb.GameObject != go) SendTriggerTo(rb.GameObject, other, enter);
    }

    static void SendTriggerTo(GameObject go, Collider other, bool enter)
    {
        if (go.IsDestroyed) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp is Transform || !comp.IsActiveAndEnabled || comp.IsDestroyed) continue;
            long m = AllocationProbe.Enabled ? AllocationProbe.Mark() : 0;
            try
            {
                if (enter) comp.RunTriggerEnter(other);
                else comp.RunTriggerExit(other);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, (enter ? "OnTriggerEnter of " : "OnTriggerExit of ") + comp);
            }
            if (AllocationProbe.Enabled) AllocationProbe.Note(enter ? "OnTriggerEnter" : "OnTriggerExit", comp, m);
        }
    }
}
