using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.Tweens;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Shop;

/// <summary>A cell of a shop grid: the item's picture (or a question mark), a lock badge and the selection frame.</summary>
public abstract class ShopItemBase : BaseBehaviour
{
    /// <summary>The selection frame.</summary>
    internal GameObject? Selector;
    /// <summary>The item's picture.</summary>
    internal Image? ItemImage;
    /// <summary>The lock badge of an item that can be had but is not owned.</summary>
    internal GameObject? LockImage;

    /// <summary>Shows or hides the selection frame.</summary>
    public virtual void SelectItem(bool select) { }

    /// <summary>The cell leaves the visit: its running tweens stop.</summary>
    public virtual void OnRemove() => Tweens.Kill(this);
}
