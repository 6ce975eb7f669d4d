namespace StreetSlam.Game.Services;

/// <summary>The services' start-up configuration.</summary>
public sealed class TamvixInitConfig
{
    public string AppKey = "";
}
