/*
 * Turns each callback into one line of text in Calls, so a test can compare which calls came, in
 * what order and with which arguments. One instance can listen for initialization, loading and
 * showing together, which puts all of them in a single sequence. The wording of a failure goes to
 * Messages, so comparing Calls does not depend on it.
 */
using Gatehouse.Platform.Ads;

namespace Gatehouse.Tests.Platform;

/// <summary>A listener for all three of the secondary network's listener kinds that writes down every call.</summary>
internal sealed class KorvoRecorder : IKorvoAdsInitializationListener, IKorvoAdsLoadListener, IKorvoAdsShowListener
{
    public List<string> Calls { get; } = new();

    public List<string> Messages { get; } = new();

    public void OnInitializationComplete() => Calls.Add("init");

    public void OnInitializationFailed(KorvoAdsInitializationError error, string message) => Record($"init failed {error}", message);

    public void OnKorvoAdsAdLoaded(string placementId) => Calls.Add($"loaded {placementId}");

    public void OnKorvoAdsFailedToLoad(string placementId, KorvoAdsLoadError error, string message) => Record($"load failed {placementId} {error}", message);

    public void OnKorvoAdsShowFailure(string placementId, KorvoAdsShowError error, string message) => Record($"show failed {placementId} {error}", message);

    public void OnKorvoAdsShowStart(string placementId) => Calls.Add($"start {placementId}");

    public void OnKorvoAdsShowClick(string placementId) => Calls.Add($"click {placementId}");

    public void OnKorvoAdsShowComplete(string placementId, KorvoAdsShowCompletionState completionState) =>
        Calls.Add($"complete {placementId} {completionState}");

    /// <summary>
    /// Only failures come through here, so an index in Messages does not match the same index in
    /// Calls.
    /// </summary>
    private void Record(string call, string message)
    {
        Calls.Add(call);
        Messages.Add(message);
    }
}
