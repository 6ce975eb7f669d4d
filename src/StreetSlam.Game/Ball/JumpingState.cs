namespace StreetSlam.Game.Ball;

/// <summary>The ball's phase of its bounce.</summary>
public enum JumpingState
{
    None = 0,
    Jump = 1,
    Fall = 2,
    FastFall = 3,
    FastFallDunk = 4,
}
