namespace Gatehouse.Ads;

/// <summary>
/// The scenes' one door to ads: scenes never call a network directly, so the networks can change behind
/// <see cref="Service"/> without touching a scene.
/// </summary>
public static class QeltAdHandler
{
    private static IAdService s_service = new StandInAdService();

    /// <summary>The ad layer in use; the stand-in until real networks are installed.</summary>
    public static IAdService Service
    {
        get => s_service;
        set => s_service = value ?? throw new ArgumentNullException(nameof(value), "The ad facade needs a service; use the stand-in for none.");
    }

    public static void ShowInterstitial() => s_service.ShowInterstitial();

    public static void showMREC() => s_service.showMREC();

    public static void hideMREC() => s_service.hideMREC();

    public static void ShowRewardedAdsBoth(Action onReward, Action? onFailed = null) =>
        s_service.ShowRewardedAdsBoth(onReward, onFailed);
}
