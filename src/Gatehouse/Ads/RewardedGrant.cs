using Gatehouse.State;

namespace Gatehouse.Ads;

/// <summary>Grants a reward the way its switch pair says: at once, through a rewarded ad, or at once followed by an interstitial.</summary>
public static class RewardedGrant
{
    /// <summary>Runs <paramref name="reward"/> by the route of the pair; <paramref name="onFailed"/> runs when a rewarded ad does not grant.</summary>
    public static void Grant(bool enableAdOn, bool enableRewardedAdOn, Action reward, Action? onFailed = null)
    {
        switch (RewardGate.Route(enableAdOn, enableRewardedAdOn))
        {
            case RewardRoute.GrantAtOnce:
                reward();
                break;
            case RewardRoute.RewardedAd:
                QeltAdHandler.ShowRewardedAdsBoth(reward, onFailed);
                break;
            case RewardRoute.GrantThenInterstitial:
                reward();
                QeltAdHandler.ShowInterstitial();
                break;
        }
    }
}
