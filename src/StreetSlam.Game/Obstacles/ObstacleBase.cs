using System.Numerics;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Timing;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Obstacles;

/// <summary>
/// Everything on the street that the ball touches and that reacts to it. The ball reaches an
/// obstacle only through the contact relays on its colliders (<see cref="ObstaclePhysListener"/>).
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

    internal int DefaultScore;

    /// <summary>The obstacle has awarded its points; it never does again.</summary>
    public bool IsScored { get; protected internal set; }

    internal bool IsGiantFalled;

    /// <summary>Each kind's latch for a reaction that may happen only once.</summary>
    public bool Interacted { get; set; }

    internal int CheckInterval = 15;

    public ObstacleType CurrentType => Type;

    public bool IsGiantOn => PlayerController.HasInstance && PlayerController.Instance.IsGiantOn;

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
        var ball = PlayerController.HasInstance ? PlayerController.Instance.PlayerPosition : Vector3.Zero;
        var pos = CachedTransform.Position;
        // Left behind: switched off, and removed later with its segment.
        if (pos.Z < ball.Z && Vector3.Distance(pos, ball) > OffScreenDistance) GameObject.SetActive(false);
    }

    /// <summary>Called once, right after the obstacle was copied from its template; overrides call this first.</summary>
    public virtual void OnCreateObstacle()
    {
        IsBatched = true;
        // The points per kind come from the obstacle registry's score table.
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

    // ------------------------------------------------------------------

    /// <summary>A floating text for a positive score, at <see cref="NewScoreRoot"/> or the obstacle.</summary>
    public void DisplayScore(int score)
    {
        // The floating texts belong to the obstacle registry's pool.
    }
}
