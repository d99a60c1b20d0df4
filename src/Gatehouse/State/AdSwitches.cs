/*
 * Ties each switch's text name to the live static member of GameConstants through a pair of
 * delegates, so code holding only a name can read or change the setting. A caller looks up a row
 * by name, or walks the table, then calls Get or Set on it. The rows keep no current value of
 * their own: Get reads GameConstants at the moment of the call, and Set writes straight through to
 * it. Default is plain data, and building the table applies none of the defaults.
 */
namespace Gatehouse.State;

/// <summary>One ad switch of <see cref="GameConstants"/>: its name (also its remote key), built-in default and field.</summary>
public sealed record AdSwitch(string Name, bool Default, Func<bool> Get, Action<bool> Set);

/// <summary>
/// The 22 ad switches as a table, so that the remote configuration, the defaults and the tests walk one list
/// instead of repeating every field.
/// </summary>
public static class AdSwitches
{
    /// <summary>
    /// Name, Get and Set are written out by hand in each row, and the compiler does not check that
    /// they agree, so a new or renamed switch needs all three changed together. Set(false) on the
    /// "noInternetCheck" row, for example, makes the connectivity checker's next offline check
    /// leave its popup hidden.
    /// </summary>
    public static readonly IReadOnlyList<AdSwitch> All =
    [
        new("enableAds", true, () => GameConstants.enableAds, v => GameConstants.enableAds = v),
        new("noInternetCheck", true, () => GameConstants.noInternetCheck, v => GameConstants.noInternetCheck = v),
        new("enableOpenApp", true, () => GameConstants.enableOpenApp, v => GameConstants.enableOpenApp = v),
        new("enableBanner1", true, () => GameConstants.enableBanner1, v => GameConstants.enableBanner1 = v),
        new("enableBanner2", true, () => GameConstants.enableBanner2, v => GameConstants.enableBanner2 = v),
        new("showAppOpenAfterAd", false, () => GameConstants.showAppOpenAfterAd, v => GameConstants.showAppOpenAfterAd = v),
        new("enableMREC", true, () => GameConstants.enableMREC, v => GameConstants.enableMREC = v),
        new("enableInterstitial", true, () => GameConstants.enableInterstitial, v => GameConstants.enableInterstitial = v),
        new("enableAdOnPlay", false, () => GameConstants.enableAdOnPlay, v => GameConstants.enableAdOnPlay = v),
        new("enableAdOnMS", true, () => GameConstants.enableAdOnMS, v => GameConstants.enableAdOnMS = v),
        new("enableAdBeforeGP", false, () => GameConstants.enableAdBeforeGP, v => GameConstants.enableAdBeforeGP = v),
        new("enableAdOnPause", true, () => GameConstants.enableAdOnPause, v => GameConstants.enableAdOnPause = v),
        new("enableAdOnLevelComplete", true, () => GameConstants.enableAdOnLevelComplete, v => GameConstants.enableAdOnLevelComplete = v),
        new("enableAdOnLevelFail", true, () => GameConstants.enableAdOnLevelFail, v => GameConstants.enableAdOnLevelFail = v),
        new("enableAdOnModeUnlocking", true, () => GameConstants.enableAdOnModeUnlocking, v => GameConstants.enableAdOnModeUnlocking = v),
        new("enableRewardedAdOnModeUnlocking", true, () => GameConstants.enableRewardedAdOnModeUnlocking, v => GameConstants.enableRewardedAdOnModeUnlocking = v),
        new("enableAdOnLevelUnlock", true, () => GameConstants.enableAdOnLevelUnlock, v => GameConstants.enableAdOnLevelUnlock = v),
        new("enableRewardedAdOnLevelUnlock", true, () => GameConstants.enableRewardedAdOnLevelUnlock, v => GameConstants.enableRewardedAdOnLevelUnlock = v),
        new("enableAdOnSkipLevel", true, () => GameConstants.enableAdOnSkipLevel, v => GameConstants.enableAdOnSkipLevel = v),
        new("enableRewardedAdOnSkipLevel", true, () => GameConstants.enableRewardedAdOnSkipLevel, v => GameConstants.enableRewardedAdOnSkipLevel = v),
        new("enableAdOnDoubleCoin", true, () => GameConstants.enableAdOnDoubleCoin, v => GameConstants.enableAdOnDoubleCoin = v),
        new("enableRewardedAdOnDoubleCoin", true, () => GameConstants.enableRewardedAdOnDoubleCoin, v => GameConstants.enableRewardedAdOnDoubleCoin = v),
    ];

    /// <summary>
    /// Scans the table in order, comparing names exactly and by case: "enableAds" finds its row,
    /// while "EnableAds" gives null. Callers must handle null for an unknown name.
    /// </summary>
    public static AdSwitch? Find(string name) => All.FirstOrDefault(s => s.Name == name);
}
