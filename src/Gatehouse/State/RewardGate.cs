namespace Gatehouse.State;

/// <summary>How a reward governed by a pair of ad switches (enableAdOn… / enableRewardedAdOn…) is granted.</summary>
public enum RewardRoute
{
    /// <summary>The first switch is off: grant at once, no ad.</summary>
    GrantAtOnce,

    /// <summary>Both on: show a rewarded ad; its reward callback grants.</summary>
    RewardedAd,

    /// <summary>Only the first on: grant at once, then show an interstitial.</summary>
    GrantThenInterstitial,
}

/// <summary>The one rule every rewarded unlock (mode, level, skipped level, double coins) follows.</summary>
public static class RewardGate
{
    public static RewardRoute Route(bool enableAdOn, bool enableRewardedAdOn) =>
        !enableAdOn ? RewardRoute.GrantAtOnce
        : enableRewardedAdOn ? RewardRoute.RewardedAd
        : RewardRoute.GrantThenInterstitial;
}
