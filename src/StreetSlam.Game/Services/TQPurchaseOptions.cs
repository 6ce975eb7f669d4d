/*
 * Optional purchase settings, where null leaves a choice unspecified; Tamvix.PurchaseProduct
 * accepts them without passing them on.
 */
namespace StreetSlam.Game.Services;

public sealed class TQPurchaseOptions
{
    public TQPurchaseStore? Store;
    public bool? IsOfferPersonalized;
}
