/*
 * Play restarts every piece from the centre with its own random reach, rise and size, and leaves
 * the rest to tweens. Nothing is updated per frame, and Stop does nothing, so pieces already
 * flying finish their course.
 */
using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Tweens;
using StreetSlam.Game.Core;
using TweenApi = StreetSlam.Engine.Tweens.Tweens;

namespace StreetSlam.Game.Ball;

/// <summary>
/// A one-shot puff: its pieces fly out flat from the centre, swell and shrink away (landing
/// dust, sparks). The pieces take the effect's start colour.
/// </summary>
public sealed class FxBurstView : BaseBehaviour, IFxView
{
    internal List<MeshRenderer> Pieces = new();
    internal float Distance = 1.1f;
    internal float Rise = 0.15f;
    internal float Size = 0.45f;
    internal float Time = 0.45f;

    public void Play(FxParticles fx)
    {
        int n = Pieces.Count;
        for (int i = 0; i < n; i++)
        {
            var piece = Pieces[i];
            var tr = piece.Transform;
            piece.SetPropertyColor(Material.MainColorProperty, fx.StartColor);
            // Spreads the pieces evenly round the circle. The jitter stays under half a step, so
            // neighbours never swap places: of four pieces, number 1 lands between 63 and 117
            // degrees.
            float angle = (i + Rand.EffectRange(-0.3f, 0.3f)) / n * MathF.Tau;
            float reach = Distance * Rand.EffectRange(0.7f, 1.1f);
            var to = new Vector3(MathF.Sin(angle) * reach, Rise * Rand.EffectRange(0.5f, 1.5f), MathF.Cos(angle) * reach);
            float size = Size * Rand.EffectRange(0.75f, 1.15f);
            TweenApi.Kill(tr);
            tr.LocalPosition = Vector3.Zero;
            tr.LocalScale = new Vector3(size * 0.3f);
            TweenApi.MoveLocal(tr, to, Time).SetEase(EaseType.EaseOutQuad);
            TweenApi.Scale(tr, new Vector3(size), Time * 0.3f).SetEase(EaseType.EaseOutQuad);
            // Waits for the swelling to end; 0.3 and 0.7 of Time add up, so a piece vanishes just
            // as it arrives.
            TweenApi.Scale(tr, Vector3.Zero, Time * 0.7f).SetDelay(Time * 0.3f).SetEase(EaseType.EaseInQuad);
        }
    }

    public void Stop(FxParticles fx) { }
}
