namespace StreetSlam.Game.Ball;

/// <summary>What a slam started now would come down on.</summary>
public enum SlamAim
{
    /// <summary>Nothing below but the road.</summary>
    Road,
    /// <summary>An obstacle to land on.</summary>
    Obstacle,
    /// <summary>A hoop's scoring column: a dunk.</summary>
    Dunk,
}
