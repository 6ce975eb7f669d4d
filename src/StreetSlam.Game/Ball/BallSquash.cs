using System.Numerics;
using StreetSlam.Engine.Tweens;
using StreetSlam.Game.Core;
using TweenApi = StreetSlam.Engine.Tweens.Tweens;

namespace StreetSlam.Game.Ball;

/// <summary>
/// Squash and stretch of the ball's view, pivoting on its lowest point so that a squashed ball
/// still sits on the road. Look only: the collider and the motion never change.
/// </summary>
public sealed class BallSquash : BaseBehaviour
{
    internal float LandSquash = 0.18f;
    internal float SlamSquash = 0.34f;
    internal float StretchAmount = 0.2f;
    internal float StretchTime = 0.07f;
    internal float RecoverTime = 0.45f;
    /// <summary>
    /// Share of the squash and stretch a ball gets: a giant ball takes half, so that the doubled
    /// ball does not turn into a long egg reaching for the camera.
    /// </summary>
    public float Strength { get; set; } = 1f;

    /// <summary>A landing: flattened at once, then springing back (harder after a slam).</summary>
    public void Land(bool hard)
    {
        float k = (hard ? SlamSquash : LandSquash) * Strength;
        var tr = CachedTransform;
        TweenApi.Kill(tr);
        tr.LocalScale = new Vector3(1f + k * 0.8f, 1f - k, 1f + k * 0.8f);
        TweenApi.Scale(tr, Vector3.One, RecoverTime).SetEase(EaseType.EaseOutElastic);
    }

    /// <summary>The start of a slam: long and thin along the drop.</summary>
    public void Stretch()
    {
        float s = StretchAmount * Strength;
        var tr = CachedTransform;
        TweenApi.Kill(tr);
        TweenApi.Scale(tr, new Vector3(1f - s * 0.45f, 1f + s, 1f - s * 0.45f), StretchTime).SetEase(EaseType.EaseOutQuad);
    }
}
