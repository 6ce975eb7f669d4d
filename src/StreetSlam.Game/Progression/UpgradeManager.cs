using StreetSlam.Game.Core;

namespace StreetSlam.Game.Progression;

/// <summary>
/// The ball collection: pages, prices, owned and skipped balls, the current ball.
/// (Being built; the operations below are the ones others call.)
/// </summary>
public sealed class UpgradeManager : SceneSingleton<UpgradeManager>
{
    public BallType CurrentBall => BallType.Ball_1_1;

    public BallConfigData? GetBallConfig(BallType type) => null;

    public BallConfigData? GetCurrentBallConfig() => GetBallConfig(CurrentBall);

    public BallConfigData? GetNextBallToUnlock() => null;

    public void AddToSkipedBalls(BallType type) { }
}
