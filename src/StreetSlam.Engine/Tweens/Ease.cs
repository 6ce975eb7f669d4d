/*
 * Maps a progress value and an ease code to an interpolation factor. Both Evaluate overloads meet
 * in one switch: the int overload casts its code to EaseType, the other limits progress to 0..1
 * and picks a formula. Most cases are closed-form expressions; the bounce cases share BounceOut,
 * while punch and shake sample keyframed curves built once with the class. Codes without a case of
 * their own return the limited progress unchanged, so an unknown code acts as linear instead of
 * throwing.
 */
namespace StreetSlam.Engine.Tweens;

/// <summary>
/// The ease codes of the configuration strings: 1 linear … 31 in-out elastic (Penner's set),
/// 32 spring, 33 shake, 34 punch, 35 once, 36 clamp, 37 ping-pong, 38 animation curve.
/// </summary>
public enum EaseType
{
    /// <summary>
    /// IsValid rejects 0, yet Evaluate still accepts it and treats it as linear.
    /// </summary>
    NotUsed = 0,
    Linear = 1,
    /// <summary>
    /// In the quad pair Out comes before In, unlike the families below. Integer codes are cast
    /// straight to these members, so renumbering one changes what existing codes select.
    /// </summary>
    EaseOutQuad = 2,
    EaseInQuad = 3,
    EaseInOutQuad = 4,
    EaseInCubic = 5,
    EaseOutCubic = 6,
    EaseInOutCubic = 7,
    EaseInQuart = 8,
    EaseOutQuart = 9,
    EaseInOutQuart = 10,
    EaseInQuint = 11,
    EaseOutQuint = 12,
    EaseInOutQuint = 13,
    EaseInSine = 14,
    EaseOutSine = 15,
    EaseInOutSine = 16,
    EaseInExpo = 17,
    EaseOutExpo = 18,
    EaseInOutExpo = 19,
    EaseInCirc = 20,
    EaseOutCirc = 21,
    EaseInOutCirc = 22,
    EaseInBounce = 23,
    EaseOutBounce = 24,
    EaseInOutBounce = 25,
    EaseInBack = 26,
    EaseOutBack = 27,
    EaseInOutBack = 28,
    EaseInElastic = 29,
    EaseOutElastic = 30,
    EaseInOutElastic = 31,
    EaseSpring = 32,
    EaseShake = 33,
    Punch = 34,
    Once = 35,
    Clamp = 36,
    PingPong = 37,
    AnimationCurve = 38,
}

/// <summary>Ease functions: progress 0..1 in, interpolation factor out (0 at the start, 1 at the end,
/// except punch, shake and ping-pong, which end where they began).</summary>
public static class Ease
{
    /// <summary>
    /// Sets how far the back eases overshoot: EaseOutBack peaks near 1.1 at t = 0.58 before
    /// settling on 1.
    /// </summary>
    const float Back = 1.70158f;

    // A damped swing: up to the full change within the first ninth, back below the start,
    // then smaller and smaller swings that settle on the start value.
    static readonly Curve PunchCurve = Curve.Smooth(
        (0f, 0f), (0.112586f, 0.9976035f), (0.3120486f, -0.1720615f), (0.4316337f, 0.07030682f),
        (0.5524869f, -0.03141804f), (0.6549395f, 0.003909959f), (0.770987f, -0.009817753f),
        (0.8838775f, 0.001939224f), (1f, 0f));

    /// <summary>
    /// Swings up, crosses zero at 0.5, then swings down. The slope at the key at 0.25 is (-1 - 0) /
    /// (0.75 - 0) = -1.33, so the curve peaks just before that key, slightly above 1.
    /// </summary>
    static readonly Curve ShakeCurve = Curve.Smooth((0f, 0f), (0.25f, 1f), (0.75f, -1f), (1f, 0f));

    /// <summary>True for the codes 1..38.</summary>
    public static bool IsValid(int code) => code is >= 1 and <= 38;

    public static float Evaluate(int code, float t) => Evaluate((EaseType)code, t);

