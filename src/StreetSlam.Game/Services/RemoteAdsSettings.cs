using System.Text.Json.Nodes;

namespace StreetSlam.Game.Services;

/// <summary>
/// The ad layer's own remote settings, carried in the remote configuration beside the game's
/// fields. What a configuration does not give stays null, and `services.json` decides it.
/// </summary>
public sealed class RemoteAdsSettings
{
    public const string PopupEnabledKey = "tq_interstitial_popup_enabled";
    public const string PopupDelayKey = "tq_interstitial_popup_delay";
    public const int MaxPopupDelay = 60;

    /// <summary>Whether the interstitial-with-countdown operation shows its countdown.</summary>
    public bool? InterstitialPopupEnabled;
    /// <summary>The countdown's length in seconds when the caller gives none (1 to 60).</summary>
    public int? InterstitialPopupDelay;

    internal static bool IsKey(string key)
        => string.Equals(key, PopupEnabledKey, StringComparison.OrdinalIgnoreCase) || string.Equals(key, PopupDelayKey, StringComparison.OrdinalIgnoreCase);

    /// <summary>Reads one of the keys; why it cannot be used, or null once it is stored.</summary>
    internal string? Read(string key, JsonNode? node)
    {
        if (string.Equals(key, PopupEnabledKey, StringComparison.OrdinalIgnoreCase))
        {
            // Remote switches often travel as 0 and 1.
            if (node is JsonValue v && v.TryGetValue<bool>(out var b)) InterstitialPopupEnabled = b;
            else if (node is JsonValue n && n.TryGetValue<double>(out var d) && d is 0 or 1) InterstitialPopupEnabled = d == 1;
            else return "is not true, false, 0 or 1";
            return null;
        }
        if (node is JsonValue jv && jv.TryGetValue<double>(out var s) && s == Math.Floor(s) && s is >= 1 and <= MaxPopupDelay)
        {
            InterstitialPopupDelay = (int)s;
            return null;
        }
        return $"is not a whole number of seconds from 1 to {MaxPopupDelay}";
    }
}
