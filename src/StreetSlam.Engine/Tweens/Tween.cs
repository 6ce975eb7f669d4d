using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;

namespace StreetSlam.Engine.Tweens;

internal enum TweenKind
{
    Move, MoveLocal, MoveAxis, MoveLocalAxis, RotateEuler, RotateLocalEuler, RotateQuaternion, RotateLocalQuaternion,
    Scale, AnchoredPosition, CanvasPosition, MaterialColor, GraphicColor, GraphicAlpha, Fill, Value, Delay,
}

/// <summary>
/// One running tween. Configure it right after creating it (ease, delay, callbacks); it is
/// recycled once it completes or is killed, so keep a <see cref="TweenHandle"/> rather than the
/// object if you need to refer to it later.
/// </summary>
public sealed class Tween
{
    internal TweenKind Kind;
    internal object Target = null!;
    internal Transform? TargetTransform;
    internal Material? TargetMaterial;
    internal Graphic? TargetGraphic;
    internal string? Property;
    internal int Axis;
    internal Vector4 From, To;
    internal Quaternion FromRot, ToRot;
    internal bool HasFrom;
    internal float Duration, DelayTime, Elapsed;
    internal bool Unscaled, Started, Dead;
    internal int EaseCode = (int)EaseType.Linear;
    internal Curve? EaseCurve;
    internal Action? StartAction, CompleteAction, UpdateAction;
    internal Action<float>? ValueAction;
    internal int Generation;

    public object? Id { get; private set; }
    public bool IsAlive => !Dead;
    public TweenHandle Handle => new(this, Generation);

    public Tween SetEase(EaseType ease) { EaseCode = (int)ease; return this; }

    /// <summary>Sets an ease code (1..38); an unknown code keeps the current ease.</summary>
    public Tween SetEase(int code) { if (Ease.IsValid(code)) EaseCode = code; return this; }

    /// <summary>Uses a curve sampled over 0..1 as the ease.</summary>
    public Tween SetCurve(Curve? curve) { if (curve != null) { EaseCurve = curve; EaseCode = (int)EaseType.AnimationCurve; } return this; }

    public Tween SetDelay(float seconds) { DelayTime = MathF.Max(0f, seconds); return this; }
    public Tween SetUnscaled(bool unscaled = true) { Unscaled = unscaled; return this; }
    public Tween SetId(object? id) { Id = id; return this; }
    public Tween OnStart(Action? a) { StartAction = a; return this; }
    public Tween OnComplete(Action? a) { CompleteAction = a; return this; }
    public Tween OnUpdate(Action? a) { UpdateAction = a; return this; }

    /// <summary>For value tweens: receives the current value every update.</summary>
    public Tween OnValue(Action<float>? a) { ValueAction = a; return this; }

    /// <summary>Overrides the starting value (captured at start otherwise).</summary>
    public Tween SetFrom(Vector4 from) { From = from; HasFrom = true; return this; }

    internal float EasedRatio(float ratio)
    {
        if (EaseCode == (int)EaseType.AnimationCurve && EaseCurve != null) return EaseCurve.Evaluate(ratio);
        return Ease.Evaluate(EaseCode, ratio);
    }

    internal void Reset()
    {
        Target = null!;
        TargetTransform = null;
        TargetMaterial = null;
        TargetGraphic = null;
        Property = null;
        Axis = 0;
        From = To = default;
        FromRot = ToRot = Quaternion.Identity;
        HasFrom = false;
        Duration = DelayTime = Elapsed = 0f;
        Unscaled = Started = Dead = false;
        EaseCode = (int)EaseType.Linear;
        EaseCurve = null;
        StartAction = CompleteAction = UpdateAction = null;
        ValueAction = null;
        Id = null;
    }
}

/// <summary>A reference to a tween that stays safe after the tween has been recycled.</summary>
public readonly struct TweenHandle
{
    readonly Tween? _tween;
    readonly int _generation;

    internal TweenHandle(Tween tween, int generation)
    {
        _tween = tween;
        _generation = generation;
    }

    public bool IsAlive => _tween != null && _tween.Generation == _generation && !_tween.Dead;

    /// <summary>Stops the tween without completing it (nothing when it has already ended).</summary>
    public void Cancel()
    {
        if (IsAlive) _tween!.Dead = true;
    }
}
