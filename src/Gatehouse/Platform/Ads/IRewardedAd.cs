namespace Gatehouse.Platform.Ads;

/// <summary>A video whose reward is granted only when it has been watched to the end.</summary>
public interface IRewardedAd : IFullScreenAd
{
    /// <summary>Shows the ad; <paramref name="onUserEarnedReward"/> runs when it has played to the end, never when closed early.</summary>
    void Show(Action<Reward> onUserEarnedReward);
}
