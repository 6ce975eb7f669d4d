using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Tweens;
using StreetSlam.Game.Core;
using TweenApi = StreetSlam.Engine.Tweens.Tweens;

namespace StreetSlam.Game.Ball;

/// <summary>Cracks in the road: they snap open under the slam, then sink away before the effect goes back to its pool.</summary>
public sealed class CrackDecalView : BaseBehaviour, IFxView
{
    internal Transform? Decal;
    internal float ShowTime = 1.6f;
    internal float FadeTime = 0.35f;

    public void Play(FxParticles fx)
    {
        var d = Decal;
        if (d == null) return;
        TweenApi.Kill(d);
        d.LocalRotation = Quat.Euler(0f, Rand.EffectRange(0f, 360f), 0f);
        d.LocalScale = new Vector3(0.55f, 1f, 0.55f);
        TweenApi.Scale(d, Vector3.One, 0.12f).SetEase(EaseType.EaseOutBack);
        TweenApi.Scale(d, new Vector3(1.05f, 1f, 1.05f) * 0.2f, FadeTime).SetDelay(ShowTime).SetEase(EaseType.EaseInQuad);
    }

    public void Stop(FxParticles fx) { }
}
