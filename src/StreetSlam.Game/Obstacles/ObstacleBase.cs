using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Audio;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Obstacles;

/// <summary>
/// Everything on the street that the ball touches and that reacts to it. The ball reaches an
/// obstacle only through the contact relays on its colliders (<see cref="ObstaclePhysListener"/>).
/// What obstacles share is here: <see cref="AwardSmashScore"/>, <see cref="RelayToPlayer"/> (a
/// collision handed to the ball's controller), <see cref="TouchSocketed"/> and
/// <see cref="KillPlayer"/>; <see cref="ObstacleTwoStates"/> adds the common landing reaction.
/// </summary>
public abstract class ObstacleBase : BaseBehaviour
{
    /// <summary>Obstacles further behind the ball than this switch themselves off.</summary>
    public const float OffScreenDistance = 40f;

    bool _isBatched;

    // Authored fields, in the order the templates set them.
    internal ObstacleType Type;

    /// <summary>Bounce factor: the ball rises this many times its jump height above the contact point.</summary>
    public float JumpMp { get; internal set; } = 1f;

    internal List<Transform> HideBeforeTouched = new();
    internal List<Transform> HideAfterTouched = new();
    internal Transform? SocketsRoot;
    internal Transform? NewScoreRoot;
    internal readonly List<ObstacleBase> GeneratedSocketedObstacles = new();

    /// <summary>The host obstacle when this one sits in another's socket.</summary>
    public ObstacleBase? SocketConnectedTo { get; internal set; }

    /// <summary>Points for smashing this obstacle; the score table overwrites it at creation.</summary>
    public int DefaultScore { get; internal set; }

    /// <summary>The obstacle has awarded its points; it never does again.</summary>
    public bool IsScored { get; protected internal set; }

    internal bool IsGiantFalled;

    /// <summary>Each kind's latch for a reaction that may happen only once.</summary>
    public bool Interacted { get; set; }

    internal int CheckInterval = 15;

    public ObstacleType CurrentType => Type;

    /// <summary>The obstacles made in this one's sockets.</summary>
    public IReadOnlyList<ObstacleBase> SocketedObstacles => GeneratedSocketedObstacles;

    public bool IsGiantOn => PlayerController.Instance.IsGiantOn;

    /// <summary>
    /// True while the obstacle is untouched. Changing it swaps the look: the objects hidden
    /// before the touch appear and those shown before it go.
    /// </summary>
    public bool IsBatched
    {
        get => _isBatched;
        set
        {
            if (value == _isBatched) return;
            _isBatched = value;
            for (int i = 0; i < HideBeforeTouched.Count; i++) HideBeforeTouched[i]?.GameObject.SetActive(!value);
            for (int i = 0; i < HideAfterTouched.Count; i++) HideAfterTouched[i]?.GameObject.SetActive(value);
        }
    }

    // ------------------------------------------------------------------ the ten slots, in order

    /// <summary>The off-screen check, on one frame in <see cref="CheckInterval"/>.</summary>
    protected override void LateUpdate()
    {
        if (CheckInterval <= 0 || GameTime.FrameCount % CheckInterval != 0) return;
        var ball = PlayerController.Instance.PlayerPosition;
        var pos = CachedTransform.Position;
        // Left behind: switched off, and removed later with its segment.
        if (pos.Z < ball.Z && Vector3.DistanceSquared(pos, ball) > OffScreenDistance * OffScreenDistance) GameObject.SetActive(false);
    }

    /// <summary>Called once, right after the obstacle was copied from its template; overrides call this first.</summary>
    public virtual void OnCreateObstacle()
    {
        IsBatched = true;
        PrepareEffects();
        var table = ObstacleManager.Instance.ObstacleScores;
        for (int i = 0; i < table.Count; i++)
        {
            var entry = table[i];
            if (entry == null || entry.Type != Type) continue;
            // The first entry of a kind counts; kinds missing from the table keep their own points.
            DefaultScore = entry.Score;
            return;
        }
    }

    /// <summary>
    /// Makes the buffers of the obstacle's particle effects (shown ones and hidden ones) now,
    /// while its street is being built, so that its first landing allocates nothing.
    /// </summary>
    void PrepareEffects()
    {
        var systems = GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        for (int i = 0; i < systems.Count; i++) systems[i].Emit(0);
    }

    /// <summary>The segment that carries the obstacle's placer is being destroyed.</summary>
    public virtual void OnDestroySegment() { }

