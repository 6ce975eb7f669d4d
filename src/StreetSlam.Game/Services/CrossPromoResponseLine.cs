using System.Text.Json.Serialization;

namespace StreetSlam.Game.Services;

/// <summary>One promoted game as the promo server describes it, with what this run learnt of it.</summary>
public sealed class CrossPromoResponseLine
{
    [JsonPropertyName("external_id")] public string? ExternalId;
    [JsonPropertyName("app_title")] public string? AppTitle;
    [JsonPropertyName("app_store_id")] public string? AppStoreId;
    [JsonPropertyName("app_scheme")] public string? AppScheme;
    [JsonPropertyName("click_url")] public string? ClickUrl;
    [JsonPropertyName("impression_url")] public string? ImpressionUrl;
    [JsonPropertyName("result_url")] public string? ResultUrl;
    [JsonPropertyName("creative_text")] public string? CreativeText;
    [JsonPropertyName("creative_button")] public string? CreativeButton;
    [JsonPropertyName("creative_type")] public string? CreativeType;
    [JsonPropertyName("creative_url")] public string? CreativeUrl;
    [JsonPropertyName("hasCatalog")] public bool HasCatalog;
    [JsonPropertyName("catalogParams")] public string? CatalogParams;

    /// <summary>Its creative's file is in the data folder.</summary>
    [JsonIgnore] public bool WasLoaded;
    /// <summary>The promoted game is installed on this computer.</summary>
    [JsonIgnore] public bool WasInstalled;

    string? _localName;

    public string Id => ExternalId ?? "";
    public string Title => AppTitle ?? "";

    /// <summary>"crosspromo_" + the id, with ".mp4" for a video.</summary>
    public string GetLocalName() => _localName ??= "crosspromo_" + Id + (CreativeType == "video" ? ".mp4" : "");

    /// <summary>Showable: not installed, its creative at hand.</summary>
    public bool IsReady() => !WasInstalled && WasLoaded;
}
