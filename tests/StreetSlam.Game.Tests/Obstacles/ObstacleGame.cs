using System.Numerics;
using StreetSlam.Engine.Physics;
using StreetSlam.Game.Ball;
using StreetSlam.Game.Core;
using StreetSlam.Game.Obstacles;
using StreetSlam.Game.Tests.Ball;

namespace StreetSlam.Game.Tests.ObstacleTests;

/// <summary>
/// The real game with its ball on a plain street (see <see cref="BallGame"/>), where a test puts
/// the game's own obstacle templates and plays the ball onto them.
/// </summary>
internal sealed class ObstacleGame : IDisposable
{
    public BallGame G { get; }

    ObstacleGame(BallGame g) => G = g;

    public static ObstacleGame Start(string? config = null) => new(BallGame.Start(config ?? BallGame.NoHowToPlay));

    public ObstacleManager Manager => ObstacleManager.Instance;
    public LevelData Level => G.Level;
    public PlayersCharacter Ball => G.Ball;
    public Vector3 BallPosition => G.Ball.CachedTransform.Position;

    /// <summary>A copy of the kind's template, made the way a placer makes it.</summary>
    public T Place<T>(ObstacleType kind, Vector3 at) where T : ObstacleBase
    {
        var template = Manager.GetObstacleByType(kind) ?? throw new InvalidOperationException("no template for " + kind);
        var go = template.Instantiate(at, Quaternion.Identity);
        var obstacle = go.GetComponent<T>() ?? throw new InvalidOperationException(template.Name + " is not a " + typeof(T).Name);
        obstacle.OnCreateObstacle();
        return obstacle;
    }

    /// <summary>The level under way, the ball high in a rise: ready to slam onto what a test puts just ahead.</summary>
    public void RiseHigh()
    {
        if (G.Ball.CurrentPlayerState != PlayerState.Following) G.Play();
        G.NextEntry(JumpingState.Jump);
        G.RunUntil(() => G.Ball.JumpingProgress > 0.6f, 2f, "high in the rise");
    }

    /// <summary>Where a slam to the road that starts now comes down (the ball rides on while it falls).</summary>
    public float SlamLandingZ()
    {
        var c = G.Ball.Config;
        float y0 = G.OffsetHeight;
        float time = y0 / MathF.Max(c.MaxHeight, G.Ball.CurrentJumpHeight) * c.FastfallTime;
        return BallPosition.Z + G.Ball.WorldRunner!.FollowSpeed * time;
    }

    /// <summary>Slams now and plays until the ball has landed on something and rises again.</summary>
    public void Slam()
    {
        G.Tap();
        G.NextEntry(JumpingState.Jump);
    }

    public static Collider ColliderOf(ObstacleBase obstacle, string name)
        => obstacle.Transform.GetComponentsInChildren<Collider>(includeInactive: true).First(c => c.Name == name);

    public void Dispose() => G.Dispose();
}