    public static float Evaluate(EaseType type, float t)
    {
        // The formulas rely on this limit: beyond 1, for example, the square roots of the circ
        // cases would get negative arguments and yield NaN.
        t = t < 0f ? 0f : (t > 1f ? 1f : t);
        switch (type)
        {
            case EaseType.EaseOutQuad: return -t * (t - 2f);
            case EaseType.EaseInQuad: return t * t;
            // In the in-out cases both branches must agree at the middle; here each gives 0.5 at t
            // = 0.5.
            case EaseType.EaseInOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case EaseType.EaseInCubic: return t * t * t;
            case EaseType.EaseOutCubic: { float u = t - 1f; return u * u * u + 1f; }
            case EaseType.EaseInOutCubic: return t < 0.5f ? 4f * t * t * t : 1f + 4f * MathF.Pow(t - 1f, 3f);
            case EaseType.EaseInQuart: return t * t * t * t;
            case EaseType.EaseOutQuart: return 1f - MathF.Pow(1f - t, 4f);
            case EaseType.EaseInOutQuart: return t < 0.5f ? 8f * MathF.Pow(t, 4f) : 1f - 8f * MathF.Pow(1f - t, 4f);
            case EaseType.EaseInQuint: return MathF.Pow(t, 5f);
            case EaseType.EaseOutQuint: return 1f - MathF.Pow(1f - t, 5f);
            case EaseType.EaseInOutQuint: return t < 0.5f ? 16f * MathF.Pow(t, 5f) : 1f - 16f * MathF.Pow(1f - t, 5f);
            case EaseType.EaseInSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case EaseType.EaseOutSine: return MathF.Sin(t * MathF.PI / 2f);
            case EaseType.EaseInOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            // The power alone would give 2^-10, about 0.001, at t = 0, so the end point is
            // returned exactly.
            case EaseType.EaseInExpo: return t == 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case EaseType.EaseOutExpo: return t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case EaseType.EaseInOutExpo:
                if (t == 0f || t == 1f) return t;
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case EaseType.EaseInCirc: return 1f - MathF.Sqrt(1f - t * t);
            case EaseType.EaseOutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case EaseType.EaseInOutCirc:
                return t < 0.5f ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t)) : 0.5f * (MathF.Sqrt(1f - (2f * t - 2f) * (2f * t - 2f)) + 1f);
            case EaseType.EaseInBounce: return 1f - BounceOut(1f - t);
            case EaseType.EaseOutBounce: return BounceOut(t);
            case EaseType.EaseInOutBounce: return t < 0.5f ? 0.5f * (1f - BounceOut(1f - 2f * t)) : 0.5f * BounceOut(2f * t - 1f) + 0.5f;
            case EaseType.EaseInBack: return t * t * ((Back + 1f) * t - Back);
            case EaseType.EaseOutBack: { float u = t - 1f; return u * u * ((Back + 1f) * u + Back) + 1f; }
            case EaseType.EaseInOutBack:
            {
                // The halves below are scaled by 0.5, which would also halve the overshoot; the
                // larger factor (about 2.59) keeps it near 10%.
                const float s = Back * 1.525f;
                float u = t * 2f;
                if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            case EaseType.EaseInElastic:
                if (t == 0f || t == 1f) return t;
                return -MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1.075f) * (2f * MathF.PI) / 0.3f);
            case EaseType.EaseOutElastic:
                if (t == 0f || t == 1f) return t;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t - 0.075f) * (2f * MathF.PI) / 0.3f) + 1f;
            case EaseType.EaseInOutElastic:
            {
                if (t == 0f || t == 1f) return t;
                // Recentres progress to -1..1. At u = 0 the sine is -1, so both branches meet at
                // 0.5.
                float u = t * 2f - 1f;
                const float p = 0.45f;
                return u < 0f
                    ? -0.5f * MathF.Pow(2f, 10f * u) * MathF.Sin((u - p / 4f) * (2f * MathF.PI) / p)
                    : MathF.Pow(2f, -10f * u) * MathF.Sin((u - p / 4f) * (2f * MathF.PI) / p) * 0.5f + 1f;
            }
            case EaseType.EaseSpring:
                // The (1 - t) factors vanish at t = 1, which leaves exactly 1. The factor passes 1
                // early: t = 0.5 gives about 1.05.
                return (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));
            case EaseType.EaseShake: return ShakeCurve.Evaluate(t);
            case EaseType.Punch: return PunchCurve.Evaluate(t);
            case EaseType.PingPong: return t < 0.5f ? t * 2f : 2f - t * 2f;
            default: return t; // linear, once, clamp, animation curve without a curve, unknown codes
        }
    }

    static float BounceOut(float t)
    {
        // Since n = d * d, the first parabola reaches exactly 1 at t = 1 / d. Each later arc
        // starts and ends at 1 and dips less: to 0.75, 0.9375, then 0.984375.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
