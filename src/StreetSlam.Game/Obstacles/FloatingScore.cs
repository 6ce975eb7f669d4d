/*
 * Shows a score label that climbs while its alpha falls. StartScore places it and starts two
 * tweens of equal length, the fade keyed to this component and the rise to its transform. The end
 * of the rise calls Risen, which hands the object to ObstacleManager for reuse.
 */
using System.Globalization;
using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Tweens;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Obstacles;

/// <summary>The "+N" that rises and fades over a smashed obstacle; it returns to the registry's pool when done.</summary>
public sealed class FloatingScore : BaseBehaviour
{
    public const float RiseTime = 0.9f;
    public const float RiseHeight = 7f;

    internal TextMesh? Text;

    Color _color = Color.White;
    readonly Action<float> _onAlpha;
    readonly Action _onRisen;

    // "+N" for the usual scores, made once so a smash allocates no text.
    static readonly string[] Labels = MakeLabels(256);

    public FloatingScore()
    {
        // Bound once per object, so a reused label creates no new delegates for its tweens.
        _onAlpha = SetAlpha;
        _onRisen = Risen;
    }

    static string[] MakeLabels(int n)
    {
        var labels = new string[n];
        for (int i = 0; i < n; i++) labels[i] = "+" + i.ToString(CultureInfo.InvariantCulture);
        return labels;
    }

    /// <summary>
    /// Scores 0 to 255 come from the table; 256 is built as a new string.
    /// </summary>
    public static string Label(int score)
        => score >= 0 && score < Labels.Length ? Labels[score] : "+" + score.ToString(CultureInfo.InvariantCulture);

    public void StartScore(Vector3 pos, int score)
    {
        var tr = CachedTransform;
        tr.Position = pos;
        if (Text != null)
        {
            Text.Text = Label(score);
            // A finished fade leaves alpha at 0, so a reused label must be made opaque again.
            _color = Text.Color.WithAlpha(1f);
            Text.Color = _color;
        }
        Tweens.Kill(this);
        Tweens.Value(this, 1f, 0f, RiseTime, _onAlpha).SetEase(EaseType.EaseInSine);
        Tweens.MoveY(tr, pos.Y + RiseHeight, RiseTime).SetEase(EaseType.EaseOutCubic).OnComplete(_onRisen);
    }

    void SetAlpha(float a)
    {
        if (Text != null) Text.Color = _color.WithAlpha(a);
    }

    void Risen()
    {
        Tweens.Kill(this);
        ObstacleManager.Instance.PushFloatingTextToPull(this);
    }
}
