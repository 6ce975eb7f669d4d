using StreetSlam.Game.Core;

namespace StreetSlam.Game.Obstacles;

/// <summary>One multiplier counter of the flight finish; the ball's slam onto it pays its multiplier.</summary>
public sealed class FinishXCounter : BaseBehaviour
{
    public int CurrentX { get; internal set; } = 1;
}
