using StreetSlam.Game.Core;

namespace StreetSlam.Game.Shop;

/// <summary>A tab of the shop popup: filled when the popup has shown, emptied when it hides, told when it is selected.</summary>
public abstract class ShopTabBase : BaseBehaviour
{
    /// <summary>The popup that owns the tab.</summary>
    internal ShopBallsPopup? MainPopupLink;

    public virtual void ShowFullPopup() { }

    public virtual void HideFullPopup() { }

    public virtual void OnSelectTab() { }

    public virtual void OnUnSelectTab() { }
}
