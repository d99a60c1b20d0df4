/*
 * Reasons handed to a show listener, with a message, when nothing was put on screen.
 */
namespace Gatehouse.Platform.Ads;

public enum KorvoAdsShowError
{
    NotInitialized,
    NotReady,
    InvalidArgument,
    AlreadyShowing,
    InternalError,
}
