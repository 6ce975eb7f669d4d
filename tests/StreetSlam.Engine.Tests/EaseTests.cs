/*
 * Checks the easing formulas and keyed curves as pure functions, with no runtime and no shared
 * state. A table pins one point per listed ease, a loop checks both ends of codes 1 to 38, and
 * dense sampling checks the shape of Punch. The last test covers Curve inside and outside its
 * keys.
 */
using StreetSlam.Engine.Tweens;

namespace StreetSlam.Engine.Tests;

public class EaseTests
{
    /// <summary>
    /// Worked row: EaseOutQuad at 0.5 is 1 - 0.5² = 0.75. The Back rows leave the 0 to 1 range, so
    /// eased values must not be assumed to stay inside it.
    /// </summary>
    [Theory]
    [InlineData(EaseType.Linear, 0.25f, 0.25f)]
    [InlineData(EaseType.EaseOutQuad, 0.5f, 0.75f)]
    [InlineData(EaseType.EaseInQuad, 0.5f, 0.25f)]
    [InlineData(EaseType.EaseInOutQuad, 0.25f, 0.125f)]
    [InlineData(EaseType.EaseInCubic, 0.5f, 0.125f)]
    [InlineData(EaseType.EaseOutCubic, 0.5f, 0.875f)]
    [InlineData(EaseType.EaseInSine, 0.5f, 0.29289f)]
    [InlineData(EaseType.EaseOutSine, 0.5f, 0.70711f)]
    [InlineData(EaseType.EaseInOutSine, 0.5f, 0.5f)]
    [InlineData(EaseType.EaseOutBounce, 0.5f, 0.765625f)]
    [InlineData(EaseType.EaseInBack, 0.5f, -0.0876975f)]
    [InlineData(EaseType.EaseOutBack, 0.5f, 1.0876975f)]
    [InlineData(EaseType.EaseInExpo, 0.5f, 0.03125f)]
    [InlineData(EaseType.EaseOutCirc, 0.5f, 0.8660254f)]
    public void Eases_match_their_formulas(EaseType ease, float t, float expected)
        => Assert.Equal(expected, Ease.Evaluate(ease, t), 4);

    [Fact]
    public void Every_code_starts_at_zero_and_only_punch_shake_and_ping_pong_end_where_they_began()
    {
        for (int code = 1; code <= 38; code++)
        {
            var type = (EaseType)code;
            // Goes through the overload taking a raw int; the cast value only picks the expected
            // end.
            Assert.Equal(0f, Ease.Evaluate(code, 0f), 4);
            float end = Ease.Evaluate(code, 1f);
            bool returns = type is EaseType.Punch or EaseType.EaseShake or EaseType.PingPong;
            Assert.Equal(returns ? 0f : 1f, end, 4);
        }
    }

    [Fact]
    public void Punch_reaches_its_full_size_early_swings_below_and_settles()
    {
        float peakAt = 0f, peak = 0f, lowest = 0f;
        for (int i = 0; i <= 1000; i++)
        {
            float t = i / 1000f, v = Ease.Evaluate(EaseType.Punch, t);
            // The strict comparison keeps the earliest time at which the highest value occurs.
            if (v > peak) { peak = v; peakAt = t; }
            lowest = MathF.Min(lowest, v);
        }
        Assert.InRange(peak, 0.95f, 1.05f);
        Assert.InRange(peakAt, 0.08f, 0.15f);
        Assert.True(lowest < -0.1f);
        Assert.InRange(Ease.Evaluate(EaseType.Punch, 0.95f), -0.02f, 0.02f);
    }

    [Fact]
    public void Curves_interpolate_between_keys_and_hold_outside_them()
    {
        var c = Curve.Linear(0, 0, 1, 10);
        Assert.Equal(2.5f, c.Evaluate(0.25f), 4);
        Assert.Equal(0f, c.Evaluate(-1f));
        Assert.Equal(10f, c.Evaluate(3f));
        var smooth = Curve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.5f, smooth.Evaluate(0.5f), 4);
        // A straight line would give 0.1 here, so a lower value proves the slow start.
        Assert.True(smooth.Evaluate(0.1f) < 0.1f);
    }
}
