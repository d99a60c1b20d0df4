namespace Gatehouse.State;

/// <summary>
/// The state every scene shares for the run: what is being played, the counters of the level in progress, the ad
/// switches and the names of every saved key. The values live in the engine's <see cref="GameSession"/>; these names
/// read and write the current one in place, as every scene script does. It is never saved itself; what must outlive
/// the run goes to the preferences store under the keys below.
/// </summary>
public static class GameConstants
{
    private static GameSession S => GameSession.Current;

    // ---- Selection and level --------------------------------------------------------------------------------

    /// <summary>Level being played or chosen, 1 to 5.</summary>
    public static int activeLevel { get => S.activeLevel; set => S.activeLevel = value; }

    /// <summary>Mode being played or chosen: 1 southern border, 2 airport, 3 northern border.</summary>
    public static int activeMode { get => S.activeMode; set => S.activeMode = value; }

    /// <summary>Chosen character, 1 to 4.</summary>
    public static int activeCharacter { get => S.activeCharacter; set => S.activeCharacter = value; }

    /// <summary>Traveller model shown by the traveller loader, from 1.</summary>
    public static int activeCustomer { get => S.activeCustomer; set => S.activeCustomer = value; }

    /// <summary>Mode a pending rewarded unlock is for: 1 unlocks mode 2, 2 unlocks mode 3.</summary>
    public static int activeReward { get => S.activeReward; set => S.activeReward = value; }

    /// <summary>What the aim ray rests on, as a code of <see cref="ButtonCodes"/>.</summary>
    public static int activeButton { get => S.activeButton; set => S.activeButton = value; }

    /// <summary>Vehicles or travellers allowed or rejected in this level.</summary>
    public static int activeSuspect { get => S.activeSuspect; set => S.activeSuspect = value; }

    /// <summary>Broken windows marked on the vehicle under inspection.</summary>
    public static int activebroken { get => S.activebroken; set => S.activebroken = value; }

    public static int enemyDeadCount { get => S.enemyDeadCount; set => S.enemyDeadCount = value; }

    /// <summary>Level completions since the rate panel was last considered.</summary>
    public static int rateUsCount { get => S.rateUsCount; set => S.rateUsCount = value; }

    /// <summary>Extinguisher hits on the current fire.</summary>
    public static int hitCount { get => S.hitCount; set => S.hitCount = value; }

    /// <summary>Pass counter of the trigger point that respawns the player only on its first pass.</summary>
    public static int controllerNum { get => S.controllerNum; set => S.controllerNum = value; }

    // ---- Flags ----------------------------------------------------------------------------------------------

    public static bool isLevelComplete { get => S.isLevelComplete; set => S.isLevelComplete = value; }

    /// <summary>The level was lost by conduct rather than by dying.</summary>
    public static bool isLevelFail { get => S.isLevelFail; set => S.isLevelFail = value; }

    public static bool firstObjectiveCleared { get => S.firstObjectiveCleared; set => S.firstObjectiveCleared = value; }

    public static bool autoFire { get => S.autoFire; set => S.autoFire = value; }

    public static bool policyPanelOn { get => S.policyPanelOn; set => S.policyPanelOn = value; }

    public static bool firstTimeCheck { get => S.firstTimeCheck; set => S.firstTimeCheck = value; }

    // ---- Ad switches (the remote configuration overwrites these once at start-up) ---------------------------

    public static bool enableAds { get => S.enableAds; set => S.enableAds = value; }
    public static bool noInternetCheck { get => S.noInternetCheck; set => S.noInternetCheck = value; }
    public static bool enableOpenApp { get => S.enableOpenApp; set => S.enableOpenApp = value; }
    public static bool enableBanner1 { get => S.enableBanner1; set => S.enableBanner1 = value; }
    public static bool enableBanner2 { get => S.enableBanner2; set => S.enableBanner2 = value; }
    public static bool showAppOpenAfterAd { get => S.showAppOpenAfterAd; set => S.showAppOpenAfterAd = value; }
    public static bool enableMREC { get => S.enableMREC; set => S.enableMREC = value; }
    public static bool enableInterstitial { get => S.enableInterstitial; set => S.enableInterstitial = value; }
    public static bool enableAdOnPlay { get => S.enableAdOnPlay; set => S.enableAdOnPlay = value; }
    public static bool enableAdOnMS { get => S.enableAdOnMS; set => S.enableAdOnMS = value; }
    public static bool enableAdBeforeGP { get => S.enableAdBeforeGP; set => S.enableAdBeforeGP = value; }
    public static bool enableAdOnPause { get => S.enableAdOnPause; set => S.enableAdOnPause = value; }
    public static bool enableAdOnLevelComplete { get => S.enableAdOnLevelComplete; set => S.enableAdOnLevelComplete = value; }
    public static bool enableAdOnLevelFail { get => S.enableAdOnLevelFail; set => S.enableAdOnLevelFail = value; }
    public static bool enableAdOnModeUnlocking { get => S.enableAdOnModeUnlocking; set => S.enableAdOnModeUnlocking = value; }
    public static bool enableRewardedAdOnModeUnlocking { get => S.enableRewardedAdOnModeUnlocking; set => S.enableRewardedAdOnModeUnlocking = value; }
    public static bool enableAdOnLevelUnlock { get => S.enableAdOnLevelUnlock; set => S.enableAdOnLevelUnlock = value; }
    public static bool enableRewardedAdOnLevelUnlock { get => S.enableRewardedAdOnLevelUnlock; set => S.enableRewardedAdOnLevelUnlock = value; }
    public static bool enableAdOnSkipLevel { get => S.enableAdOnSkipLevel; set => S.enableAdOnSkipLevel = value; }
    public static bool enableRewardedAdOnSkipLevel { get => S.enableRewardedAdOnSkipLevel; set => S.enableRewardedAdOnSkipLevel = value; }
    public static bool enableAdOnDoubleCoin { get => S.enableAdOnDoubleCoin; set => S.enableAdOnDoubleCoin = value; }
    public static bool enableRewardedAdOnDoubleCoin { get => S.enableRewardedAdOnDoubleCoin; set => S.enableRewardedAdOnDoubleCoin = value; }

