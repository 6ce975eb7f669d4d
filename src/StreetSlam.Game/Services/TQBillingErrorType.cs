/*
 * Error codes with fixed numbers. SimulatedStore reports six of them: EmptyProductIds,
 * ProductNotSupported, ItemAlreadyOwned, UserCancelled, PaymentInterrupted and NotOwned. Since the
 * names reach the log, renaming a member changes the logged text.
 */
namespace StreetSlam.Game.Services;

/// <summary>Why a store operation failed; the game logs these by name.</summary>
public enum TQBillingErrorType
{
    Unknown = 0,
    ServerValidation = 1,
    NoInternet = 2,
    UserCancelled = 3,
    EmptyProductIds = 4,
    MissingPaymentProvider = 5,
    PurchaseInProgress = 6,
    PurchaseIsPending = 7,
    ProductAlreadyBought = 8,
    ItemAlreadyOwned = 9,
    NotOwned = 10,
    PaymentInterrupted = 11,
    BadDeepLinkParameters = 12,
    MissingWebPageURL = 13,
    OffstoreWebPageURLMissing = 14,
    WebPageEmptyResponse = 15,
    OffstoreWebPageEmptyResponse = 16,
    WebPageBadResponse = 17,
    OffstoreWebPageBadResponse = 18,
    Redirect = 19,
    ProductNotSupported = 20,
    GoogleServiceDisconnected = 21,
}
