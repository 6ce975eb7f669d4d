namespace StreetSlam.Game.Progression;

/// <summary>One page of the ball collection: its balls in shop order.</summary>
public sealed class BallPages
{
    public List<BallType> PageBalls = new();

    public BallPages() { }

    public BallPages(params BallType[] balls) => PageBalls = new List<BallType>(balls);
}
