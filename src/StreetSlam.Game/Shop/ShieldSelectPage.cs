namespace StreetSlam.Game.Shop;

/// <summary>A grid of the shields tab.</summary>
public sealed class ShieldSelectPage : ShopSelectPage<ShieldSelectItem>
{
}
