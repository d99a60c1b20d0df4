using Gatehouse.Ads;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Menus;
using Gatehouse.Platform.Ads;
using Gatehouse.Platform.Network;
using Gatehouse.Platform.RemoteConfig;
using Gatehouse.Services;

namespace Gatehouse.State;

/// <summary>
/// Everything one run of the game shares across its scenes: what is being played, the level's counters, the ad
/// switches, analytics, the level report, the ad manager and networks, the rate prompt and the music. The engine owns
/// it (one per engine, made on first use), so a new engine starts from a fresh launch's values and two engines side
/// by side never see each other's. The game reads it through the names the design gives (<see cref="GameConstants"/>,
/// <see cref="Analytics"/>, <see cref="LevelReport"/>, …), which forward here.
/// </summary>
public sealed class GameSession : IHashedState
{
    /// <summary>The session of the engine running on this thread.</summary>
    public static GameSession Current => GameEngine.Current.Slot<GameSession>();

    // ---- Selection and level (see GameConstants for what each one means) ------------------------------------

    public int activeLevel = 1;
    public int activeMode = 1;
    public int activeCharacter = 1;
    public int activeCustomer = 1;
    public int activeReward = 1;
    public int activeButton = 1;
    public int activeSuspect;
    public int activebroken;
    public int enemyDeadCount;
    public int rateUsCount;
    public int hitCount;
    public int controllerNum;

    public bool isLevelComplete;
    public bool isLevelFail;
    public bool firstObjectiveCleared;
    public bool autoFire = true;
    public bool policyPanelOn;
    public bool firstTimeCheck;

    // ---- Ad switches: the defaults here are the ones AdSwitches lists ----------------------------------------

    public bool enableAds = true;
    public bool noInternetCheck = true;
    public bool enableOpenApp = true;
    public bool enableBanner1 = true;
    public bool enableBanner2 = true;
    public bool showAppOpenAfterAd;
    public bool enableMREC = true;
    public bool enableInterstitial = true;
    public bool enableAdOnPlay;
    public bool enableAdOnMS = true;
    public bool enableAdBeforeGP;
    public bool enableAdOnPause = true;
    public bool enableAdOnLevelComplete = true;
    public bool enableAdOnLevelFail = true;
    public bool enableAdOnModeUnlocking = true;
    public bool enableRewardedAdOnModeUnlocking = true;
    public bool enableAdOnLevelUnlock = true;
    public bool enableRewardedAdOnLevelUnlock = true;
    public bool enableAdOnSkipLevel = true;
    public bool enableRewardedAdOnSkipLevel = true;
    public bool enableAdOnDoubleCoin = true;
    public bool enableRewardedAdOnDoubleCoin = true;

    // ---- Links --------------------------------------------------------------------------------------------

    public string packageName = GameConstants.DefaultPackageName;
    public string rateUsLink = GameConstants.StorePagePrefix + GameConstants.DefaultPackageName;
    public string moreAppsLink = GameConstants.DefaultMoreAppsLink;

    // ---- Analytics ----------------------------------------------------------------------------------------

    internal IAnalyticsSink? AnalyticsSink;
    internal bool AnalyticsSinkFailed;
    internal IWallClock AnalyticsClock = SystemWallClock.Instance;
    internal bool AnalyticsCollectionEnabled = true;
    internal readonly Dictionary<string, string> UserProperties = new(StringComparer.Ordinal);

    // ---- The level report ---------------------------------------------------------------------------------

    internal readonly List<VehicleReport> ReportRows = new();
    internal Action<VehicleReport>? ReportRecorded;

    // ---- Ads ----------------------------------------------------------------------------------------------

    internal IAdService AdService = new AdManagerService();
    internal AdmobAdsManager? AdManager;
    internal bool AdsInitialized;
    internal Handler.RewardUserDelegate? NotifyReward;
    internal Action? RewardFailed;
    internal int KorvoRewardID;
    internal AppOpenAdController? AppOpenController;
    internal IWallClock AppOpenClock = SystemWallClock.Instance;
    internal Func<bool> OpenNetworkSettings = Handler.CannotOpenNetworkSettings;
    internal IPrimaryAdNetwork? PrimaryNetwork;
    internal ISecondaryAdNetwork? SecondaryNetwork;

    // ---- The rate prompt and the music --------------------------------------------------------------------

    internal rateUsManager? RateManager;
    internal bool SlowMotionOn;
    internal BgSoundController? Music;

    // ---- Online services and the machine ------------------------------------------------------------------

    internal MyFirebase.ConfigRun? ConfigRun;
    internal bool VersionDefaultsInstalled;
    internal RemoteConfigClient? RemoteConfig;
    internal IVersionCheck? VersionCheckOverride;
    internal NetworkSettings? NetworkSettings;
    internal IProgramLauncher NetworkSettingsLauncher = ProcessProgramLauncher.Instance;
    internal Func<string?> SearchPath = () => Environment.GetEnvironmentVariable("PATH");

    /// <summary>A level to open directly (the desktop's --level), taken by the next load of the gameplay scene.</summary>
    internal (int Mode, int Level)? TestLevel;

    /// <summary>What is being played, the level's counters and flags and the report so far, for the run's digest.</summary>
    public void AddTo(StateHash hash)
    {
        hash.Add(activeLevel).Add(activeMode).Add(activeCharacter).Add(activeCustomer).Add(activeReward).Add(activeButton)
            .Add(activeSuspect).Add(activebroken).Add(enemyDeadCount).Add(rateUsCount).Add(hitCount).Add(controllerNum);
        hash.Add(isLevelComplete).Add(isLevelFail).Add(firstObjectiveCleared).Add(autoFire).Add(policyPanelOn).Add(firstTimeCheck);
        hash.Add(enableAds).Add(AdsInitialized).Add(ConfigRun is { Settled: true });
        hash.Add(ReportRows.Count);
        foreach (VehicleReport row in ReportRows)
        {
            hash.Add(row.ToString());
        }
    }
}
