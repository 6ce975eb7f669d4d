/*
 * Moves its RectTransform along a sine of unscaled time: enabling records the resting position and
 * restarts the phase, updates write offset and scale from that rest, and disabling restores the
 * position and sets the scale to one.
 */
using System.Numerics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Engine.UI;

namespace StreetSlam.Game.UI;

/// <summary>Keeps an element gently alive: it bobs up and down and pulses, on real time.</summary>
public sealed class UiBob : Component
{
    internal float Height = 18f;
    internal float Pulse = 0.06f;
    internal float Speed = 5f;

    RectTransform? _rt;
    Vector2 _home;
    float _t;

    protected override void OnEnable()
    {
        _rt ??= Transform as RectTransform;
        if (_rt != null) _home = _rt.AnchoredPosition;
        _t = 0f;
    }

    protected override void OnDisable()
    {
        if (_rt == null) return;
        _rt.AnchoredPosition = _home;
        _rt.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        if (_rt == null) return;
        _t += GameTime.UnscaledDeltaTime * Speed;
        float s = MathF.Sin(_t);
        // The absolute sine keeps the offset between 0 and Height, so the element never dips below
        // home.
        _rt.AnchoredPosition = _home + new Vector2(0f, MathF.Abs(s) * Height);
        // At double the angle the scale is largest (1.06) at home and smallest (0.94) at the top.
        _rt.LocalScale = new Vector3(1f + Pulse * MathF.Cos(_t * 2f));
    }
}
