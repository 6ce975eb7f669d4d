namespace StreetSlam.Game.Services;

/// <summary>One product the game sells, as the scene sets it up.</summary>
public sealed class InAppProduct
{
    public ProductTypes Type;
    /// <summary>The store's id of the product.</summary>
    public string ProductId = "";
    /// <summary>Kept for the store listing; the game always asks for a non-consumable.</summary>
    public TQProductType ProductType = TQProductType.NonConsumable;
}
