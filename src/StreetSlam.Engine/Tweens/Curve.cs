using System.Text.Json.Serialization;

namespace StreetSlam.Engine.Tweens;

/// <summary>One key of a <see cref="Curve"/>: a value at a time, with its in and out slopes.</summary>
public struct Keyframe
{
    public float Time { get; set; }
    public float Value { get; set; }
    public float InTangent { get; set; }
    public float OutTangent { get; set; }

    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }
}

/// <summary>
/// A keyframed curve evaluated with cubic Hermite segments, as authored curves are. Sampled over
/// 0..1 for eases and motion, but any time range works; outside the keys the end values hold.
/// </summary>
public sealed class Curve
{
    Keyframe[] _keys;

    [JsonPropertyName("keys")]
    public Keyframe[] Keys
    {
        get => _keys;
        set => _keys = SortKeys(value ?? Array.Empty<Keyframe>());
    }

    public Curve() => _keys = Array.Empty<Keyframe>();

    public Curve(params Keyframe[] keys) => _keys = SortKeys(keys);

    static Keyframe[] SortKeys(Keyframe[] keys)
    {
        var copy = (Keyframe[])keys.Clone();
        Array.Sort(copy, static (a, b) => a.Time.CompareTo(b.Time));
        return copy;
    }

    public int Length => _keys.Length;

    public float Evaluate(float t)
    {
        var k = _keys;
        if (k.Length == 0) return 0f;
        if (k.Length == 1 || t <= k[0].Time) return k[0].Value;
        if (t >= k[^1].Time) return k[^1].Value;
        int i = 1;
        while (i < k.Length && k[i].Time < t) i++;
        var a = k[i - 1];
        var b = k[i];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        float s = (t - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1;
        float h10 = s3 - 2 * s2 + s;
        float h01 = -2 * s3 + 3 * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>Smooth in and out between (t0, v0) and (t1, v1), flat at both ends.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1)
        => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>A curve through the points with smooth (Catmull-Rom) slopes and flat ends.</summary>
    public static Curve Smooth(params (float time, float value)[] points)
    {
        var keys = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float tan = 0f;
            if (i > 0 && i < points.Length - 1)
            {
                var p = points[i - 1];
                var n = points[i + 1];
                tan = (n.value - p.value) / MathF.Max(1e-6f, n.time - p.time);
            }
            keys[i] = new Keyframe(points[i].time, points[i].value, tan, tan);
        }
        return new Curve(keys);
    }
}
