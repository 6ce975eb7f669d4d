using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;

namespace StreetSlam.Game.Shop;

/// <summary>One tab of the shop: its button's two looks, the button, and the tab it opens.</summary>
public sealed class ShopPageConfig
{
    public ShopTabType Type;
    public GameObject? SelectedRoot;
    public GameObject? NonSelectedRoot;
    public Button? TabSelectBtn;
    public ShopTabBase? ShopTab;
}
