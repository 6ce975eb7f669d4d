/*
 * Runs a boss fight against a car as a small state machine. The boss zone's event parents the car
 * to the camera follower and sets Near; from then on timed calls switch it between Near and Far. A
 * collision goes to the player controller and comes back as PlayerFallsOn, whose CheckHits takes
 * hit points and may force Far early or set Defeated, which turns into Stoped after a short delay.
 * State changes go through ChangeState, which cancels pending timed calls before it starts new
 * ones. OnCreateObstacle must run first, since it fills the hit points and the hit count.
 */
using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Animation;
using StreetSlam.Engine.Hosting;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Engine.Tweens;
using StreetSlam.Game.Audio;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;
using StreetSlam.Game.Services;
using TweenApi = StreetSlam.Engine.Tweens.Tweens;

namespace StreetSlam.Game.Obstacles;

/// <summary>
/// The getaway car of a boss level. Once the ball enters the boss zone it rides with the camera,
/// dropping back within reach and pulling away again; every landing on it takes hit points, a
/// slam more, and as they fall the gangsters are thrown out one by one. Beaten, it drops its
/// last passenger, shows its money, leaves its strongbox on the road and ends the level.
/// </summary>
public sealed class ObstacleCarBoss : ObstacleBase
{
    public const string MusicKey = "KZ_MusicBossLoop";
    public const float NearMin = 4f, NearMax = 5f, FarMin = 11f, FarMax = 14f;
    /// <summary>
    /// Holds count from the start of a move, not from arrival: Near is 2 s of approach plus 2.5 s
    /// in reach, Far is 1 s of retreat plus 1 s away. FarHold must stay above FarTime, or the car
    /// is called back before its arrival refills the hit count.
    /// </summary>
    public const float NearTime = 2f, FarTime = 1f, NearHold = 4.5f, FarHold = 2f, StopDelay = 0.5f;
    const float MusicFadeOut = 3f;

    /// <summary>Remaining hit points as a fraction of the maximum, after every hit.</summary>
    public static event Action<float>? OnBossHpChanged
    {
        add => BossHpChangedHandlers.Value += value;
        remove => BossHpChangedHandlers.Value -= value;
    }
    static readonly RuntimeLocal<Action<float>?> BossHpChangedHandlers = new();

    /// <summary>
    /// Raised once per real change, when CurrentBossState already reads the new value but the car
    /// has not yet begun to react to it.
    /// </summary>
    public static event Action<BossStates>? OnBossStateChanged
    {
        add => BossStateChangedHandlers.Value += value;
        remove => BossStateChangedHandlers.Value -= value;
    }
    static readonly RuntimeLocal<Action<BossStates>?> BossStateChangedHandlers = new();

    // Authored fields, in order.
    internal ClipPlayer? Anim;
    internal AnimationClip? CarIdle;
    internal AnimationClip? CarDefeate;
    internal List<AnimationClip> CarWobbling = new();
    internal List<CarPartCollider> PartsCollider = new();
    internal Transform? CarMoney;
    internal Transform? CarBody;
    internal List<ObstacleDudeInCar> CarDudes = new();
    internal Transform? CarTrunk;
    internal ClipPlayer? WheelsAnimation;

    float _currentBossHp;
    /// <summary>
    /// Landings left before the car pulls away, counted apart from the hit points.
    /// </summary>
    int _currentHits;
    /// <summary>
    /// Starting as Far makes the Near set on activation a real change. Until then, running out of
    /// hits only sets Far again, which does nothing.
    /// </summary>
    BossStates _currentBossState = BossStates.Far;
    Quaternion _bodyDefaultRot = Quaternion.Identity;
    Vector3 _bodyDefaultLocalPos;
    int _lastLandingFrame = -1;
    readonly Action _onBossActivated;
    readonly Action _toNear;
    readonly Action _toFar;
    readonly Action _toStoped;
    readonly Action _onFarArrived;

    public ObstacleCarBoss()
    {
        _onBossActivated = OnBossActivated;
        _toNear = () => CurrentBossState = BossStates.Near;
        _toFar = () => CurrentBossState = BossStates.Far;
        _toStoped = () =>
        {
            if (WheelsAnimation != null) WheelsAnimation.Enabled = false;
            CurrentBossState = BossStates.Stoped;
        };
        // The hit count is refilled on arrival, so landings during the retreat still count against
        // the old, used-up number.
        _onFarArrived = () =>
        {
            PlayClip(CarIdle, null);
            _currentHits = BossMaxHits;
        };
    }

