using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using StreetSlam.Engine.Scenes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace StreetSlam.Engine.Physics;

/// <summary>
/// The physics of one running game, on the Jitter2 solver (single-threaded, deterministic).
/// Components register through <see cref="MarkPending(Collider)"/> from their OnEnable/OnDisable;
/// the changes are applied in one go before the next step or query, so a template's colliders
/// find the Rigidbody built with them whatever their component order.
/// </summary>
/// <remarks>
/// A step: apply pending changes, sync poses from transforms that moved (statics and kinematics
/// follow their transforms; a moved dynamic body is teleported), solve, write dynamic poses back
/// to their transforms, then run the engine's own overlap test for triggers and for kinematic
/// bodies that report contacts. Callbacks are queued and run by <see cref="DispatchCallbacks"/>.
/// </remarks>
internal sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>The physics of the game running on the calling thread.</summary>
    public static PhysicsWorld Current => Hosting.GameRuntime.Bound.Physics;

    readonly World _solver;
    readonly PairFilter _filter;
    readonly Action<Arbiter> _onBeginCollide;
    readonly Action<Arbiter> _onEndCollide;

    readonly List<BodyEntry> _bodies = new(64);
    readonly List<BodyEntry> _statics = new(512);
    readonly List<Rigidbody> _pendingBodies = new(64);
    readonly List<Collider> _pendingColliders = new(256);
    readonly List<BodyEntry> _dying = new(16);
    readonly List<Collider> _tmpColliders = new(32);
    readonly List<BodyEntry> _writeBack = new(64);
    int _nextColliderId;
    bool _disposed;

    public World Solver => _solver;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public PhysicsWorld()
    {
        _solver = CreateSolver();
        _filter = new PairFilter();
        _solver.BroadPhaseFilter = _filter;
        _onBeginCollide = OnBeginCollide;
        _onEndCollide = OnEndCollide;
    }

    /// <summary>A solver set up as every game world's is (the start-up rehearsal plays one too).</summary>
    internal static World CreateSolver() => new()
    {
        SolveMode = SolveMode.Deterministic,
        AllowDeactivation = true,
    };

    internal void Subscribe(JRigidBody body)
    {
        body.BeginCollide += _onBeginCollide;
        body.EndCollide += _onEndCollide;
    }

    public int BodyCount => _bodies.Count;
    public int StaticCount => _statics.Count;

    // ---- registration -------------------------------------------------------------------

    public void MarkPending(Collider c)
    {
        if (c.Pending) return;
        c.Pending = true;
        _pendingColliders.Add(c);
    }

    public void MarkPending(Rigidbody rb)
    {
        if (rb.Pending) return;
        rb.Pending = true;
        _pendingBodies.Add(rb);
    }

    public void MarkGeometryDirty(Collider c)
    {
        c.GeometryDirty = true;
        MarkPending(c);
    }

    public void MarkRehome(Collider c)
    {
        c.NeedsRehome = true;
        MarkPending(c);
    }

    /// <summary>Applies every pending registration; runs before each step and each query.</summary>
    public void Flush()
    {
        if (_pendingBodies.Count == 0 && _pendingColliders.Count == 0 && _pendingJoints.Count == 0) return;
        bool bodiesMade = false;

        // Bodies first, so that colliders find their new homes below.
        for (int i = 0; i < _pendingBodies.Count; i++)
        {
            var rb = _pendingBodies[i];
            rb.Pending = false;
            bool want = rb.IsActiveAndEnabled && !rb.IsDestroyed;
            if (want && rb.Entry == null)
            {
                var e = new BodyEntry(this, rb);
                rb.Entry = e;
                e.Index = _bodies.Count;
                _bodies.Add(e);
                bodiesMade = true;
                _tmpColliders.Clear();
                rb.GameObject.GetComponentsInChildren(_tmpColliders, false);
                foreach (var c in _tmpColliders) MarkPending(c);
            }
            else if (!want && rb.Entry != null && !rb.Entry.Dying)
            {
                var e = rb.Entry;
                e.Dying = true;
                _dying.Add(e);
                foreach (var c in e.Colliders) MarkPending(c);
            }
        }
        _pendingBodies.Clear();

        for (int i = 0; i < _pendingColliders.Count; i++)
        {
            var c = _pendingColliders[i];
            c.Pending = false;
            bool want = c.IsActiveAndEnabled && !c.IsDestroyed;
            var home = want ? ResolveHome(c) : null;
            if (c.Home != null)
            {
                bool keep = want && !c.NeedsRehome && (home == null ? c.Home.IsStatic : c.Home == home);
                if (!keep) Unregister(c);
                else if (c.GeometryDirty) RefreshShape(c);
            }
            c.NeedsRehome = false;
            c.GeometryDirty = false;
            if (want && c.Home == null) Register(c, home);
        }
        _pendingColliders.Clear();

        foreach (var e in _dying) RemoveBody(e);
        _dying.Clear();

        foreach (var e in _bodies)
            if (e.MassDirty) e.ApplyMass();

        FlushJoints(bodiesMade);
    }

    BodyEntry? ResolveHome(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.Entry != null && !rb.Entry.Dying) return rb.Entry;
        }
        return null;
    }

    void Register(Collider c, BodyEntry? home)
    {
        if (c.PhysicsId == 0) c.PhysicsId = ++_nextColliderId;
        c.GetGeometry(out var g);
        if (home == null)
        {
            home = new BodyEntry(this, c);
            home.Index = _statics.Count;
            _statics.Add(home);
        }
        var shape = ColliderShape.Create(c, home, g);
        c.Home = home;
        c.Shape = shape;
        home.Colliders.Add(c);
        home.UpdateChildColliders();
        home.Locate(c, g);
        shape.Place(shape.AnchorPosition - home.ComOffset, shape.AnchorRotation, true);
        home.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        if (home.IsStatic) home.PlaceAtAnchor();
        else home.MassDirty = true;
        home.ApplyMaterial();
        c.SyncedVersion = c.Transform.Version;
        MarkMoved(c);
    }

    void Unregister(Collider c)
    {
        var home = c.Home!;
        EndPairsOf(c);
        home.Body.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
        home.Colliders.Remove(c);
        home.UpdateChildColliders();
        c.Home = null;
        c.Shape = null;
        if (home.IsStatic)
        {
            RemoveFrom(_statics, home);
            _solver.Remove(home.Body);
        }
        else
        {
            home.MassDirty = true;
            home.ApplyMaterial();
        }
    }

    void RemoveBody(BodyEntry e)
    {
        // Colliders have moved out already; the solver drops the joints' constraints with the body.
        TearDownJointsOf(e);
        RemoveFrom(_bodies, e);
        _solver.Remove(e.Body);
        e.Owner!.Entry = null;
    }

    static void RemoveFrom(List<BodyEntry> list, BodyEntry e)
    {
        int i = e.Index;
        int last = list.Count - 1;
        list[i] = list[last];
        list[i].Index = i;
        list.RemoveAt(last);
        e.Index = -1;
    }

    /// <summary>Re-reads a collider's size and placement from its transform and properties.</summary>
    void RefreshShape(Collider c)
    {
        var home = c.Home!;
        c.GetGeometry(out var g);
        bool resized = c.Shape!.Resize(g);
        home.Locate(c, g);
        c.Shape.Place(c.Shape.AnchorPosition - home.ComOffset, c.Shape.AnchorRotation, resized);
        if (home.IsStatic) home.PlaceAtAnchor();
        else if (resized) home.MassDirty = true;
        home.ApplyMaterial();
        c.SyncedVersion = c.Transform.Version;
        MarkMoved(c);
    }

    // ---- poses --------------------------------------------------------------------------

    /// <summary>
    /// Brings solver poses up to date with transforms that changed. Before a step kinematic
    /// bodies also get the speed that moved them; a query only needs the poses.
    /// </summary>
    void SyncFromTransforms(bool forStep, float dt)
    {
        // Runs every step over every collider, so it touches as little memory as it can.
        for (int i = 0; i < _statics.Count; i++)
        {
            var e = _statics[i];
            if (e.Anchor.Version == e.AnchorVersion) continue;
            var c = e.Colliders[0];
            // A parent may have gained a Rigidbody.
            if (c.FindRigidbody() != null) MarkPending(c);
            c.GetGeometry(out var g);
            bool resized = c.Shape!.Resize(g);
            e.Locate(c, g);
            c.Shape.Place(c.Shape.AnchorPosition, c.Shape.AnchorRotation, resized);
            e.PlaceAtAnchor();
            c.SyncedVersion = e.AnchorVersion;
            MarkMoved(c);
        }

        for (int i = 0; i < _bodies.Count; i++)
        {
            var e = _bodies[i];
            bool moved = e.Anchor.Version != e.AnchorVersion;
            bool reshaped = (moved || e.HasChildColliders) && SyncColliders(e, moved);
            if (e.IsDynamic)
            {
                if (moved || reshaped) { e.PlaceAtAnchor(); e.MarkMoved(); }
            }
            else if (forStep)
            {
                bool stepMoved = e.Anchor.Version != e.StepAnchorVersion || reshaped;
                e.PrepareKinematic(stepMoved, dt);
                if (stepMoved) e.MarkMoved();
            }
            else if (moved || reshaped)
            {
                e.PlaceAtAnchor();
                e.MarkMoved();
            }
        }
        if (_pendingColliders.Count > 0) Flush();
    }

    /// <summary>
    /// Re-places colliders whose size or place within their body changed: those on the anchor
    /// when it moved (it may have been scaled), those on child objects whenever those moved (an
    /// animated part).
    /// </summary>
    bool SyncColliders(BodyEntry e, bool anchorMoved)
    {
        bool changed = false;
        var colliders = e.Colliders;
        for (int j = 0; j < colliders.Count; j++)
        {
            var c = colliders[j];
            var t = c.Transform;
            if (t == e.Anchor ? !anchorMoved : t.Version == c.SyncedVersion) continue;
            if (t != e.Anchor && !t.IsChildOf(e.Anchor)) { MarkPending(c); continue; }
            c.GetGeometry(out var g);
            var shape = c.Shape!;
            bool resized = shape.Resize(g);
            var oldPos = shape.AnchorPosition;
            var oldRot = shape.AnchorRotation;
            e.Locate(c, g);
            c.SyncedVersion = t.Version;
            if (!resized && Near(oldPos, shape.AnchorPosition) && Near(oldRot, shape.AnchorRotation)) continue;
            shape.Place(shape.AnchorPosition - e.ComOffset, shape.AnchorRotation, resized);
            if (resized && e.IsDynamic) e.MassDirty = true;
            changed = true;
        }
        if (e.MassDirty) e.ApplyMass();
        return changed;
    }

    static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;
    static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-7f;

    /// <summary>Dynamic bodies that moved write their pose back, parents before children.</summary>
    void WriteBack()
    {
        _writeBack.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var e = _bodies[i];
            if (e.IsDynamic && e.Body.IsActive) _writeBack.Add(e);
            else if (!e.IsDynamic) e.FinishKinematic();
        }
        if (_writeBack.Count == 0) return;

        // Insertion sort by depth: few bodies, and usually sorted already.
        for (int i = 1; i < _writeBack.Count; i++)
        {
            var e = _writeBack[i];
            int d = Depth(e.Anchor);
            int j = i - 1;
            while (j >= 0 && Depth(_writeBack[j].Anchor) > d) { _writeBack[j + 1] = _writeBack[j]; j--; }
            _writeBack[j + 1] = e;
        }
        foreach (var e in _writeBack)
        {
            e.GetPoseForAnchor(out var p, out var q);
            e.Anchor.SetPositionAndRotation(p, q);
        }
        // Read versions only after every write: a parent's write changes its children's.
        foreach (var e in _writeBack)
        {
            e.AnchorVersion = e.Anchor.Version;
            foreach (var c in e.Colliders)
            {
                c.SyncedVersion = c.Transform.Version;
                MarkMoved(c);
            }
        }
    }

    static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    // ---- stepping -----------------------------------------------------------------------

    public void Step(float dt)
    {
        if (_disposed || dt <= 0f) return;
        Flush();
        SyncFromTransforms(true, dt);
        _solver.Gravity = Gravity.ToJ();
        _solver.Step(dt, false);
        WriteBack();
        if (_motionTypeChanged) ValidateSolverPairs();
        DetectOverlaps();
    }

    /// <summary>Before a query: poses and registrations as the scene has them right now.</summary>
    void EnsureUpToDate()
    {
        Flush();
        SyncFromTransforms(false, 0f);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _events.Clear();
        _solver.Dispose();
    }

    /// <summary>Keeps triggers, non-dynamic pairs and the bones of one ragdoll out of the solver.</summary>
    sealed class PairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return false;
            if (a.IsTrigger || b.IsTrigger) return false;
            var ea = a.Entry;
            var eb = b.Entry;
            if (!ea.IsDynamic && !eb.IsDynamic) return false;
            return ea.Group == 0 || ea.Group != eb.Group;
        }
    }
}
