namespace StreetSlam.Game.Shop;

/// <summary>The shop's tabs.</summary>
public enum ShopTabType
{
    None = 0,
    Balls = 1,
    Shields = 2,
}
