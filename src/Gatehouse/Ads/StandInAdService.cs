using Gatehouse.Engine;

namespace Gatehouse.Ads;

/// <summary>
/// Shows no ads: every request is logged and counted, and a rewarded ad never grants, so callers take their
/// "no ad available" path as they would offline.
/// </summary>
public sealed class StandInAdService : IAdService
{
    public int InterstitialRequests { get; private set; }

    public int MrecShows { get; private set; }

    public int MrecHides { get; private set; }

    public int RewardedRequests { get; private set; }

    /// <summary>Whether the medium rectangle would be on screen now.</summary>
    public bool MrecVisible { get; private set; }

    public void ShowInterstitial()
    {
        InterstitialRequests++;
        Log.Info("An interstitial ad was requested; no ad network is installed, so none is shown.");
    }

    public void showMREC()
    {
        MrecShows++;
        MrecVisible = true;
        Log.Info("The medium rectangle ad was asked to show; no ad network is installed.");
    }

    public void hideMREC()
    {
        MrecHides++;
        MrecVisible = false;
    }

    public void showBanner() => Log.Info("The small banners were asked to show; no ad network is installed.");

    public void hideBanner()
    {
    }

    public int OpenAdRequests { get; private set; }

    public void ShowOpenAd()
    {
        OpenAdRequests++;
        Log.Info("App open ad is not ready yet.");
    }

    public void ShowRewardedAdsBoth(Action onReward, Action? onFailed)
    {
        RewardedRequests++;
        Log.Info("A rewarded ad was requested; no ad network is installed, so no reward is granted.");
        onFailed?.Invoke();
    }
}
