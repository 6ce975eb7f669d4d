namespace StreetSlam.Game.Core;

/// <summary>How a screen or popup transition eases: an ease code, or a named curve of <see cref="CurvesManager"/>.</summary>
public sealed class TweenEaseConfig
{
    /// <summary>Ease code 1..38 (27 is ease-out-back).</summary>
    public int EaseType = 1;
    public bool UseCurve;
    public string CurveId = "";

    public TweenEaseConfig() { }

    public TweenEaseConfig(int easeType) => EaseType = easeType;

    public TweenEaseConfig(Engine.Tweens.EaseType easeType) => EaseType = (int)easeType;
}
