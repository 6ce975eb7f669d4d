using System.Text.Json.Serialization;

namespace StreetSlam.Game.Services;

/// <summary>The promo server's answer: the promoted games.</summary>
public sealed class CrossPromoResponse
{
    [JsonPropertyName("lines")]
    public CrossPromoResponseLine?[]? Lines;
}
