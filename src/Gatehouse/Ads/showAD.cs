using Gatehouse.Engine;

namespace Gatehouse.Ads;

/// <summary>Button handlers that ask the ad manager in the loaded scenes for an ad; with no manager they do nothing.</summary>
public sealed class showAD : Component
{
    private static Handler? Manager => FindObjectOfType<Handler>();

    public void showBanner1() => Manager?.Show_SmallBanner1();

    public void showBanner2() => Manager?.Show_SmallBanner2();

    public void hideBanner1() => Manager?.Hide_SmallBanner1Event();

    public void hideBanner2() => Manager?.Hide_SmallBanner2Event();

    public void showInterstitial() => Manager?.showWaitInterstitial(interstitialReward);

    public void showRewardVideo() => Manager?.ShowRewardedAdsBoth(rewardInt);

    public void reminder() => Manager?.showInternetReminder();

    public void interstitialReward() => Log.Error("Interstitial Reward Done");

    public void rewardInt() => Log.Error("Interstitial Reward Based Done");
}
