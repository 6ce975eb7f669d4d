namespace StreetSlam.Engine.Rendering;

/// <summary>
/// Colour (alpha included) over a 0..1 range, between keys; used for a particle's colour over its
/// life. Sampled from a small table, so evaluating it per particle costs almost nothing.
/// </summary>
public sealed class Gradient
{
    const int TableSize = 64;
    readonly Color[] _table = new Color[TableSize];
    (float Time, Color Color)[] _keys = Array.Empty<(float, Color)>();

    public Gradient(params (float Time, Color Color)[] keys) => SetKeys(keys);

    public IReadOnlyList<(float Time, Color Color)> Keys => _keys;

    public void SetKeys(params (float Time, Color Color)[] keys)
    {
        _keys = (keys.Length == 0 ? new[] { (0f, Color.White) } : keys).ToArray();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
        for (int i = 0; i < TableSize; i++) _table[i] = Sample(i / (float)(TableSize - 1));
    }

    Color Sample(float t)
    {
        var k = _keys;
        if (t <= k[0].Time) return k[0].Color;
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].Time) continue;
            float span = k[i].Time - k[i - 1].Time;
            return Color.LerpUnclamped(k[i - 1].Color, k[i].Color, span <= 0f ? 1f : (t - k[i - 1].Time) / span);
        }
        return k[^1].Color;
    }

    public Color Evaluate(float t)
    {
        float x = Mathf.Clamp01(t) * (TableSize - 1);
        int i = (int)x;
        if (i >= TableSize - 1) return _table[TableSize - 1];
        return Color.LerpUnclamped(_table[i], _table[i + 1], x - i);
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> in a straight line.</summary>
    public static Gradient Between(Color from, Color to) => new((0f, from), (1f, to));

    /// <summary>Full colour, then fading out over the last part of the life.</summary>
    public static Gradient FadeOut(float fadeStart = 0.6f) => new((0f, Color.White), (fadeStart, Color.White), (1f, Color.White.WithAlpha(0f)));

    /// <summary>A quick fade in, a hold, and a fade out.</summary>
    public static Gradient FadeInOut(float fadeIn = 0.1f, float fadeOutStart = 0.6f)
        => new((0f, Color.White.WithAlpha(0f)), (fadeIn, Color.White), (fadeOutStart, Color.White), (1f, Color.White.WithAlpha(0f)));
}
