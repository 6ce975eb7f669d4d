using System.Numerics;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Ball;

/// <summary>
/// Keeps the guide under the ball flat on the road, where a slam would come down, drawn in
/// closer the higher the ball flies.
/// </summary>
public sealed class FXGuideGround : BaseBehaviour
{
    /// <summary>Just over the road, under everything that stands on it.</summary>
    const float Lift = 0.02f;

    protected override void LateUpdate()
    {
        var t = CachedTransform;
        var parent = t.Parent;
        if (parent == null) return;
        var p = parent.Position;
        t.Position = new Vector3(p.X, Lift, p.Z);
        float s = Math.Clamp(1.15f - 0.07f * p.Y, 0.55f, 1.1f);
        t.LocalScale = new Vector3(s, 1f, s);
    }
}
