/*
 * Follows an ISecondaryAdNetwork.Show call through failure, start, clicks and completion.
 */
namespace Gatehouse.Platform.Ads;

public interface IKorvoAdsShowListener
{
    void OnKorvoAdsShowFailure(string placementId, KorvoAdsShowError error, string message);

    void OnKorvoAdsShowStart(string placementId);

    void OnKorvoAdsShowClick(string placementId);

    /// <summary>
    /// How the showing ended is carried by completionState, not by the call itself.
    /// </summary>
    void OnKorvoAdsShowComplete(string placementId, KorvoAdsShowCompletionState completionState);
}