    /// <summary>
    /// These limits are read from the configuration at each use, while the current hit points are
    /// copied from it once, at creation.
    /// </summary>
    public static float BossHpMax => Tamvix.GameConfig.BossCarHp;
    public static float MinHit => Tamvix.GameConfig.BossCarMinHit;
    public static float MaxHit => Tamvix.GameConfig.BossCarMaxHit;
    public static int BossMaxHits => Tamvix.GameConfig.BossMaxHits;

    public float CurrentBossHp => _currentBossHp;
    public int CurrentHits => _currentHits;

    /// <summary>Remaining health 0..1; a maximum of 0 or less reads as none left rather than as a division by it.</summary>
    public float HpFraction => BossHpMax > 0f ? Mathf.Clamp01(_currentBossHp / BossHpMax) : 0f;

    public BossStates CurrentBossState
    {
        get => _currentBossState;
        set => ChangeState(value);
    }

    protected override void OnEnable() => TriggerListenerBossZone.OnBossActivated += _onBossActivated;

    protected override void OnDisable() => TriggerListenerBossZone.OnBossActivated -= _onBossActivated;

    public override void OnCreateObstacle()
    {
        base.OnCreateObstacle();
        _currentBossHp = BossHpMax;
        _currentHits = BossMaxHits;
        CarMoney?.GameObject.SetActive(false);
        foreach (var dude in CarDudes) dude?.OnCreateObstacle();
        PlayClip(CarIdle, null);
    }

    protected override void OnDestroy()
    {
        // Thrown-out gangsters and a strongbox left on the road go with the car they came from.
        foreach (var dude in CarDudes)
            if (dude is { IsDestroyed: false } && !dude.CachedTransform.IsChildOf(CachedTransform))
                GameObject.Destroy(dude.GameObject);
        // From Defeated until Stoped the strongbox has no parent, so a car destroyed in that
        // interval has to remove it explicitly.
        if (CarTrunk is { IsDestroyed: false } trunk && !trunk.IsChildOf(CachedTransform)) GameObject.Destroy(trunk.GameObject);
    }

    /// <summary>Stops the car's clip and plays <paramref name="clip"/>; <paramref name="onComplete"/> runs when it has played through.</summary>
    public void PlayClip(AnimationClip? clip, Action? onComplete)
    {
        if (Anim == null || clip == null) return;
        Anim.Stop();
        Anim.Play(clip);
        // The callback is a delayed call owned by this car, so a state change before the clip ends
        // cancels it.
        if (onComplete != null) TweenApi.DelayedCall(this, clip.Length, onComplete);
    }

    void OnBossActivated()
    {
        var follower = GameCameraController.Instance.CurrentCameraFollower;
        if (follower is { IsDestroyed: false })
        {
            // Parenting comes before the state change because Near and Far move the local Z, which
            // is now measured from the follower. The world pose is kept, so the car does not jump.
            CachedTransform.SetParent(follower.Transform, true);
            CurrentBossState = BossStates.Near;
        }
        SoundManager.Instance.PlayLoopMusic(MusicKey);
        if (CarBody != null)
        {
            // Far puts this rest pose back, so it has to be stored before the first retreat; the
            // Near set above only schedules that one.
            _bodyDefaultRot = CarBody.LocalRotation;
            _bodyDefaultLocalPos = CarBody.LocalPosition;
        }
    }

