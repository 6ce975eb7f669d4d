/*
 * Supplies the ball side of the generic collection tab: the overrides answer its questions from
 * the UpgradeManager singleton and pass unlocks back to it, so the tab keeps no ball state of its
 * own. The grids it fills are the authored ones in PageItems, while the pages of ball types come
 * from the player's list.
 */
using StreetSlam.Game.Core;
using StreetSlam.Game.Progression;
using StreetSlam.Game.Services;
using StreetSlam.Game.UI;

namespace StreetSlam.Game.Shop;

/// <summary>The shop's balls tab: one grid per authored grid, each showing a page of the ball collection.</summary>
public sealed class ShopTabBalls : ShopCollectionTab<BallSelectItem, BallConfigData, BallType>
{
    internal List<BallSelectPage> PageItems = new();

    /// <summary>
    /// Looked up at each use, not cached, so the answers follow the current manager instance.
    /// </summary>
    static UpgradeManager Balls => UpgradeManager.Instance;

    protected override IReadOnlyList<ShopSelectPage<BallSelectItem>> Grids => PageItems;
    protected override IReadOnlyList<IReadOnlyList<BallType>> CollectionPages => Balls.PlayerBallsList;
    protected override BallConfigData? ConfigOf(BallType type) => Balls.GetBallConfig(type);
    protected override BallType CurrentType => Balls.CurrentBall;
    protected override int PageOf(BallType type) => Balls.GetBallPageIndex(type);
    protected override bool IsVideoPage(BallType type) => Balls.IsVideoPageBall(type);
    protected override bool IsMoneyPage(BallType type) => Balls.IsMoneyPageBall(type);
    protected override int Price(BallType type) => Balls.GetBallPageCost(type);
    protected override void Unlock(BallType type, SourceType source) => Balls.UnlockNewBall(type, source);
    protected override string Placement => TamvixApp.AD_REW_SHOPBALL;
    protected override string MoneyPlace => "BallsShop";
    protected override ShopRoomState RoomState => ShopRoomState.Ball;
    /// <summary>
    /// With no popup linked the preview is skipped without an error.
    /// </summary>
    protected override void ShowInRoom(BallConfigData config) => MainPopupLink?.UpdateMainBall(config, false);
    protected override bool ChecksVideoFirst => true;

    /// <summary>
    /// Hiding also resets the preset's ball colours, after the base class has done its own
    /// clean-up.
    /// </summary>
    public override void HideFullPopup()
    {
        base.HideFullPopup();
        PresetManager.Instance.ResetBallColors();
    }
}
