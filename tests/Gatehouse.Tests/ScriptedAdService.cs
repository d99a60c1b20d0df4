using Gatehouse.Ads;

namespace Gatehouse.Tests;

/// <summary>An ad layer for tests: counts every request; a rewarded ad grants or fails as the test says (fails by default, like the stand-in).</summary>
public sealed class ScriptedAdService : IAdService
{
    public bool GrantRewards { get; set; }

    public int Interstitials { get; private set; }

    public int MrecShows { get; private set; }

    public int MrecHides { get; private set; }

    public int RewardedRequests { get; private set; }

    public int BannerShows { get; private set; }

    public int BannerHides { get; private set; }

    public int OpenAdRequests { get; private set; }

    public void ShowInterstitial() => Interstitials++;


    public void showMREC() => MrecShows++;

    public void hideMREC() => MrecHides++;

    public void showBanner() => BannerShows++;

    public void hideBanner() => BannerHides++;

    public void ShowOpenAd() => OpenAdRequests++;

    public void ShowRewardedAdsBoth(Action onReward, Action? onFailed)
    {
        RewardedRequests++;
        if (GrantRewards)
        {
            onReward();
        }
        else
        {
            onFailed?.Invoke();
        }
    }
}
