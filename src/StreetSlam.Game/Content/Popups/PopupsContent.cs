using System.Numerics;
using StreetSlam.Engine.Rendering;
using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Content.Shop;
using StreetSlam.Game.Content.UI;
using StreetSlam.Game.Services;
using StreetSlam.Game.Shop;

namespace StreetSlam.Game.Content.Popups;

/// <summary>
/// The menu popups of the playing scene (settings, rate-us, how-to-play) and the purchase
/// manager behind the no-ads offer, with the cover that holds taps while the store answers.
/// </summary>
public static class PopupsContent
{
    /// <summary>The store id of the no-ads product.</summary>
    public const string NoAdsProductId = "com.streetslam.game.noads";

    public static void Build(InterfaceRig rig)
    {
        PopupArt.Prewarm();
        rig.AddPopup(SettingsPopupContent.Build(rig.PopupsRoot));
        rig.AddPopup(RateUsPopupContent.Build(rig.PopupsRoot));
        rig.AddPopup(HowToPlayPopupContent.Build(rig.PopupsRoot));
        BuildPurchases(rig);
    }

    static void BuildPurchases(InterfaceRig rig)
    {
        var iap = new GameObject("IAPManager").AddComponent<IAPManager>();
        iap.Products.Add(new InAppProduct { Type = ProductTypes.NoAds, ProductId = NoAdsProductId, ProductType = TQProductType.NonConsumable });

        // Over everything, coins included: nothing may be pressed twice while a purchase runs.
        var cover = UiKit.Stretch(rig.Canvas, "ShopBlocker");
        UiKit.Panel(cover, new Color(0.06f, 0.07f, 0.18f, 0.45f), 0f, raycast: true);
        var spinner = UiKit.Rect(cover, "Spinner", UiKit.Center, Vector2.Zero, new Vector2(160, 160), new Vector2(0.5f, 0.5f));
        var img = spinner.GameObject.AddComponent<Engine.UI.Image>();
        img.Sprite = ShopArt.Spinner;
        img.RaycastTarget = false;
        var spin = spinner.GameObject.AddComponent<UiSpin>();
        spin.Step = 45f;
        spin.Speed = -360f;
        var blocker = new GameObject("ShopBlockerManager").AddComponent<ShopBlocker>();
        blocker.Blocker = cover.GameObject;
        cover.GameObject.SetActive(false);
    }
}
