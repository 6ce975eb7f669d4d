using System.Numerics;
using StreetSlam.Engine;
using StreetSlam.Engine.Physics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Shop;
using TweenApi = StreetSlam.Engine.Tweens.Tweens;

namespace StreetSlam.Game.Ball;

/// <summary>
/// Owns the current ball: spawns it for each level, removes it, starts the level on the tap and
/// answers questions about it. Every ball operation does nothing (or gives the stated default)
/// while there is none. Also keeps the pools of road cracks and the shop's off-screen room.
/// </summary>
public sealed class PlayerController : SceneSingleton<PlayerController>
{
    const float CracksLifetime = 2f;

    // Editor data.
    internal Material? UiGrayScale;
    internal Template? MainCharLink;
    internal Template? TutorCharLink;
    internal Template? RoomLink;
    internal Template? CracksX1;
    internal Template? CracksX2;

    readonly Stack<PooledCracks> _cracksX1Pool = new();
    readonly Stack<PooledCracks> _cracksX2Pool = new();

    public PlayersCharacter? CurrentCharacter { get; private set; }

    /// <summary>The shop's room, far from the street.</summary>
    public ShopRoom? GeneratedRoom { get; private set; }

    public Material? GrayScaleUI => UiGrayScale;

    /// <summary>Idle crack effects of each size (in the pool, waiting to be reused).</summary>
    internal int IdleCracks(bool small) => (small ? _cracksX1Pool : _cracksX2Pool).Count;

    protected override void Start() => GenerateRoom();

    // ------------------------------------------------------------------ the ball

    /// <summary>The start tap: true when a ball stands on a ready street and now rolls.</summary>
    public bool StartLevelClicked()
    {
        var ball = Ball;
        if (ball == null || !LevelManager.Instance.IsGeneratorReady()) return false;
        ball.CurrentPlayerState = PlayerState.Following;
        return true;
    }

    public void ChangePlayerState(PlayerState nextState)
    {
        var ball = Ball;
        if (ball != null) ball.CurrentPlayerState = nextState;
    }

    /// <summary>Makes the level's ball (the tutorial one when asked) at its template's place.</summary>
    public bool GenerateCharacter(bool nextTutorial)
    {
        var link = nextTutorial ? TutorCharLink : MainCharLink;
        if (link == null)
        {
            Log.Error("No ball template for " + (nextTutorial ? "the tutorial" : "play"));
            return false;
        }
        if (Ball != null)
        {
            Log.Warning("A ball was still in play when the next one was made; it goes first");
            CleanPlayer();
        }
        var ball = link.Instantiate().GetComponent<PlayersCharacter>();
        if (ball == null)
        {
            Log.Error("Ball template '" + link.Name + "' has no PlayersCharacter");
            return false;
        }
        CurrentCharacter = ball;
        ball.OnCreateCharacter();
        return true;
    }

    public void CleanPlayer()
    {
        var ball = CurrentCharacter;
        CurrentCharacter = null;
        if (ball == null || ball.IsDestroyed) return;
        ball.OnRemoveCharacter();
        GameObject.Destroy(ball.GameObject);
    }

    public void ReplaceBall(BallType t, bool withBlink) => Ball?.ReplaceBall(t, withBlink);

    public void EnableGiantBall(bool giantOn)
    {
        var ball = Ball;
        if (ball != null) ball.IsGiantOn = giantOn;
    }

    /// <summary>An obstacle's collision with the ball, handed to the ball's reaction.</summary>
    public void FallOnSmth(Collision info, ObstacleBase? obstacle, Collider? obsCollider)
        => Ball?.CollideWithObstacle(info, obstacle, obsCollider);

    /// <summary>A hoop scored; the ball needs nothing more.</summary>
    public void ScoreDunk(Collider? info, ObstacleBase? obstacle) { }

    public void SetFinishXPositions(Transform fromPos, Transform toPos) => Ball?.SetFinishXPositions(fromPos, toPos);

    public JumpingState CurrentJumpingState() => Ball?.CurrentJumpingState ?? JumpingState.None;

    public Collider? CharacterCollider() => Ball?.CachedCollider;

    public Vector3 PlayerPosition => Ball?.CachedTransform.Position ?? Vector3.Zero;

    public float HalfBallHeight => Ball?.BallHalfHeight ?? 0.5f;

    public bool IsGiantOn => Ball?.IsGiantOn ?? false;

    PlayersCharacter? Ball => CurrentCharacter is { IsDestroyed: false } b ? b : null;

    // ------------------------------------------------------------------ road cracks

    /// <summary>
    /// Cracks on the road under a slam: a pooled effect of the size asked for, back in its pool
    /// 2 s later. A new one is made only when every pooled one is still showing.
    /// </summary>
    public void CreateCracks(bool small, Vector3 position)
    {
        var pool = small ? _cracksX1Pool : _cracksX2Pool;
        var at = new Vector3(position.X, 0f, position.Z);
        PooledCracks? cracks = null;
        while (pool.Count > 0 && cracks == null)
        {
            var p = pool.Pop();
            if (!p.Fx.IsDestroyed) cracks = p;
        }
        if (cracks != null) cracks.Fx.Transform.Position = at;
        else
        {
            var template = small ? CracksX1 : CracksX2;
            var fx = template?.Instantiate(at, Quaternion.Identity).GetComponent<FxParticles>();
            if (fx == null) return;
            cracks = new PooledCracks(fx, pool);
        }
        cracks.Fx.GameObject.SetActive(true);
        cracks.Fx.Play(true);
        TweenApi.Kill(cracks.Fx);
        TweenApi.DelayedCall(cracks.Fx, CracksLifetime, cracks.Release);
    }

    /// <summary>A crack effect and the pool it returns to; its release is made once.</summary>
    sealed class PooledCracks
    {
        public readonly FxParticles Fx;
        public readonly Action Release;

        public PooledCracks(FxParticles fx, Stack<PooledCracks> pool)
        {
            Fx = fx;
            Release = () =>
            {
                if (Fx.IsDestroyed) return;
                Fx.Stop(true);
                Fx.GameObject.SetActive(false);
                pool.Push(this);
            };
        }
    }

    // ------------------------------------------------------------------ the shop room

    /// <summary>Makes the shop room far from the track, hidden.</summary>
    public ShopRoom? GenerateRoom()
    {
        if (RoomLink == null) return null;
        var go = RoomLink.Instantiate(ShopRoom.WorldPosition, Quaternion.Identity);
        go.SetActive(false);
        GeneratedRoom = go.GetComponent<ShopRoom>();
        return GeneratedRoom;
    }

    public ShopRoom? GetRoomInst() => GeneratedRoom is { IsDestroyed: false } room ? room : GenerateRoom();

    /// <summary>Shows or hides the room; hiding releases the picture it drew into.</summary>
    public void ShowRoom(bool show)
    {
        var room = GetRoomInst();
        if (room == null) return;
        room.GameObject.SetActive(show);
        if (!show) room.ReleaseRT();
    }
}