    protected override void OnEnable() { }

    protected override void OnDisable() { }

    /// <summary>The ball landed on the obstacle (<paramref name="fastFall"/>: in a slam) on <paramref name="onCollider"/>.</summary>
    public virtual void PlayerFallsOn(bool fastFall, Collider? onCollider) { }

    /// <summary>A physical collision reached one of the obstacle's colliders.</summary>
    public virtual void CollidedWithSmth(Collision collision, Collider? obsCollider) { }

    /// <summary>Something entered one of the obstacle's trigger volumes.</summary>
    public virtual void TriggeredWithSmth(Collider other) { }

    /// <summary>The ball went through the obstacle's scoring volume (<paramref name="auto"/>: dropped through on its own).</summary>
    public virtual void ScoreDunk(Collider? collision, bool auto) { }

    /// <summary>The host obstacle of this socketed obstacle was landed on.</summary>
    public virtual void SocketItemsTouched(bool fastFall) { }

    // ------------------------------------------------------------------ shared reactions

    /// <summary>A floating text for a positive score, at <see cref="NewScoreRoot"/> or the obstacle.</summary>
    public void DisplayScore(int score)
    {
        if (score <= 0) return;
        var at = NewScoreRoot != null ? NewScoreRoot.Position : CachedTransform.Position;
        ObstacleManager.Instance.CreateFloatingTextAtPos(at, score);
    }

    /// <summary>
    /// The smash score every smashable kind shares: once per obstacle, its points times the
    /// combo (which does not grow), with a floating text.
    /// </summary>
    protected void AwardSmashScore()
    {
        if (!ObstacleManager.IsNewScoreOn || IsScored) return;
        IsScored = true;
        var level = CurrentLevel;
        if (level == null) return;
        DisplayScore(level.AddScore(DefaultScore, false));
    }

    /// <summary>Fills the sockets of a freshly made host, in order; a socket whose chance fails stays empty.</summary>
    public void AddSocketed(IReadOnlyList<ObstaclePlacer?> placers)
    {
        var root = SocketsRoot ?? CachedTransform;
        for (int i = 0; i < placers.Count; i++)
        {
            var placer = placers[i];
            if (placer == null || placer.IsDestroyed)
            {
                Log.Error("NULLreff placer - " + GameObject.Name);
                continue;
            }
            var made = placer.CreateObstacle();
            if (made == null) continue;
            // It stays where its own placer put it, but now moves and dies with the host.
            made.CachedTransform.SetParent(root, true);
            made.SocketConnectedTo = this;
            GeneratedSocketedObstacles.Add(made);
        }
    }

    /// <summary>The socket pass: a landing on the host reaches everything in its sockets.</summary>
    protected void TouchSocketed(bool fastFall)
    {
        for (int i = 0; i < GeneratedSocketedObstacles.Count; i++)
        {
            var socketed = GeneratedSocketedObstacles[i];
            if (!socketed.IsDestroyed) socketed.SocketItemsTouched(fastFall);
        }
    }

    /// <summary>
    /// Hands a collision with the ball to the player controller, which lands the ball on the
    /// obstacle or turns it away (and calls back <see cref="PlayerFallsOn"/> on a landing).
    /// True when it was the ball.
    /// </summary>
    protected bool RelayToPlayer(Collision collision, Collider? obsCollider)
    {
        if (!collision.GameObject.CompareTag(PlayerTag)) return false;
        PlayerController.Instance.FallOnSmth(collision, this, obsCollider);
        return true;
    }

    /// <summary>Ends the level on this deadly obstacle: the ball's death follows the kind.</summary>
    protected void KillPlayer()
    {
        var level = CurrentLevel;
        if (level == null) return;
        level.ObstacleDeathType = Type;
        level.ChangeLevelState(LevelDataState.LevelFailed);
    }

    public const string PlayerTag = "Player";
    public const string EnemiesTag = "Enemies";

    protected static LevelData? CurrentLevel => LevelManager.Instance.CurrentLevelData;

    protected static void PlaySound(string key, int index = -1)
    {
        SoundManager.Instance.PlaySound(key, true, index);
    }

    protected static void Vibrate(HapticTypes type) => VibroController.PlayVibro(type);

    /// <summary>Medium for a slam, light for a plain landing.</summary>
    protected static void VibrateLanding(bool fastFall) => Vibrate(fastFall ? HapticTypes.MediumImpact : HapticTypes.LightImpact);
}
