namespace StreetSlam.Game.UI;

/// <summary>What the shop room shows.</summary>
public enum ShopRoomState
{
    None = 0,
    Ball = 1,
    Shield = 2,
    Graffiti = 3,
}
