using System.Numerics;
using StreetSlam.Engine.Animation;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Timing;

namespace StreetSlam.Game.Obstacles;

/// <summary>
/// A parked car: the part the ball lands on dents, and under the giant ball the whole car is
/// flattened and its wheels fly off. It scores nothing.
/// </summary>
public sealed class ObstacleCar : ObstacleBase
{
    const float WheelKick = 5f;
    const float WheelLift = 2.5f;

    internal ClipPlayer? Anim;
    internal List<CarPartCollider> PartsCollider = new();

    bool _isFirstHit;
    int _lastLandingFrame = -1;

    public override void OnCreateObstacle()
    {
        base.OnCreateObstacle();
        // Every part's dent is bound now, with the street, so that a landing allocates nothing.
        if (Anim == null) return;
        foreach (var part in PartsCollider)
        {
            Anim.Prepare(part.Clip);
            Anim.Prepare(part.GiantFallClip);
        }
    }

    public override void CollidedWithSmth(Collision collision, Collider? obsCollider) => RelayToPlayer(collision, obsCollider);

    public override void PlayerFallsOn(bool fastFall, Collider? onCollider)
    {
        // Coming down across two of its parts is still one landing.
        if (_lastLandingFrame == GameTime.FrameCount) return;
        _lastLandingFrame = GameTime.FrameCount;
        if (Anim != null)
        {
            var part = PartOf(onCollider);
            if (part != null)
            {
                if (IsGiantOn && part.GiantFallClip != null)
                {
                    Anim.Stop();
                    Anim.Play(part.GiantFallClip);
                    if (!part.IsGiantFalled)
                    {
                        part.IsGiantFalled = true;
                        ThrowWheels(part);
                    }
                }
                else
                {
                    Anim.Stop();
                    Anim.Play(part.Clip);
                    part.JumpFx?.Play();
                }
            }
        }
        VibrateLanding(fastFall);
        if (!_isFirstHit)
        {
            _isFirstHit = true;
            PlaySound("KZ_Car");
        }
        PlaySound("KZ_CarHit");
        PlaySound("KZ_BounceBall");
    }

    CarPartCollider? PartOf(Collider? c)
    {
        if (c == null) return null;
        foreach (var part in PartsCollider)
            if (part.Collider == c) return part;
        return null;
    }

    void ThrowWheels(CarPartCollider part)
    {
        var origin = CachedTransform.Position;
        foreach (var wheel in part.Wheels)
        {
            if (wheel == null || wheel.IsDestroyed) continue;
            wheel.IsKinematic = false;
            wheel.UseGravity = true;
            var d = wheel.Transform.Position - origin;
            d = d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitY;
            var kick = new Vector3(WheelKick * d.X, WheelLift, WheelKick * d.Z);
            wheel.AddForce(kick);
            wheel.AddTorque(kick);
        }
    }
}
