namespace Gatehouse.Platform.Ads;

/// <summary>A rewarded ad that appears between screens; the reward is granted only when watched to the end.</summary>
public interface IRewardedInterstitialAd : IFullScreenAd
{
    void Show(Action<Reward> onUserEarnedReward);
}
