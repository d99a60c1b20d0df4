/*
 * Reasons handed to a load listener, with a message, when a placement gets no ad.
 */
namespace Gatehouse.Platform.Ads;

public enum KorvoAdsLoadError
{
    InitializeFailed,
    InternalError,
    InvalidArgument,
    NoFill,
    NoConnection,
}
