/*
 * Fits the generic shop cell to balls: the overrides take ownership, tried state and opening page
 * from UpgradeManager, and the picture from the ball's config.
 */
using StreetSlam.Engine.Rendering;
using StreetSlam.Game.Progression;

namespace StreetSlam.Game.Shop;

/// <summary>A cell of the balls tab.</summary>
public sealed class BallSelectItem : ShopSelectItem<BallConfigData, BallType>
{
    static UpgradeManager Balls => UpgradeManager.Instance;

    protected override BallType TypeOf(BallConfigData config) => config.Type;
    protected override bool IsOwned(BallType type) => Balls.UnlockedBalls.Contains(type);
    protected override bool IsTried(BallType type) => Balls.SkipedBalls.Contains(type);
    protected override PageOpenType OpenTypeOf(BallType type) => Balls.GetPageOpenTypeWithBallType(type);
    protected override Sprite? PictureOf(BallConfigData config) => config.BallUISprite;
    protected override bool IsPictureReady(BallConfigData config) => config.IsSpriteReady;
    /// <summary>
    /// ShopBallsPopup.Hide compares this with the ball that was current on opening and calls
    /// ReplaceBall only if they differ.
    /// </summary>
    protected override void MakeCurrent(BallType type) => Balls.CurrentBall = type;
}
