/*
 * Decides repeat purchases: SimulatedStore refuses a second one only for NonConsumable.
 */
namespace StreetSlam.Game.Services;

public enum TQProductType { Consumable = 0, NonConsumable = 1, Subscription = 2 }
