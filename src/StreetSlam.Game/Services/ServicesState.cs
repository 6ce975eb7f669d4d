namespace StreetSlam.Game.Services;

/// <summary>What the local services remember between runs (`services_state.json`).</summary>
public sealed class ServicesState
{
    public bool Premium;
    public bool RatePromptShown;
    public List<string> OwnedProducts = new();
    public List<string> PendingConfirmations = new();
}
