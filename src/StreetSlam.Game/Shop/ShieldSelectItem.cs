/*
 * Fits the generic shop cell to shields: the overrides read and set the collection's state in
 * ShieldsManager, while the picture and its readiness come from the config.
 */
using StreetSlam.Engine.Rendering;
using StreetSlam.Game.Progression;

namespace StreetSlam.Game.Shop;

/// <summary>A cell of the shields tab.</summary>
public sealed class ShieldSelectItem : ShopSelectItem<ShieldConfigData, ShieldType>
{
    static ShieldsManager Shields => ShieldsManager.Instance;

    protected override ShieldType TypeOf(ShieldConfigData config) => config.Type;
    protected override bool IsOwned(ShieldType type) => Shields.UnlockedShields.Contains(type);
    protected override bool IsTried(ShieldType type) => Shields.SkipedShields.Contains(type);
    protected override PageOpenType OpenTypeOf(ShieldType type) => Shields.GetPageOpenTypeWithShieldType(type);
    protected override Sprite? PictureOf(ShieldConfigData config) => config.ShieldUISprite;
    protected override bool IsPictureReady(ShieldConfigData config) => config.IsSpriteReady;
    /// <summary>
    /// ShopBallsPopup.Hide calls FireOnShieldChanged only if this differs from the shield at
    /// opening, so going back to that one skips the call.
    /// </summary>
    protected override void MakeCurrent(ShieldType type) => Shields.CurrentShield = type;
}
