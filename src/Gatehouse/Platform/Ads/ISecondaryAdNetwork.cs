namespace Gatehouse.Platform.Ads;

/// <summary>
/// The secondary ad network: placements (an interstitial and a rewarded video) loaded and shown by identifier, with
/// listeners. Listener calls arrive on the main thread.
/// </summary>
public interface ISecondaryAdNetwork
{
    bool IsInitialized { get; }

    bool TestMode { get; }

    void Initialize(string gameId, bool testMode, IKorvoAdsInitializationListener listener);

    void Load(string placementId, IKorvoAdsLoadListener listener);

    void Show(string placementId, IKorvoAdsShowListener listener);

    /// <summary>True while the placement holds a loaded ad that has not started showing.</summary>
    bool IsReady(string placementId);
}
