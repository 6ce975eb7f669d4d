namespace StreetSlam.Game.Ball;

/// <summary>Clamps for the ball's formulas, whose bounds can cross (a jump height below the ball's half height).</summary>
internal static class BallMath
{
    /// <summary>Limits <paramref name="v"/> to [lo, hi]; when the bounds cross, lo wins below it and hi above. Never throws.</summary>
    public static float Clamp(float v, float lo, float hi) => v < lo ? lo : (v > hi ? hi : v);

    public static float Clamp01(float v) => v < 0f ? 0f : (v > 1f ? 1f : v);
}
