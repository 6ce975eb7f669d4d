/*
 * Carries a subscription's id in restore results; SimulatedStore returns none.
 */
namespace StreetSlam.Game.Services;

public sealed class TQInAppSubscription
{
    public string Id = "";
}
