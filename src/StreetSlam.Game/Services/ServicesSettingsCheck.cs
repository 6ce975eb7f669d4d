namespace StreetSlam.Game.Services;

/// <summary>
/// The ranges and choices of the members of `services.json` that their types alone do not bound:
/// a member outside them is logged by its name and keeps its default, as a member of the wrong type is.
/// </summary>
internal static class ServicesSettingsCheck
{
    // An ad of infinite or negative length would never end and hold the game under it.
    const float MaxAdSeconds = 300f;
    // Long enough to hold the loading screen or keep videos away for as long as a test wants.
    const float MaxWaitSeconds = 1_000_000f;
    const int MaxCountdownSeconds = RemoteAdsSettings.MaxPopupDelay;

    static readonly string[] RewardedOutcomes = { "watched", "skipped", "failed" };
    static readonly string[] PurchaseOutcomes = { "success", "pending", "cancelled", "failed", "successWithoutProduct" };
    static readonly string[] RateAnswers = { "once", "always", "never" };

    public static void Apply(ServicesSettings s, string file)
    {
        var ads = new ServicesSettings.AdSettings();
        var store = new ServicesSettings.StoreSettings();
        Seconds(ref s.Ads.InterstitialSeconds, 0f, MaxAdSeconds, file, "ads.interstitialSeconds", ads.InterstitialSeconds);
        Seconds(ref s.Ads.RewardedSeconds, 0f, MaxAdSeconds, file, "ads.rewardedSeconds", ads.RewardedSeconds);
        Seconds(ref s.Ads.RewardedAvailableAfter, 0f, MaxWaitSeconds, file, "ads.rewardedAvailableAfter", ads.RewardedAvailableAfter);
        Seconds(ref s.Services.InitSeconds, 0f, MaxWaitSeconds, file, "services.initSeconds", new ServicesSettings.StartUpSettings().InitSeconds);
        if (s.Ads.InterstitialPopupDelay is < 1 or > MaxCountdownSeconds)
        {
            Bad(file, "ads.interstitialPopupDelay", $"it is not a whole number of seconds from 1 to {MaxCountdownSeconds}");
            s.Ads.InterstitialPopupDelay = ads.InterstitialPopupDelay;
        }
        Choice(ref s.Ads.RewardedOutcome, RewardedOutcomes, file, "ads.rewardedOutcome", ads.RewardedOutcome);
        Choice(ref s.Store.PurchaseOutcome, PurchaseOutcomes, file, "store.purchaseOutcome", store.PurchaseOutcome);
        Choice(ref s.RateAnswer, RateAnswers, file, "rateAnswer", new ServicesSettings().RateAnswer);
        ErrorName(ref s.Store.ProductQueryError, file, "store.productQueryError");
        ErrorName(ref s.Store.ConfirmationError, file, "store.confirmationError");
        if (s.PromoEndpoint.Length > 0 && !IsBaseAddress(s.PromoEndpoint))
        {
            Bad(file, "promoEndpoint", "it is not an http(s) address without a query");
            s.PromoEndpoint = "";
        }
    }

    /// <summary>A web address that paths can be added to: no query, no fragment.</summary>
    static bool IsBaseAddress(string url) => Engine.Hosting.Application.IsWebAddress(url) && new Uri(url).Query.Length == 0 && !url.Contains('#');

    /// <summary>The billing error a member names, or null for none (an empty name).</summary>
    public static TQBillingErrorType? ParseError(string name)
    {
        if (name.Length == 0) return null;
        foreach (var n in Enum.GetNames<TQBillingErrorType>())
            if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) return Enum.Parse<TQBillingErrorType>(n);
        return null;
    }

    static void Seconds(ref float value, float min, float max, string file, string name, float fallback)
    {
        if (value >= min && value <= max) return;
        Bad(file, name, $"it is not between {min} and {max} seconds");
        value = fallback;
    }

    static void Choice(ref string value, string[] choices, string file, string name, string fallback)
    {
        foreach (var c in choices)
            if (string.Equals(c, value, StringComparison.OrdinalIgnoreCase))
            {
                value = c;
                return;
            }
        Bad(file, name, "it is not one of " + string.Join(", ", choices));
        value = fallback;
    }

    static void ErrorName(ref string value, string file, string name)
    {
        if (value.Length == 0 || ParseError(value) != null) return;
        Bad(file, name, "it is not the name of a billing error");
        value = "";
    }

    static void Bad(string file, string name, string why) => ServicesJson.Bad(file, name, why);
}
