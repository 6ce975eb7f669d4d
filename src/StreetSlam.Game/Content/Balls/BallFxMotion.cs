using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Content.Balls;

/// <summary>
/// Keeps a ball effect alive: turns it, breathes or twinkles its scale, and can hold it at a
/// fixed world rotation while the ball rolls underneath (flames keep rising, a ring keeps its
/// tilt). Allocates nothing per frame.
/// </summary>
internal sealed class BallFxMotion : BaseBehaviour
{
    /// <summary>Degrees per second about the local axes.</summary>
    internal Vector3 Spin;
    /// <summary>Relative size change of the breath (0: none).</summary>
    internal float Pulse;
    internal float PulseSpeed = 3f;
    internal float Phase;
    /// <summary>Which axes breathe (flames stretch up, halos swell all round).</summary>
    internal Vector3 PulseAxes = Vector3.One;
    /// <summary>Vanish and reappear instead of breathing (glints).</summary>
    internal bool Twinkle;
    internal bool HoldWorldRotation;
    internal Quaternion WorldRotation = Quaternion.Identity;

    Vector3 _baseScale;

    protected override void Awake() => _baseScale = CachedTransform.LocalScale;

    protected override void Update()
    {
        var t = CachedTransform;
        float dt = GameTime.DeltaTime;
        if (Spin != Vector3.Zero && !HoldWorldRotation)
            t.LocalRotation = Quaternion.Normalize(t.LocalRotation * Quat.Euler(Spin * dt));
        if (Pulse != 0f || Twinkle)
        {
            float s = MathF.Sin((float)GameTime.Time * PulseSpeed + Phase);
            float k = Twinkle ? MathF.Max(0f, s) * MathF.Max(0f, s) : s * Pulse;
            var factor = Twinkle ? new Vector3(k) : Vector3.One + PulseAxes * k;
            t.LocalScale = _baseScale * factor;
        }
    }

    protected override void LateUpdate()
    {
        if (!HoldWorldRotation) return;
        var t = CachedTransform;
        if (Spin != Vector3.Zero) WorldRotation = Quaternion.Normalize(WorldRotation * Quat.Euler(Spin * GameTime.DeltaTime));
        t.Rotation = WorldRotation;
    }
}
