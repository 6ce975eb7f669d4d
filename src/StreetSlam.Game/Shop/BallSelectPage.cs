namespace StreetSlam.Game.Shop;

/// <summary>A grid of the balls tab.</summary>
public sealed class BallSelectPage : ShopSelectPage<BallSelectItem>
{
}
