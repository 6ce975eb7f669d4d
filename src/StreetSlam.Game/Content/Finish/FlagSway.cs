using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Content.Finish;

/// <summary>Swings the flag gently about its pole, so that the cloth keeps rippling as if in a breeze.</summary>
internal sealed class FlagSway : BaseBehaviour
{
    const float Degrees = 9f;
    const float Speed = 2.3f;

    Quaternion _rest;
    float _phase;

    protected override void Awake() => _rest = CachedTransform.LocalRotation;

    protected override void Update()
    {
        _phase += GameTime.DeltaTime * Speed;
        float yaw = MathF.Sin(_phase) * Degrees + MathF.Sin(_phase * 2.7f) * Degrees * 0.35f;
        CachedTransform.LocalRotation = _rest * Quat.Euler(0f, yaw, 0f);
    }
}
