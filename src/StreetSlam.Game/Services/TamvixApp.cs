namespace StreetSlam.Game.Services;

/// <summary>
/// The publisher-services settings of this game: advertising placements, switches, and the
/// start-up entry. The app keys and secrets come from the settings (environment or
/// `services.json`), never from the code, and are never logged.
/// </summary>
public static class TamvixApp
{
    public const string AD_INT_CONTINUE = "ad_interstitial_continue";
    public const string AD_INT_RESTART = "ad_interstitial_restart";
    public const string AD_REW_SHOPSHIELD = "ad_rewarded_shopShield";
    public const string AD_REW_SHOPBALL = "ad_rewarded_shopBall";
    public const string AD_REW_KEEPBALL = "ad_rewarded_keepBall";
    public const string AD_REW_GETGIFTNOW = "ad_rewarded_getGiftNow";
    public const string AD_INTERSTITIAL = "ad_interstitial";
    public const string AD_REWARDED = "ad_rewarded";

    /// <summary>The web store page of a package id follows this (rating, promoted games).</summary>
    public const string StorePagePrefix = "https://play.google.com/store/apps/details?id=";

    public const bool NotificationsEnabled = true;
    public static bool PurchasesEnabled { get; } = true;

    public const string AppNameIos = "StreetSlam";
    public const string BundleIdIos = "com.streetslam.game";
    public const string AppNameIosChina = "";
    public const string BundleIdIosChina = "";

    static ServicesSettings Settings => LocalServices.Current.Settings;

    public static string CrossPromoKeyIos => Settings.PromoKeyIos;
    public static string AppKeyAndroid => Settings.AppKeyAndroid;
    public static string AppSecretAndroid => Settings.AppSecretAndroid;
    public static string AppKeyIos => Settings.AppKeyIos;
    public static string AppSecretIos => Settings.AppSecretIos;

    /// <summary>Starts the services with the Android app key, before the first scene loads.</summary>
    public static void Init() => Tamvix.Init(new TamvixInitConfig { AppKey = AppKeyAndroid });
}
