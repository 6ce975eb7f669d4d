/*
 * Pairs an error code to branch on with a message for readers.
 */
namespace StreetSlam.Game.Services;

public sealed class TQBillingError
{
    public TQBillingErrorType Type;
    public string Message = "";

    public TQBillingError(TQBillingErrorType type, string message)
    {
        Type = type;
        Message = message;
    }
}
