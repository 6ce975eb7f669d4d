/*
 * Names the store a purchase can ask for in TQPurchaseOptions.
 */
namespace StreetSlam.Game.Services;

public enum TQPurchaseStore { AppStore = 0, TamPay = 1 }