    void ChangeState(BossStates next)
    {
        if (next == _currentBossState) return;
        _currentBossState = next;
        SafeEvents.Raise(BossStateChangedHandlers.ValueOrDefault, next);
        // Without this, a car hit out of Near after 2 s would keep a switch to Far due 2.5 s
        // later, cutting the next Near short after half a second. It also keeps a beaten car from
        // being sent back to Near.
        TweenApi.Kill(this);
        switch (next)
        {
            case BossStates.Far:
            {
                float z = Rand.Range(FarMin, FarMax);
                PlaySound("KZ_CarBoost");
                if (CarWobbling.Count > 0) PlayClip(CarWobbling[Rand.EffectRange(0, CarWobbling.Count)], null);
                RestoreBodyPose();
                TweenApi.MoveLocalZ(CachedTransform, z, FarTime).SetEase(EaseType.EaseInOutSine).OnComplete(_onFarArrived);
                TweenApi.DelayedCall(this, FarHold, _toNear);
                break;
            }
            case BossStates.Near:
            {
                float z = Rand.Range(NearMin, NearMax);
                TweenApi.MoveLocalZ(CachedTransform, z, NearTime).SetEase(EaseType.EaseInOutSine);
                TweenApi.DelayedCall(this, NearHold, _toFar);
                break;
            }
            case BossStates.Defeated:
                PlayClip(CarDefeate, null);
                if (CarDudes.Count > 0) CarDudes[0]?.DropDude();
                CarMoney?.GameObject.SetActive(true);
                CarTrunk?.SetParent(null, true);
                CurrentLevel?.ChangeLevelState(LevelDataState.FinishBoss);
                PlaySound("KZ_Xbox");
                SoundManager.Instance.StopCurrentLoopMusic(null, MusicFadeOut);
                TweenApi.DelayedCall(this, StopDelay, _toStoped);
                break;
            case BossStates.Stoped:
                for (int i = CarDudes.Count - 1; i >= 0; i--) CarDudes[i]?.SetParentBack(CachedTransform);
                CarTrunk?.SetParent(CachedTransform, true);
                break;
        }
    }

    void RestoreBodyPose()
    {
        if (CarBody == null) return;
        CarBody.LocalRotation = _bodyDefaultRot;
        CarBody.LocalPosition = _bodyDefaultLocalPos;
    }

    // ------------------------------------------------------------------ contacts

    public override void CollidedWithSmth(Collision collision, Collider? obsCollider) => RelayToPlayer(collision, obsCollider);

    public override void PlayerFallsOn(bool fastFall, Collider? onCollider)
    {
        // Coming down across two of its parts is still one landing.
        if (_lastLandingFrame == GameTime.FrameCount) return;
        _lastLandingFrame = GameTime.FrameCount;
        // Hit points are used up here, so CheckHits would set Defeated again from Stoped and
        // replay the whole ending.
        if (_currentBossState is BossStates.Defeated or BossStates.Stoped)
        {
            PlaySound("KZ_BounceBall");
            return;
        }
        // In Far the landing still costs hit points, but no dent is played, as it would cut off
        // the wobble or idle clip.
        if (Anim != null && _currentBossState != BossStates.Far)
        {
            var part = PartOf(onCollider);
            if (part != null)
            {
                PlayClip(part.Clip, null);
                part.JumpFx?.Play();
            }
        }
        CheckHits(fastFall);
        VibrateLanding(fastFall);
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

    /// <summary>One hit: hit points off (more for a slam), the car falls back after enough hits, a passenger may be thrown out.</summary>
    public void CheckHits(bool fastFall)
    {
        // This may go below zero, for example 5 left minus a hit of 10; HpFraction clamps it to 0
        // for listeners.
        if (_currentBossHp > 0f) _currentBossHp -= fastFall ? MaxHit : MinHit;
        // The state changes before the hit point event, so on the final blow the ending has
        // already started when listeners receive 0.
        if (_currentBossHp <= 0f) CurrentBossState = BossStates.Defeated;
        SafeEvents.Raise(BossHpChangedHandlers.ValueOrDefault, HpFraction);
        if (_currentBossState is BossStates.Defeated or BossStates.Stoped) return;

        _currentHits--;
        if (_currentHits <= 0) CurrentBossState = BossStates.Far;

        int n = CarDudes.Count;
        if (n <= 1) return;
        int share = (int)(BossHpMax / n);
        int dropped = 0;
        for (int i = n - 1; i >= 1; i--)
            if (CarDudes[i] is { IsDudeDroped: true }) dropped++;
        // With 100 hit points and four passengers the share is 25: the first goes below 75, the
        // next below 50, the third below 25. Seat 0 is left out of both loops and kept for
        // Defeated.
        int threshold = share * (1 + dropped);
        for (int i = n - 1; i >= 1; i--)
        {
            var dude = CarDudes[i];
            if (dude == null || dude.IsDudeDroped) continue;
            if (_currentBossHp < BossHpMax - threshold) dude.DropDude();
            // Only the last passenger still seated is considered, so one hit throws out at most
            // one, however many thresholds it passes.
            break;
        }
    }
}
