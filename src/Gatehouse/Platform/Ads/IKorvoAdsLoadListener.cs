/*
 * Passed to ISecondaryAdNetwork.Load; the placement id tells apart loads sharing one listener.
 */
namespace Gatehouse.Platform.Ads;

public interface IKorvoAdsLoadListener
{
    void OnKorvoAdsAdLoaded(string placementId);

    void OnKorvoAdsFailedToLoad(string placementId, KorvoAdsLoadError error, string message);
}
