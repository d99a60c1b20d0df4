using Gatehouse.Engine;
using Gatehouse.State;
using static Gatehouse.Ads.Handler;

namespace Gatehouse.Ads;

/// <summary>
/// How a rewarded request ends: its reward paid once to the pending callback, or the no-ad panel shown and its
/// scene told once. Also remembers when the secondary network's interstitial stands in for a rewarded ad.
/// </summary>
internal sealed class RewardDelivery
{
    private readonly AdmobAdsManager _manager;

    public RewardDelivery(AdmobAdsManager manager) => _manager = manager;

    // Told when the latest rewarded request ends with nothing to show, so its scene can say so.
    private static Action? RewardFailed
    {
        get => GameSession.Current.RewardFailed;
        set => GameSession.Current.RewardFailed = value;
    }

    private static RewardUserDelegate? NotifyReward
    {
        get => AdmobAdsManager.NotifyReward;
        set => AdmobAdsManager.NotifyReward = value;
    }

    /// <summary>Set while the secondary network's interstitial is up in place of a rewarded ad.</summary>
    public bool OnSecondaryInterstitial { get; set; }

    /// <summary>A new rewarded request; <paramref name="onFailed"/> runs if it ends at the no-ad panel.</summary>
    public void Begin(Action? onFailed) => RewardFailed = onFailed;

    /// <summary>Ends the reward that waited for an interstitial: no stand-in will pay it, and the player is told.</summary>
    public void RefusePending()
    {
        if (_manager.Loading is not null)
        {
            _manager.Loading.rewardBaseInterstitial = false;
        }
        OnSecondaryInterstitial = false;
        NotifyReward = null;
        Refuse();
    }

    /// <summary>
    /// With the master switch off no ad is shown, not even one loaded before it went off, so a rewarded request
    /// ends at the no-ad panel at once instead of never.
    /// </summary>
    public bool RefusedWhileAdsOff()
    {
        if (GameConstants.enableAds)
        {
            return false;
        }
        Log.Info("Ads are switched off; the rewarded ad is not shown and no reward is granted.");
        NotifyReward = null;
        Refuse();
        return true;
    }

    /// <summary>
    /// Hands the pending reward to its callback and forgets it, so one watched ad grants one reward: a stale
    /// overlay flag or a later close can never pay the same request twice.
    /// </summary>
    public void Deliver()
    {
        RewardUserDelegate? reward = NotifyReward;
        NotifyReward = null;
        RewardFailed = null;
        reward?.Invoke();
    }

    /// <summary>The "no internet or no ad" panel for the latest rewarded request, and its scene told once.</summary>
    public void Refuse()
    {
        if (_manager.Reward_NoInternetMessage is { } message)
        {
            message.text = AdPanels.NoAdMessage;
        }
        _manager.Reward_NoInternet?.SetActive(true);
        Action? failed = RewardFailed;
        RewardFailed = null;
        failed?.Invoke();
    }
}