    // ---- Saved keys: each field's value is its own name ------------------------------------------------------

    public const string oneTimeScene = "oneTimeScene";
    public const string lastActiveLevel = "lastActiveLevel";
    public const string lastActiveLevel1 = "lastActiveLevel1";
    public const string lastActiveLevel2 = "lastActiveLevel2";
    public const string lastActiveMode = "lastActiveMode";
    public const string unlockedLevel2Env1 = "unlockedLevel2Env1";
    public const string unlockedLevel3Env1 = "unlockedLevel3Env1";
    public const string unlockedLevel4Env1 = "unlockedLevel4Env1";
    public const string unlockedLevel5Env1 = "unlockedLevel5Env1";
    public const string unlockedLevel2Env2 = "unlockedLevel2Env2";
    public const string unlockedLevel3Env2 = "unlockedLevel3Env2";
    public const string unlockedLevel4Env2 = "unlockedLevel4Env2";
    public const string unlockedLevel5Env2 = "unlockedLevel5Env2";
    public const string unlockedLevel2Env3 = "unlockedLevel2Env3";
    public const string unlockedLevel3Env3 = "unlockedLevel3Env3";
    public const string unlockedLevel4Env3 = "unlockedLevel4Env3";
    public const string unlockedLevel5Env3 = "unlockedLevel5Env3";
    public const string modeUnlock = "modeUnlock";
    public const string modeUnlock1 = "modeUnlock1";
    public const string car1 = "car1";
    public const string car2 = "car2";
    public const string car3 = "car3";
    public const string currency = "currency";
    public const string rateUs = "rateUs";
    public const string privacy = "privacy";
    public const string tutorial = "tutorial";

    /// <summary>Set by the review panel; it has no field of its own in the saved-key list, so it is a constant here.</summary>
    public const string RateUsStatusKey = "RateUsStatus";

    // ---- Links (settings; defaults point at the project's pages) --------------------------------------------

    public const string DefaultPackageName = "com.gatehouse.checkpoint";

    public const string DefaultMoreAppsLink = "https://play.google.com/store/apps/developer?id=Gatehouse";

    public static string packageName { get => S.packageName; set => S.packageName = value; }

    public static string rateUsLink { get => S.rateUsLink; set => S.rateUsLink = value; }

    public static string moreAppsLink { get => S.moreAppsLink; set => S.moreAppsLink = value; }

    public const string StorePagePrefix = "https://play.google.com/store/apps/details?id=";

    /// <summary>
    /// The unlock key of level <paramref name="level"/> (2 to 5) of mode <paramref name="mode"/> (1 to 3). Writers
    /// and readers both build the text here so that they can never disagree.
    /// </summary>
    public static string UnlockKey(int level, int mode) => $"unlockedLevel{level}Env{mode}";

    /// <summary>The "last level reached" key of a mode: mode 1 has no suffix, modes 2 and 3 end in 1 and 2.</summary>
    public static string LastActiveLevelKey(int mode) => mode switch
    {
        1 => lastActiveLevel,
        2 => lastActiveLevel1,
        3 => lastActiveLevel2,
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "Modes run from 1 to 3."),
    };

    /// <summary>Clears the counters and flags of the level in progress; the gameplay scene does this at start.</summary>
    public static void ResetLevelState()
    {
        isLevelComplete = false;
        isLevelFail = false;
        firstObjectiveCleared = false;
        activeSuspect = 0;
        activebroken = 0;
        hitCount = 0;
        controllerNum = 0;
        enemyDeadCount = 0;
    }
}
