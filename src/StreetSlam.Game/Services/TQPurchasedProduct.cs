namespace StreetSlam.Game.Services;

/// <summary>A bought product, possibly not yet confirmed; hand it back unchanged to confirm it.</summary>
public sealed class TQPurchasedProduct
{
    public string Id = "";
    public string TransactionId = "";
}
