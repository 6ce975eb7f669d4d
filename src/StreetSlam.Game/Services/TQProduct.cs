namespace StreetSlam.Game.Services;

/// <summary>A product as the store offers it.</summary>
public sealed class TQProduct
{
    public string Id = "";
    public string LocalizedPrice = "";
    public TQProductType Type;
}
