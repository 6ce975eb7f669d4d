namespace StreetSlam.Game.Services;

/// <summary>A product the game asks the store about.</summary>
public sealed class TQProductInfo
{
    public string Id = "";
    public TQProductType Type;
}
