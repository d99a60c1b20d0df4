/*
 * Passed to ISecondaryAdNetwork.Initialize, which reports success or an error through it.
 */
namespace Gatehouse.Platform.Ads;

public interface IKorvoAdsInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(KorvoAdsInitializationError error, string message);
}
