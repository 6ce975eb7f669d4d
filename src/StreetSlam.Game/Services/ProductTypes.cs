/*
 * Product kinds as fixed numbers, with None as the default value.
 */
namespace StreetSlam.Game.Services;

public enum ProductTypes
{
    None = 0,
    NoAds = 1,
}
