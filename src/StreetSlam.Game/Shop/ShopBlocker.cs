using StreetSlam.Engine.Scenes;
using StreetSlam.Game.Core;

namespace StreetSlam.Game.Shop;

/// <summary>A full-screen cover that swallows taps while a purchase is with the store.</summary>
public sealed class ShopBlocker : SceneSingleton<ShopBlocker>
{
    internal GameObject? Blocker;

    public bool IsBlocking => Blocker != null && Blocker.ActiveSelf;

    protected override void OnAwake() => Blocker?.SetActive(false);

    public void BlockUI(bool block) => Blocker?.SetActive(block);
}
