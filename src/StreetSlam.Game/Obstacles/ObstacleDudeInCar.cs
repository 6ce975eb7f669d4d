using System.Collections;
using System.Numerics;
using StreetSlam.Engine.Animation;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Ball;

namespace StreetSlam.Game.Obstacles;

/// <summary>
/// A gangster riding in the boss car. The ball does not touch him; the boss car throws him out
/// as its hit points fall: he leaps from his seat and, a moment later, the ragdoll takes over.
/// </summary>
public sealed class ObstacleDudeInCar : ObstacleBase
{
    public const string PlayAnimTrigger = "PlayAnim";
    public const string InCarParam = "InCar";
    public const string JumpFromCarParam = "JumpFromCar";
    const float LeapTime = 0.21f;

    // Authored fields, in order.
    internal Animator? Anim;
    internal int JumpIndex = 1;
    internal ParticleSystem? HitFx;
    internal bool IsDriver;
    internal int AddHits = 2;

    List<RagdollHelper>? _ragdolls;
    Routine? _dropDude;

    public List<RagdollHelper> RagDolls => _ragdolls ??= GetComponentsInChildren<RagdollHelper>(includeInactive: true);

    public bool IsDudeDroped { get; private set; }

    public override void OnCreateObstacle()
    {
        base.OnCreateObstacle();
        if (Anim == null) return;
        Anim.SetInteger(InCarParam, IsDriver ? 1 : 2);
        Anim.SetTrigger(PlayAnimTrigger);
    }

    // Riding along, he neither reacts to the ball nor switches off behind it.
    protected override void LateUpdate() { }

    public override void CollidedWithSmth(Collision collision, Collider? obsCollider) { }

    public override void PlayerFallsOn(bool fastFall, Collider? onCollider) { }

    /// <summary>Out of the car, once. <paramref name="force"/> is not used: the leap and the car driving on do the throwing.</summary>
    public void DropDude(Vector3 force = default)
    {
        if (IsDudeDroped || Interacted) return;
        Interacted = true;
        IsDudeDroped = true;
        StopRoutine(_dropDude);
        _dropDude = StartRoutine(DropRoutine());
        PlaySound("KZ_BallasHit");
    }

    IEnumerator DropRoutine()
    {
        // Out in the world: the car drives on without him.
        CachedTransform.SetParent(null, true);
        if (Anim != null)
        {
            Anim.SetInteger(InCarParam, 0);
            Anim.SetInteger(JumpFromCarParam, JumpIndex);
            Anim.SetTrigger(PlayAnimTrigger);
        }
        foreach (var part in RagDolls)
            if (part.CachedBody != null) part.CachedBody.Velocity = Vector3.Zero;
        yield return Wait.Seconds(LeapTime);
        if (Anim != null) Anim.Enabled = false;
        // The parts ride the leap kinematically; handed over now, they keep its speed.
        foreach (var part in RagDolls)
        {
            var body = part.CachedBody;
            if (body == null) continue;
            body.IsKinematic = false;
            body.UseGravity = true;
        }
        _dropDude = null;
    }

    /// <summary>Puts the passenger under <paramref name="parent"/> again, where he is in the world (so he goes with the car).</summary>
    public void SetParentBack(Transform parent) => CachedTransform.SetParent(parent, true);
}
