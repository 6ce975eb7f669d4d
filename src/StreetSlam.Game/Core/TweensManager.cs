using StreetSlam.Engine.Tweens;

namespace StreetSlam.Game.Core;

/// <summary>Applies the ease set-up of screen and popup transitions to running tweens.</summary>
public sealed class TweensManager : SceneSingleton<TweensManager>
{
    /// <summary>
    /// Gives <paramref name="value"/> the curve or ease code of <paramref name="easeConfig"/> and
    /// attaches the given actions. A curve id that is not known leaves the tween's ease as it is.
    /// </summary>
    public void SetEaseAndAction(Tween? value, TweenEaseConfig? easeConfig, Action? onCompleteAction = null, Action? onStartAction = null)
    {
        if (value == null) return;
        if (easeConfig != null)
        {
            if (easeConfig.UseCurve)
            {
                var curve = CurvesManager.Instance.GetCurveById(easeConfig.CurveId);
                if (curve != null) value.SetCurve(curve);
            }
            else value.SetEase(easeConfig.EaseType);
        }
        if (onCompleteAction != null) value.OnComplete(onCompleteAction);
        if (onStartAction != null) value.OnStart(onStartAction);
    }
}
