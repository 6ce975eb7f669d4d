/*
 * Builds pooled tweens and delayed calls, then moves them forward once per Advance call. A factory
 * method takes a tween through New, which files it in the active or the delayed list, and returns
 * it for further setup. Advance runs Step on the active ones (capture the start, ease, write to
 * the target, call back), then fires the delays that are due. Cancelling or finishing only sets
 * Dead; Sweep later takes dead entries out and returns them to the pool, so callbacks can add or
 * kill tweens while a list is being walked.
 */
using System.Numerics;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;

namespace StreetSlam.Engine.Tweens;

/// <summary>The tweens and delayed calls of one running game (what <see cref="Tweens"/> reaches for the game on the calling thread).</summary>
internal sealed class TweenRunner
{
    readonly List<Tween> _active = new(256);
    readonly List<Tween> _delayed = new(64);
    readonly Stack<Tween> _pool = new(256);
    /// <summary>
    /// Goes up on each creation and each release, and Clear leaves it running, so a number noted
    /// while a tween was live no longer matches once the object is recycled.
    /// </summary>
    int _generation;

    /// <summary>
    /// Includes entries already marked dead but not yet swept, so the count can stay up until the
    /// next Advance after a Kill.
    /// </summary>
    public int ActiveCount => _active.Count + _delayed.Count;

    /// <summary>
    /// Drops the lot without running a complete callback. The pool is emptied too, so later tweens
    /// are new objects.
    /// </summary>
    public void Clear()
    {
        _active.Clear();
        _delayed.Clear();
        _pool.Clear();
    }

    /// <summary>
    /// Components are reduced to their game object so that a transform, a graphic and the object
    /// itself share one key; anything else, such as a material, is its own key. Creation and lookup
    /// must both go through here, since keys are compared by reference.
    /// </summary>
    static object Key(object target) => target is Component c ? c.GameObject : target;

    Tween New(TweenKind kind, object target, float time)
    {
        var t = _pool.Count > 0 ? _pool.Pop() : new Tween();
        t.Reset();
        t.Generation = ++_generation;
        t.Kind = kind;
        t.Target = Key(target);
        // A negative time becomes 0, which Step treats as finished on the first step after the
        // delay.
        t.Duration = MathF.Max(0f, time);
        // Delays get their own list because they only count time and fire once; they never reach
        // Step, so start and update callbacks do not apply to them.
        if (kind == TweenKind.Delay) _delayed.Add(t); else _active.Add(t);
        return t;
    }

    Tween ForTransform(TweenKind kind, Transform tr, Vector4 to, float time)
    {
        var t = New(kind, tr.GameObject, time);
        t.TargetTransform = tr;
        t.To = to;
        return t;
    }

