using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Animation;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Timing;
using StreetSlam.Engine.Tweens;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;
using TweenApi = StreetSlam.Engine.Tweens.Tweens;

namespace StreetSlam.Game.Obstacles;

/// <summary>
/// A person on the street. Standing, the body is posed by the animator with every ragdoll part
/// kinematic; the first hit knocks the person over into a limp ragdoll, counts one knock-down
/// for the level and scores. A slam on the fallen body pushes it down and scores again, a few
/// times at most.
/// </summary>
public class ObstacleDude : ObstacleBase
{
    public const string NotArmedParam = "NotArmed";
    public const string PlayAnimTrigger = "PlayAnim";
    public const string ArmedParam = "Armed";
    public const string ScaredParam = "Scared";

    static readonly Vector3 TextStartScale = new(0.3f);
    const float TextPulseTime = 0.5f;
    const float TextTilt = 15f;
    const float TextSway = 0.25f;
    const float SlamPush = 15f;
    /// <summary>Further up the street than this, nobody sees the pose move: it waits, frozen.</summary>
    const float AnimateWithin = 45f;

    // Authored fields, in order.
    internal MeshRenderer? VisibleCheck;
    internal DudeXMasStuff XMasStuff = new();
    internal Animator? Anim;
    internal Rigidbody? Weapon;
    internal ParticleSystem? HitFx;
    internal TextMesh? DudesText;
    internal int AddHits = 2;

    List<RagdollHelper>? _ragdolls;
    Action? _restartText;

    /// <summary>The body parts, found among the children (inactive ones too) on first use.</summary>
    public List<RagdollHelper> RagDolls => _ragdolls ??= GetComponentsInChildren<RagdollHelper>(includeInactive: true);

    /// <summary>Further slams the fallen body still answers.</summary>
    public int HitsLeft => AddHits;

    public override void OnCreateObstacle()
    {
        base.OnCreateObstacle();
        if (Anim != null)
        {
            switch (Type)
            {
                case ObstacleType.Dude:
                    Anim.SetInteger(NotArmedParam, Rand.EffectRange(1, 7));
                    Anim.SetTrigger(PlayAnimTrigger);
                    break;
                case ObstacleType.DudeArmed:
                    Anim.SetInteger(ArmedParam, Rand.EffectRange(1, 4));
                    Anim.SetTrigger(PlayAnimTrigger);
                    break;
                case ObstacleType.DudeGeek:
                    Anim.SetInteger(ScaredParam, 1);
                    Anim.SetTrigger(PlayAnimTrigger);
                    break;
                case ObstacleType.DecorGeek:
                    Anim.SetInteger(ScaredParam, 2);
                    Anim.SetTrigger(PlayAnimTrigger);
                    break;
            }
        }
        foreach (var part in RagDolls)
        {
            var body = part.CachedBody;
            if (body == null) continue;
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        StartDudeText(true);
        if (GameHelperManager.IsXmasOn && Type is ObstacleType.DudeGeek or ObstacleType.DecorGeek)
            XMasStuff.Apply(VisibleCheck);
    }

    /// <summary>The off-screen check, and the pose held still while the person is far up the street.</summary>
    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (Interacted || Anim == null || CheckInterval <= 0 || GameTime.FrameCount % CheckInterval != 0) return;
        float ahead = CachedTransform.Position.Z - PlayerController.Instance.PlayerPosition.Z;
        Anim.Enabled = ahead < AnimateWithin;
    }

    /// <summary>The text over the head pops in again and again, each time a little elsewhere and tilted.</summary>
    public void StartDudeText(bool start)
    {
        var text = DudesText;
        if (text == null) return;
        var tr = text.Transform;
        TweenApi.Kill(text);
        if (!start)
        {
            tr.LocalScale = Vector3.Zero;
            text.GameObject.SetActive(false);
            return;
        }
        text.GameObject.SetActive(true);
        var p = tr.LocalPosition;
        tr.LocalPosition = new Vector3(Rand.EffectRange(-TextSway, TextSway), p.Y, 0f);
        tr.LocalRotation = Quat.Euler(0f, 180f, Rand.EffectRange(-TextTilt, TextTilt));
        tr.LocalScale = TextStartScale;
        TweenApi.Scale(tr, Vector3.One, TextPulseTime).SetEase(EaseType.EaseOutBack)
            .OnComplete(_restartText ??= () => StartDudeText(true));
    }

