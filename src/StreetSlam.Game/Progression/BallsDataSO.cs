namespace StreetSlam.Game.Progression;

/// <summary>
/// The authored ball collection: the look of every ball, the shop pages, the ball every player
/// starts with, the balls offered first, and the colours of the ball materials.
/// </summary>
public sealed class BallsDataSO
{
    public IReadOnlyList<BallConfigData> ConfigData { get; init; } = Array.Empty<BallConfigData>();
    public IReadOnlyList<BallPages> Pages { get; init; } = Array.Empty<BallPages>();
    public BallType DefaultBallType { get; init; } = BallType.Ball_1_1;
    public IReadOnlyList<BallType> UnlockFirst { get; init; } = Array.Empty<BallType>();
    /// <summary>One entry per ball material (shared materials once), for the colour presets.</summary>
    public IReadOnlyList<BallMatAndColor> MaterialColors { get; init; } = Array.Empty<BallMatAndColor>();
}
