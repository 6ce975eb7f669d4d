namespace StreetSlam.Game.Services;

/// <summary>What the local services remember between runs (`services_state.json`).</summary>
public sealed class ServicesState
{
    public bool Premium;
    public bool RatePromptShown;
    public List<string> OwnedProducts = new();
    public List<string> PendingConfirmations = new();
    /// <summary>Purchases whose payment was still pending: paid by the next start, they then wait for confirmation.</summary>
    public List<string> PendingPayments = new();
    /// <summary>A random identifier of this installation (not of the computer), made on first use.</summary>
    public string DeviceId = "";
}
