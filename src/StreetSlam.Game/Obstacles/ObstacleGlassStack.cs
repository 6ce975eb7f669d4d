using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Obstacles;

/// <summary>
/// Two layers of glass panes on a pallet. A plain landing (or anything tagged "Enemies"
/// crashing into it) breaks the upper layer; a slam or the giant ball shatters the whole stack.
/// Scores once; a shattered stack only bounces the ball.
/// </summary>
public sealed class ObstacleGlassStack : ObstacleTwoStates
{
    // Authored, in order.
    internal Transform? FallCollider;
    internal Transform? FastFallCollider;
    bool _fallColliderOn = true;
    bool _fastFallColliderOn = true;

    /// <summary>The upper layer still stands.</summary>
    public bool FallColliderOn => _fallColliderOn;

    /// <summary>The stack has not been shattered.</summary>
    public bool FastFallColliderOn => _fastFallColliderOn;

    /// <summary>Breaks the upper layer, if it is still there.</summary>
    public void HitGlass()
    {
        if (!_fallColliderOn) return;
        _fallColliderOn = false;
        FallCollider?.GameObject.SetActive(false);
        if (Anim != null && OnFall != null) Anim.Play(OnFall);
        PlaySound("KZ_GlassHit");
        AwardSmashScore();
    }

    public override void PlayerFallsOn(bool fastFall, Collider? onCollider)
    {
        if (!_fallColliderOn && !_fastFallColliderOn)
        {
            PlaySound("KZ_BounceBall");
            return;
        }
        if (_fastFallColliderOn)
        {
            if (fastFall || IsGiantOn) Shatter();
            else HitGlass();
        }
        else if (!fastFall) HitGlass();
        JumpFx?.Play(true);
        VibrateLanding(fastFall);
    }

    void Shatter()
    {
        _fallColliderOn = false;
        _fastFallColliderOn = false;
        FallCollider?.GameObject.SetActive(false);
        FastFallCollider?.GameObject.SetActive(false);
        if (Anim != null && OnFastFall != null) Anim.Play(OnFastFall);
        PlaySound("KZ_GlassHit");
        AwardSmashScore();
    }

    public override void CollidedWithSmth(Collision collision, Collider? obsCollider)
    {
        if (RelayToPlayer(collision, obsCollider)) return;
        if (collision.GameObject.CompareTag(EnemiesTag)) HitGlass();
    }
}
