/*
 * Play and Stop only flip a flag that LateUpdate checks before it advances the clock, scales Pulse
 * and turns Spin.
 */
using System.Numerics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Ball;

/// <summary>A glow that throbs and turns while the effect plays (the giant ball's aura).</summary>
public sealed class FxPulseView : BaseBehaviour, IFxView
{
    internal Transform? Pulse;
    internal Transform? Spin;
    internal float Rate = 5f;
    internal float Amount = 0.12f;
    internal float SpinSpeed = 140f;

    bool _playing;
    /// <summary>
    /// Not reset by Play, so a restarted throb resumes at its old phase.
    /// </summary>
    float _t;

    public void Play(FxParticles fx) => _playing = true;

    public void Stop(FxParticles fx) => _playing = false;

    protected override void LateUpdate()
    {
        if (!_playing) return;
        _t += GameTime.DeltaTime;
        // Half of Rate is the throbs per second: 5 gives 2.5, between scales 0.88 and 1.12.
        if (Pulse != null) Pulse.LocalScale = new Vector3(1f + Amount * MathF.Sin(_t * Rate * MathF.Tau / 2f));
        Spin?.RotateLocal(Vector3.UnitY, SpinSpeed * GameTime.DeltaTime);
    }
}
