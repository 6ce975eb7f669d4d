using StreetSlam.Engine.Animation;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Rendering;

namespace StreetSlam.Game.Obstacles;

/// <summary>
/// An obstacle with an untouched and a touched look that reacts to every landing the same way:
/// a clip for a plain landing, a slam or the giant ball, a puff of particles, a knock of
/// vibration and the bounce sound.
/// </summary>
public class ObstacleTwoStates : ObstacleBase
{
    // Authored, in order.
    internal ClipPlayer? Anim;
    internal AnimationClip? OnFall;
    internal AnimationClip? OnFastFall;
    internal ParticleSystem? JumpFx;
    internal AnimationClip? OnGiantFall;

    public override void OnCreateObstacle()
    {
        base.OnCreateObstacle();
        // Bound now, with the street, so that the first landing allocates nothing.
        Anim?.Prepare(OnFall);
        Anim?.Prepare(OnFastFall);
        Anim?.Prepare(OnGiantFall);
    }

    /// <summary>The common landing reaction; the kinds add theirs after it.</summary>
    public override void PlayerFallsOn(bool fastFall, Collider? onCollider)
    {
        IsBatched = false;
        if (Anim != null)
        {
            if (IsGiantOn && OnGiantFall != null)
            {
                if (!IsGiantFalled) Play(OnGiantFall);
            }
            else
            {
                var clip = fastFall ? OnFastFall : OnFall;
                if (clip != null) Play(clip);
            }
        }
        JumpFx?.Play(true);
        VibrateLanding(fastFall);
        PlaySound("KZ_BounceBall");
    }

    void Play(AnimationClip clip)
    {
        Anim!.Stop();
        Anim.Play(clip);
    }
}
