/*
 * Keeps the tuning data for a ball's flight as plain mutable fields, where each curve starts as a
 * default instance and both finish times carry fallback values.
 */
using StreetSlam.Engine.Tweens;

namespace StreetSlam.Game.Content.Balls;

/// <summary>The ball's authored curves and flight times ("BallCurves.json").</summary>
internal sealed class BallCurves
{
    public Curve SpeedCurve = new();
    public Curve DecreaseCurve = new();
    public Curve JumpCurve = new();
    public Curve FallCurve = new();
    public Curve FastFallCurve = new();
    public Curve FinishYFlyCurve = new();
    public float FinishZFlyTime = 2f;
    public float FinishWaitBeforeJump = 0.25f;
}
