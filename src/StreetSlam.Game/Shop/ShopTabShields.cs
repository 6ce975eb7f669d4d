/*
 * Supplies the shield side of the generic collection tab, reading pages, prices and ownership
 * changes through the ShieldsManager singleton. On top of that it keeps two things of its own in
 * step: the pack decorations and dots, matched to the page count, and the random-shield switch.
 * Both are refreshed when the tab is selected, and the switch also after a click on it.
 */
using StreetSlam.Engine.Scenes;
using StreetSlam.Engine.UI;
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Shop;

/// <summary>
/// The shop's shields tab: one grid per page of the shield collection, each with its pack's
/// decoration and dot, and the switch that dresses every hoop in a random owned shield.
/// </summary>
public sealed class ShopTabShields : ShopCollectionTab<ShieldSelectItem, ShieldConfigData, ShieldType>
{
    internal List<ShieldSelectPage> PageItems = new();
    /// <summary>The random-shield switch's picture.</summary>
    internal Image? RandomIcon;
    /// <summary>Per-page decorations (each page's pack name).</summary>
    internal List<GameObject> PackRoot = new();

    static ShieldsManager Shields => ShieldsManager.Instance;

    protected override IReadOnlyList<ShopSelectPage<ShieldSelectItem>> Grids => PageItems;
    protected override IReadOnlyList<IReadOnlyList<ShieldType>> CollectionPages => Shields.PlayerShieldsList;
    protected override ShieldConfigData? ConfigOf(ShieldType type) => Shields.GetShieldConfig(type);
    protected override ShieldType CurrentType => Shields.CurrentShield;
    protected override int PageOf(ShieldType type) => Shields.GetShieldPageIndex(type);
    protected override bool IsVideoPage(ShieldType type) => Shields.IsVideoPageShield(type);
    protected override bool IsMoneyPage(ShieldType type) => Shields.IsMoneyPageShield(type);
    protected override int Price(ShieldType type) => Shields.GetShieldPageCost(type);
    protected override void Unlock(ShieldType type, SourceType source) => Shields.UnlockNewShield(type, source);
    protected override string Placement => TamvixApp.AD_REW_SHOPSHIELD;
    protected override string MoneyPlace => "ShieldsShop";
    protected override ShopRoomState RoomState => ShopRoomState.Shield;
    protected override void ShowInRoom(ShieldConfigData config) => MainPopupLink?.UpdateMainShield(config, false);
    protected override bool ChecksVideoFirst => false;

    /// <summary>
    /// The switch state lives in the manager and the page count in the collection, so both are read
    /// again at each selection instead of being trusted from the last one.
    /// </summary>
    public override void OnSelectTab()
    {
        base.OnSelectTab();
        UpdateRandomShieldIcon();
        ResizeRoot();
    }

    public void UpdateRandomShieldIcon()
    {
        if (RandomIcon != null) RandomIcon.Sprite = AtlasManager.Instance.GetUISprite(Shields.IsRandomShieldOn ? "UiToggleOn" : "UiToggleOff");
    }

    /// <summary>The decorations and dots of the pages there are.</summary>
    void ResizeRoot()
    {
        // Index i in either list stands for page i. With 3 pages and 5 decorations, 0 to 2 are
        // shown and 3 and 4 hidden. Each list is walked by its own length, so the two may differ
        // in size.
        int pages = PagesCount;
        for (int i = 0; i < PackRoot.Count; i++) PackRoot[i].SetActive(i < pages);
        for (int i = 0; i < DotRoot.Count; i++) DotRoot[i].SetActive(i < pages);
    }

    public void OnRandomBtnClick()
    {
        UiSounds.Click();
        // The flag flips first, because the icon reads it back and listeners to the event should
        // find the new value.
        Shields.IsRandomShieldOn = !Shields.IsRandomShieldOn;
        UpdateRandomShieldIcon();
        Shields.FireOnShieldChanged();
    }
}