    // ------------------------------------------------------------------ contacts

    public override void CollidedWithSmth(Collision collision, Collider? obsCollider)
    {
        if (Interacted || !collision.GameObject.CompareTag(PlayerTag)) return;
        FirstHit(obsCollider);
        RelayToPlayer(collision, obsCollider);
        HitSoundAndHaptic(false);
    }

    public override void PlayerFallsOn(bool fastFall, Collider? onCollider)
    {
        if (!Interacted)
        {
            FirstHit(onCollider);
            HitSoundAndHaptic(fastFall);
            return;
        }
        if (!fastFall || AddHits <= 0) return;
        foreach (var part in RagDolls) part.CachedBody?.AddForce(-Vector3.UnitY * SlamPush);
        AddHits--;
        PlayHitFx(PositionOf(onCollider));
        PlaySound("KZ_BallasHit");
    }

    /// <summary>The host this person stands on was landed on: over it goes, pushed up and off.</summary>
    public override void SocketItemsTouched(bool fastFall)
    {
        if (Interacted) return;
        Interacted = true;
        IsBatched = false;
        DropWeapon();
        CurrentLevel?.AddBKills(1);
        Score();
        // Off the host: it must not carry the body along any more.
        if (SocketConnectedTo is { IsDestroyed: false } host)
            CachedTransform.SetParent(host.CachedTransform.Parent, true);
        DropDude(CachedTransform.Forward + 5f * Vector3.UnitY);
    }

    void FirstHit(Collider? at)
    {
        Interacted = true;
        IsBatched = false;
        DropWeapon();
        PlayHitFx(PositionOf(at));
        CurrentLevel?.AddBKills(1);
    }

    Vector3 PositionOf(Collider? c) => c != null && !c.IsDestroyed ? c.Transform.Position : CachedTransform.Position;

    // ------------------------------------------------------------------ reactions

    /// <summary>Lets go of the weapon: it falls on its own, no longer held by the hand.</summary>
    public void DropWeapon()
    {
        var weapon = Weapon;
        if (weapon == null || weapon.IsDestroyed) return;
        weapon.Transform.SetParent(CachedTransform, true);
        weapon.IsKinematic = false;
        weapon.UseGravity = true;
    }

    /// <summary>The hit effect where the person was struck, and the points for it (every call scores).</summary>
    public void PlayHitFx(Vector3 position)
    {
        if (HitFx != null)
        {
            HitFx.Transform.Position = position;
            HitFx.Stop(true, clear: true);
            HitFx.Play();
        }
        Score();
    }

    void Score()
    {
        if (!ObstacleManager.IsNewScoreOn) return;
        var level = CurrentLevel;
        if (level == null) return;
        DisplayScore(level.AddScore(DefaultScore, false));
    }

    public void HitSoundAndHaptic(bool fastFall)
    {
        DropDude(5f * CachedTransform.Forward + 3f * Vector3.UnitY);
        VibrateLanding(fastFall);
        PlaySound("KZ_BounceBall");
    }

    /// <summary>Hands the body to physics with a push of <paramref name="force"/> on every part.</summary>
    public void DropDude(Vector3 force)
    {
        if (Anim != null) Anim.Enabled = false;
        foreach (var part in RagDolls)
        {
            var body = part.CachedBody;
            if (body == null) continue;
            body.IsKinematic = false;
            body.UseGravity = true;
            body.Velocity = Vector3.Zero;
            body.AddForce(force);
        }
        PlaySound("KZ_BallasHit");
    }
}
