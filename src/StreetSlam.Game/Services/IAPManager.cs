using StreetSlam.Game.Core;

namespace StreetSlam.Game.Services;

/// <summary>
/// The no-ads purchase. (Being built; the members below are the ones the screens call.)
/// </summary>
public sealed class IAPManager : SceneSingleton<IAPManager>
{
    /// <summary>Premium has just been activated.</summary>
    public static event Action? OnNoAdsBought;

    static IAPManager() => SessionReset.Register(static () => OnNoAdsBought = null);

    public void BuyProductWithId(ProductTypes type) { }

    internal static void RaiseNoAdsBought() => SafeEvents.Raise(OnNoAdsBought);
}
