using System.Numerics;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;

namespace StreetSlam.Engine.Tweens;

/// <summary>
/// The tweening service of the game running on the calling thread. Tweens of a transform, UI
/// element or component are keyed by its game object, so <see cref="Kill"/> with the object, its
/// transform or any of its components cancels them all; material tweens are keyed by the
/// material. Tweens advance after the frame's routines, then delayed calls fire. The starting
/// value is read when a tween starts (after its delay), so a new tween always continues from the
/// current pose.
/// </summary>
public static class Tweens
{
    static TweenRunner Runner => GameRuntime.Bound.Tweens;

    public static int ActiveCount => Runner.ActiveCount;

    public static Tween Move(Transform tr, Vector3 to, float time) => Runner.Move(tr, to, time);
    public static Tween MoveLocal(Transform tr, Vector3 to, float time) => Runner.MoveLocal(tr, to, time);

    /// <summary>Moves one world axis (0 x, 1 y, 2 z) only.</summary>
    public static Tween MoveAxis(Transform tr, int axis, float to, float time) => Runner.MoveAxis(tr, axis, to, time);

    /// <summary>Moves one local axis (0 x, 1 y, 2 z) only.</summary>
    public static Tween MoveLocalAxis(Transform tr, int axis, float to, float time) => Runner.MoveLocalAxis(tr, axis, to, time);

    public static Tween MoveY(Transform tr, float to, float time) => Runner.MoveAxis(tr, 1, to, time);
    public static Tween MoveLocalY(Transform tr, float to, float time) => Runner.MoveLocalAxis(tr, 1, to, time);
    public static Tween MoveLocalZ(Transform tr, float to, float time) => Runner.MoveLocalAxis(tr, 2, to, time);

    /// <summary>Rotates to world Euler angles (degrees), each axis the short way round.</summary>
    public static Tween Rotate(Transform tr, Vector3 eulerTo, float time) => Runner.Rotate(tr, eulerTo, time);

    /// <summary>Rotates to local Euler angles (degrees), each axis the short way round.</summary>
    public static Tween RotateLocal(Transform tr, Vector3 eulerTo, float time) => Runner.RotateLocal(tr, eulerTo, time);

    public static Tween Rotate(Transform tr, Quaternion to, float time) => Runner.Rotate(tr, to, time);
    public static Tween RotateLocal(Transform tr, Quaternion to, float time) => Runner.RotateLocal(tr, to, time);

    public static Tween Scale(Transform tr, Vector3 to, float time) => Runner.Scale(tr, to, time);

    /// <summary>Moves a UI element's anchored position (3D).</summary>
    public static Tween MoveAnchored(RectTransform rt, Vector3 to, float time) => Runner.MoveAnchored(rt, to, time);

    /// <summary>Moves a UI element's pivot to a canvas-space point.</summary>
    public static Tween MoveCanvas(RectTransform rt, Vector2 to, float time) => Runner.MoveCanvas(rt, to, time);

    public static Tween Color(Material m, string property, Color to, float time) => Runner.Color(m, property, to, time);
    public static Tween Color(Graphic g, Color to, float time) => Runner.Color(g, to, time);
    public static Tween Alpha(Graphic g, float to, float time) => Runner.Alpha(g, to, time);
    public static Tween Fill(Image img, float to, float time) => Runner.Fill(img, to, time);

    /// <summary>A float going from <paramref name="from"/> to <paramref name="to"/>, reported to <paramref name="onValue"/>.</summary>
    public static Tween Value(object target, float from, float to, float time, Action<float> onValue) => Runner.Value(target, from, to, time, onValue);

    /// <summary>Runs an action after a delay (game time unless made unscaled).</summary>
    public static Tween DelayedCall(object target, float seconds, Action action) => Runner.DelayedCall(target, seconds, action);

    /// <summary>Cancels every tween and delayed call on the target, without completing them.</summary>
    public static void Kill(object? target) => Runner.Kill(target);

    /// <summary>Cancels tweens (not delayed calls) on the target.</summary>
    public static void KillTweensOnly(object? target) => Runner.KillTweensOnly(target);

    public static bool IsTweening(object? target) => Runner.IsTweening(target);
}
