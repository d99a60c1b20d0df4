/*
 * Reasons handed to the initialization listener, with a message, when start-up is refused.
 */
namespace Gatehouse.Platform.Ads;

public enum KorvoAdsInitializationError
{
    InternalError,
    InvalidArgument,
    AdsTurnedOff,
}
