using StreetSlam.Engine.Scenes;

namespace StreetSlam.Game.Shop;

/// <summary>One authored grid of a shop tab: its object (a page of the scroll view) and its cells in order.</summary>
public abstract class ShopSelectPage<TItem> where TItem : ShopItemBase
{
    public GameObject? Root;
    public List<TItem> Items = new();
}