    static Vector4 V(Vector3 v) => new(v, 0f);
    static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);

    public Tween Move(Transform tr, Vector3 to, float time) => ForTransform(TweenKind.Move, tr, V(to), time);
    public Tween MoveLocal(Transform tr, Vector3 to, float time) => ForTransform(TweenKind.MoveLocal, tr, V(to), time);

    /// <summary>Moves one world axis (0 x, 1 y, 2 z) only.</summary>
    public Tween MoveAxis(Transform tr, int axis, float to, float time)
    {
        // The goal fills all four components, but only X is read back in Apply. The same holds for
        // the other single-number tweens.
        var t = ForTransform(TweenKind.MoveAxis, tr, new Vector4(to), time);
        t.Axis = axis;
        return t;
    }

    /// <summary>Moves one local axis (0 x, 1 y, 2 z) only.</summary>
    public Tween MoveLocalAxis(Transform tr, int axis, float to, float time)
    {
        var t = ForTransform(TweenKind.MoveLocalAxis, tr, new Vector4(to), time);
        t.Axis = axis;
        return t;
    }

    public Tween MoveY(Transform tr, float to, float time) => MoveAxis(tr, 1, to, time);
    public Tween MoveLocalY(Transform tr, float to, float time) => MoveLocalAxis(tr, 1, to, time);
    public Tween MoveLocalZ(Transform tr, float to, float time) => MoveLocalAxis(tr, 2, to, time);

    /// <summary>Rotates to world Euler angles (degrees), each axis the short way round.</summary>
    public Tween Rotate(Transform tr, Vector3 eulerTo, float time) => ForTransform(TweenKind.RotateEuler, tr, V(eulerTo), time);

    /// <summary>Rotates to local Euler angles (degrees), each axis the short way round.</summary>
    public Tween RotateLocal(Transform tr, Vector3 eulerTo, float time) => ForTransform(TweenKind.RotateLocalEuler, tr, V(eulerTo), time);

    public Tween Rotate(Transform tr, Quaternion to, float time)
    {
        // The goal travels in ToRot, so To stays at its default and the vector blend in Apply goes
        // unused for quaternion kinds.
        var t = ForTransform(TweenKind.RotateQuaternion, tr, default, time);
        t.ToRot = to;
        return t;
    }

    public Tween RotateLocal(Transform tr, Quaternion to, float time)
    {
        var t = ForTransform(TweenKind.RotateLocalQuaternion, tr, default, time);
        t.ToRot = to;
        return t;
    }

    public Tween Scale(Transform tr, Vector3 to, float time) => ForTransform(TweenKind.Scale, tr, V(to), time);

    /// <summary>Moves a UI element's anchored position (3D).</summary>
    public Tween MoveAnchored(RectTransform rt, Vector3 to, float time) => ForTransform(TweenKind.AnchoredPosition, rt, V(to), time);

    /// <summary>Moves a UI element's pivot to a canvas-space point.</summary>
    public Tween MoveCanvas(RectTransform rt, Vector2 to, float time) => ForTransform(TweenKind.CanvasPosition, rt, new Vector4(to, 0, 0), time);

    public Tween Color(Material m, string property, Color to, float time)
    {
        var t = New(TweenKind.MaterialColor, m, time);
        t.TargetMaterial = m;
        t.Property = property;
        t.To = to.ToVector4();
        return t;
    }

    public Tween Color(Graphic g, Color to, float time)
    {
        var t = New(TweenKind.GraphicColor, g, time);
        t.TargetGraphic = g;
        t.To = to.ToVector4();
        return t;
    }

    public Tween Alpha(Graphic g, float to, float time)
    {
        var t = New(TweenKind.GraphicAlpha, g, time);
        t.TargetGraphic = g;
        t.To = new Vector4(to);
        return t;
    }

    public Tween Fill(Image img, float to, float time)
    {
        var t = New(TweenKind.Fill, img, time);
        t.TargetGraphic = img;
        t.To = new Vector4(to);
        return t;
    }

    /// <summary>A float going from <paramref name="from"/> to <paramref name="to"/>, reported to <paramref name="onValue"/>.</summary>
    public Tween Value(object target, float from, float to, float time, Action<float> onValue)
    {
        var t = New(TweenKind.Value, target, time);
        t.From = new Vector4(from);
        // The start is given here, not read from a target: CaptureFrom has no case for Value and
        // leaves From as it is.
        t.HasFrom = true;
        t.To = new Vector4(to);
        t.ValueAction = onValue;
        return t;
    }

    /// <summary>Runs an action after a delay (game time unless made unscaled).</summary>
    public Tween DelayedCall(object target, float seconds, Action action)
    {
        // The wait is held in DelayTime, not in Duration, which stays 0.
        var t = New(TweenKind.Delay, target, 0f);
        t.DelayTime = MathF.Max(0f, seconds);
        t.CompleteAction = action;
        return t;
    }

    /// <summary>Cancels every tween and delayed call on the target, without completing them.</summary>
    public void Kill(object? target)
    {
        if (target == null) return;
        var key = Key(target);
        // Only marks the entries: removing them here would shift the indices of a loop in Advance
        // when a callback calls Kill.
        for (int i = 0; i < _active.Count; i++) if (ReferenceEquals(_active[i].Target, key)) _active[i].Dead = true;
        for (int i = 0; i < _delayed.Count; i++) if (ReferenceEquals(_delayed[i].Target, key)) _delayed[i].Dead = true;
    }

    /// <summary>Cancels tweens (not delayed calls) on the target.</summary>
    public void KillTweensOnly(object? target)
    {
        if (target == null) return;
        var key = Key(target);
        for (int i = 0; i < _active.Count; i++) if (ReferenceEquals(_active[i].Target, key)) _active[i].Dead = true;
    }

    /// <summary>
    /// Tweens still waiting out their delay count, pending delayed calls do not. A tween running
    /// its complete callback is already dead, so it does not count either.
    /// </summary>
    public bool IsTweening(object? target)
    {
        if (target == null) return false;
        var key = Key(target);
        for (int i = 0; i < _active.Count; i++) if (!_active[i].Dead && ReferenceEquals(_active[i].Target, key)) return true;
        return false;
    }

    /// <summary>Advances every tween, then fires due delayed calls.</summary>
    public void Advance(float scaledDelta, float unscaledDelta)
    {
        // The count is fixed before the loop, so a tween added by a callback lands behind it and
        // takes its first step in the next Advance.
        int n = _active.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _active[i];
            if (t.Dead) continue;
            Step(t, t.Unscaled ? unscaledDelta : scaledDelta);
        }
        Sweep(_active);
        // Counted after the tweens ran, so a delayed call made in a tween callback already
        // receives this frame's delta, while one made by another delayed call waits for the next
        // frame.
        n = _delayed.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _delayed[i];
            if (t.Dead) continue;
            t.Elapsed += t.Unscaled ? unscaledDelta : scaledDelta;
            // The small margin keeps float rounding from costing an extra frame: with a delay of
            // 0.5, an elapsed 0.4999995 is enough.
            if (t.Elapsed + 1e-6f < t.DelayTime) continue;
            // Marked dead before the callback, so an exception in it cannot make the call fire
            // again.
            t.Dead = true;
            Invoke(t.CompleteAction, t);
        }
        Sweep(_delayed);
    }

    /// <summary>
    /// Compacts in place and keeps the order: for A, dead B, C, A stays at 0, C moves to 1 and the
    /// last slot is cut off. Must run after a loop over the list, never inside it; that also keeps
    /// a tween from being reused while the loop can still reach it.
    /// </summary>
    void Sweep(List<Tween> list)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var t = list[r];
            if (t.Dead) { t.Generation = ++_generation; _pool.Push(t); }
            else list[w++] = t;
        }
        list.RemoveRange(w, list.Count - w);
    }

    static void Step(Tween t, float dt)
    {
        // A destroyed target ends the tween quietly, without its complete callback.
        if (IsTargetGone(t)) { t.Dead = true; return; }
        t.Elapsed += dt;
        if (t.Elapsed + 1e-6f < t.DelayTime) return;
        if (!t.Started)
        {
            t.Started = true;
            // Read before the start callback, so changes that callback makes to the target do not
            // alter the starting value.
            CaptureFrom(t);
            Invoke(t.StartAction, t);
            if (t.Dead) return;
        }
        // Time beyond the delay is not lost: with a delay of 0.5, a duration of 1 and 0.75
        // elapsed, the first ratio is 0.25.
        float passed = t.Elapsed - t.DelayTime;
        float ratio = t.Duration <= 0f ? 1f : MathF.Min(1f, passed / t.Duration);
        Apply(t, t.EasedRatio(ratio));
        Invoke(t.UpdateAction, t);
        // The value or update callback may have killed the tween during its last step; it then
        // must not complete.
        if (ratio >= 1f && !t.Dead)
        {
            t.Dead = true;
            Invoke(t.CompleteAction, t);
        }
    }

    /// <summary>
    /// Checks the most specific target first. Materials and plain objects cannot be tested, so
    /// their tweens run until they finish or are killed.
    /// </summary>
    static bool IsTargetGone(Tween t)
    {
        if (t.TargetTransform != null) return t.TargetTransform.IsDestroyed;
        if (t.TargetGraphic != null) return t.TargetGraphic.IsDestroyed;
        if (t.Target is GameObject go) return go.IsDestroyed;
        return false;
    }

    static void Invoke(Action? a, Tween t)
    {
        if (a == null) return;
        long m = AllocationProbe.Enabled ? AllocationProbe.Mark() : 0;
        // A failing callback is logged and swallowed, so the remaining tweens still advance this
        // frame.
        try { a(); }
        catch (Exception e) { Log.Exception(e, "Tween callback on " + t.Target); }
        if (AllocationProbe.Enabled) AllocationProbe.Note("tween callback", a, m);
    }

    /// <summary>
    /// Runs once per tween, when its delay is over. Colour, alpha and fill kinds keep a start that
    /// was already set (HasFrom); transform kinds read the current pose regardless.
    /// </summary>
    static void CaptureFrom(Tween t)
    {
        var tr = t.TargetTransform;
        switch (t.Kind)
        {
            case TweenKind.Move: t.From = V(tr!.Position); break;
            case TweenKind.MoveLocal: t.From = V(tr!.LocalPosition); break;
            case TweenKind.MoveAxis: t.From = new Vector4(Component(tr!.Position, t.Axis)); break;
            case TweenKind.MoveLocalAxis: t.From = new Vector4(Component(tr!.LocalPosition, t.Axis)); break;
            // The goal is rewritten relative to the start, so the plain blend in Apply turns each
            // axis by at most 180 degrees.
            case TweenKind.RotateEuler: t.From = V(tr!.EulerAngles); t.To = V(NearestAngles(V3(t.From), V3(t.To))); break;
            case TweenKind.RotateLocalEuler: t.From = V(tr!.LocalEulerAngles); t.To = V(NearestAngles(V3(t.From), V3(t.To))); break;
            case TweenKind.RotateQuaternion: t.FromRot = tr!.Rotation; break;
            case TweenKind.RotateLocalQuaternion: t.FromRot = tr!.LocalRotation; break;
            case TweenKind.Scale: t.From = V(tr!.LocalScale); break;
            case TweenKind.AnchoredPosition: t.From = V(((RectTransform)tr!).AnchoredPosition3D); break;
            case TweenKind.CanvasPosition: t.From = new Vector4(((RectTransform)tr!).CanvasPosition, 0, 0); break;
            case TweenKind.MaterialColor: if (!t.HasFrom) t.From = t.TargetMaterial!.GetColor(t.Property!).ToVector4(); break;
            case TweenKind.GraphicColor: if (!t.HasFrom) t.From = t.TargetGraphic!.Color.ToVector4(); break;
            case TweenKind.GraphicAlpha: if (!t.HasFrom) t.From = new Vector4(t.TargetGraphic!.Color.A); break;
            case TweenKind.Fill: if (!t.HasFrom) t.From = new Vector4(((Image)t.TargetGraphic!).FillAmount); break;
        }
    }

    /// <summary>
    /// Any axis other than 0 or 1 is taken as z, here and in WithComponent.
    /// </summary>
    static float Component(Vector3 v, int axis) => axis == 0 ? v.X : (axis == 1 ? v.Y : v.Z);

    static Vector3 WithComponent(Vector3 v, int axis, float value)
        => axis == 0 ? new Vector3(value, v.Y, v.Z) : (axis == 1 ? new Vector3(v.X, value, v.Z) : new Vector3(v.X, v.Y, value));

    static Vector3 NearestAngles(Vector3 from, Vector3 to)
    {
        static float Near(float f, float t)
        {
            // Brings the difference into -180 up to, but not including, 180. From 350 to 10: -340
            // + 540 = 200, minus 180 gives 20, so the goal becomes 370. An exact half turn from 0
            // to 180 comes out as -180.
            float d = ((t - f) % 360f + 540f) % 360f - 180f;
            return f + d;
        }
        return new Vector3(Near(from.X, to.X), Near(from.Y, to.Y), Near(from.Z, to.Z));
    }

    static void Apply(Tween t, float e)
    {
        // The ratio is not clamped here, so an easing that goes past 1 carries the value beyond
        // its goal for a while.
        var v = t.From + (t.To - t.From) * e;
        var tr = t.TargetTransform;
        switch (t.Kind)
        {
            case TweenKind.Move: tr!.Position = V3(v); break;
            case TweenKind.MoveLocal: tr!.LocalPosition = V3(v); break;
            // The other two axes are read afresh at each step, so tweens on different axes of one
            // transform can run side by side.
            case TweenKind.MoveAxis: tr!.Position = WithComponent(tr.Position, t.Axis, v.X); break;
            case TweenKind.MoveLocalAxis: tr!.LocalPosition = WithComponent(tr.LocalPosition, t.Axis, v.X); break;
            case TweenKind.RotateEuler: tr!.Rotation = Quat.Euler(V3(v)); break;
            case TweenKind.RotateLocalEuler: tr!.LocalRotation = Quat.Euler(V3(v)); break;
            case TweenKind.RotateQuaternion: tr!.Rotation = Quaternion.Slerp(t.FromRot, t.ToRot, e); break;
            case TweenKind.RotateLocalQuaternion: tr!.LocalRotation = Quaternion.Slerp(t.FromRot, t.ToRot, e); break;
            case TweenKind.Scale: tr!.LocalScale = V3(v); break;
            case TweenKind.AnchoredPosition: ((RectTransform)tr!).AnchoredPosition3D = V3(v); break;
            case TweenKind.CanvasPosition: ((RectTransform)tr!).CanvasPosition = new Vector2(v.X, v.Y); break;
            case TweenKind.MaterialColor: t.TargetMaterial!.SetColor(t.Property!, Rendering.Color.FromVector4(v)); break;
            case TweenKind.GraphicColor: t.TargetGraphic!.Color = Rendering.Color.FromVector4(v); break;
            // Only alpha is replaced; red, green and blue keep whatever they are now.
            case TweenKind.GraphicAlpha: t.TargetGraphic!.Color = t.TargetGraphic.Color.WithAlpha(v.X); break;
            // The setter clamps to 0..1, which cuts off any overshoot from the easing.
            case TweenKind.Fill: ((Image)t.TargetGraphic!).FillAmount = v.X; break;
            case TweenKind.Value:
                if (t.ValueAction != null)
                {
                    // Caught here because this call does not go through Invoke; after an exception
                    // the tween carries on and calls again at the next step.
                    try { t.ValueAction(v.X); }
                    catch (Exception ex) { Log.Exception(ex, "Tween value on " + t.Target); }
                }
                break;
        }
    }
}
