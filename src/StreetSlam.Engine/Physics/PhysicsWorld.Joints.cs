/*
 * Keeps the solver's constraints in line with the scene's joints. Joints queue through
 * MarkPending, and Flush calls FlushJoints last, once bodies and colliders are settled, to tear
 * down, build or park them. Build and TearDown update the joint lists of the bodies involved and
 * flag the collision groups, which are then recomputed once per flush for the broad-phase filter
 * to read.
 */
namespace StreetSlam.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    readonly List<Joint> _pendingJoints = new(32);
    // Enabled joints that lack a body yet; retried whenever bodies are made.
    readonly List<Joint> _waitingJoints = new(32);
    readonly List<Joint> _builtJoints = new(64);
    readonly List<Joint> _tmpJoints = new(8);
    bool _groupsDirty;

    public int JointCount => _builtJoints.Count;

    public void MarkPending(Joint j)
    {
        if (j.Pending) return;
        j.Pending = true;
        _pendingJoints.Add(j);
    }

    void FlushJoints(bool bodiesMade)
    {
        if (bodiesMade)
            foreach (var j in _waitingJoints) MarkPending(j);

        for (int i = 0; i < _pendingJoints.Count; i++)
        {
            var j = _pendingJoints[i];
            j.Pending = false;
            bool enabled = j.IsActiveAndEnabled && !j.IsDestroyed;
            var own = j.GameObject.GetComponent<Rigidbody>()?.Entry;
            var other = j.ConnectedBody?.Entry;
            // No ConnectedBody means a tie to the world, but one whose entry is missing or dying
            // makes the joint wait.
            bool want = enabled && own != null && !own.Dying && own != other
                && (j.ConnectedBody == null || (other != null && !other.Dying));
            // A body that was removed and made again has a new entry, so comparing entries catches
            // stale constraints.
            if (j.Built && (!want || j.NeedsRebuild || j.BuiltOwn != own || j.BuiltOther != other)) TearDown(j);
            j.NeedsRebuild = false;
            if (want && !j.Built) Build(j, own!, other);

            // A joint whose Build threw also lands here and is tried again when a body is next
            // made.
            bool waiting = enabled && !j.Built;
            if (waiting != j.Waiting)
            {
                j.Waiting = waiting;
                if (waiting) _waitingJoints.Add(j);
                else _waitingJoints.Remove(j);
            }
        }
        _pendingJoints.Clear();
        if (_groupsDirty) RecomputeGroups();
    }

    void Build(Joint j, BodyEntry own, BodyEntry? other)
    {
        var t = j.Transform;
        var anchor = t.TransformPoint(j.Anchor);
        var axis = Mathf.SafeNormalize(t.TransformDirection(j.Axis));
        // A zero axis falls back to X.
        if (axis == System.Numerics.Vector3.Zero) axis = System.Numerics.Vector3.UnitX;
        try
        {
            j.Build(_solver, other?.Body ?? _solver.NullBody, own.Body, anchor.ToJ(), axis.ToJ());
        }
        catch (Exception e)
        {
            Log.Exception(e, "Joint of " + j);
            // Drops constraints added before the throw; Built stays false.
            j.RemoveConstraints(_solver);
            return;
        }
        j.Built = true;
        j.BuiltOwn = own;
        j.BuiltOther = other;
        own.Joints.Add(j);
        other?.Joints.Add(j);
        _builtJoints.Add(j);
        _groupsDirty = true;
    }

    /// <summary>
    /// Does not requeue the joint; a caller that wants it back must mark it pending.
    /// </summary>
    void TearDown(Joint j)
    {
        j.RemoveConstraints(_solver);
        j.BuiltOwn?.Joints.Remove(j);
        j.BuiltOther?.Joints.Remove(j);
        _builtJoints.Remove(j);
        j.Built = false;
        j.BuiltOwn = null;
        j.BuiltOther = null;
        _groupsDirty = true;
    }

    /// <summary>A body goes away: its joints come down now and wait for it to come back.</summary>
    void TearDownJointsOf(BodyEntry e)
    {
        if (e.Joints.Count == 0) return;
        _tmpJoints.Clear();
        // Copied because TearDown removes from e.Joints.
        _tmpJoints.AddRange(e.Joints);
        foreach (var j in _tmpJoints)
        {
            TearDown(j);
            MarkPending(j);
        }
    }

    /// <summary>Bodies joined directly or through others form one group that does not self-collide.</summary>
    void RecomputeGroups()
    {
        _groupsDirty = false;
        // Group 0 means ungrouped, which the filter lets collide.
        foreach (var e in _bodies) { e.UnionParent = null; e.Group = 0; }
        foreach (var j in _builtJoints)
        {
            if (j.BuiltOther == null) continue;
            var a = j.BuiltOther.FindGroupRoot();
            var b = j.BuiltOwn!.FindGroupRoot();
            // With joints A-B and B-C, B's parent becomes A, then C's does too, so all three get
            // A's Id.
            if (a != b) b.UnionParent = a;
        }
        foreach (var e in _bodies)
            if (e.Joints.Count > 0) e.Group = e.FindGroupRoot().Id;
    }
}
