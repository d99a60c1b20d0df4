namespace Gatehouse.State;

/// <summary>
/// The state every scene shares for the life of the process: what is being played, the counters of the level in
/// progress, the ad switches and the names of every saved key. It is never saved itself; what must outlive the
/// process goes to the preferences store under the key fields below. Fields are plain and public because every
/// scene script reads and writes them in place.
/// </summary>
public static class GameConstants
{
    // ---- Selection and level --------------------------------------------------------------------------------

    /// <summary>Level being played or chosen, 1 to 5.</summary>
    public static int activeLevel = 1;

    /// <summary>Mode being played or chosen: 1 southern border, 2 airport, 3 northern border.</summary>
    public static int activeMode = 1;

    /// <summary>Chosen character, 1 to 4.</summary>
    public static int activeCharacter = 1;

    /// <summary>Traveller model shown by the traveller loader, from 1.</summary>
    public static int activeCustomer = 1;

    /// <summary>Mode a pending rewarded unlock is for: 1 unlocks mode 2, 2 unlocks mode 3.</summary>
    public static int activeReward = 1;

    /// <summary>What the aim ray rests on, as a code of <see cref="ButtonCodes"/>.</summary>
    public static int activeButton = 1;

    /// <summary>Vehicles or travellers allowed or rejected in this level.</summary>
    public static int activeSuspect;

    /// <summary>Broken windows marked on the vehicle under inspection.</summary>
    public static int activebroken;

    public static int enemyDeadCount;

    /// <summary>Level completions since the rate panel was last considered.</summary>
    public static int rateUsCount;

    /// <summary>Extinguisher hits on the current fire.</summary>
    public static int hitCount;

    /// <summary>Pass counter of the trigger point that respawns the player only on its first pass.</summary>
    public static int controllerNum;

    // ---- Flags ----------------------------------------------------------------------------------------------

    public static bool isLevelComplete;

    /// <summary>The level was lost by conduct rather than by dying.</summary>
    public static bool isLevelFail;

    public static bool firstObjectiveCleared;

    public static bool autoFire = true;

    public static bool policyPanelOn;

    public static bool firstTimeCheck;

    // ---- Ad switches (the remote configuration overwrites these once at start-up) ---------------------------

    public static bool enableAds = true;
    public static bool noInternetCheck = true;
    public static bool enableOpenApp = true;
    public static bool enableBanner1 = true;
    public static bool enableBanner2 = true;
    public static bool showAppOpenAfterAd;
    public static bool enableMREC = true;
    public static bool enableInterstitial = true;
    public static bool enableAdOnPlay;
    public static bool enableAdOnMS = true;
    public static bool enableAdBeforeGP;
    public static bool enableAdOnPause = true;
    public static bool enableAdOnLevelComplete = true;
    public static bool enableAdOnLevelFail = true;
    public static bool enableAdOnModeUnlocking = true;
    public static bool enableRewardedAdOnModeUnlocking = true;
    public static bool enableAdOnLevelUnlock = true;
    public static bool enableRewardedAdOnLevelUnlock = true;
    public static bool enableAdOnSkipLevel = true;
    public static bool enableRewardedAdOnSkipLevel = true;
    public static bool enableAdOnDoubleCoin = true;
    public static bool enableRewardedAdOnDoubleCoin = true;

    // ---- Saved keys: each field's value is its own name ------------------------------------------------------

    public static string oneTimeScene = "oneTimeScene";
    public static string lastActiveLevel = "lastActiveLevel";
    public static string lastActiveLevel1 = "lastActiveLevel1";
    public static string lastActiveLevel2 = "lastActiveLevel2";
    public static string lastActiveMode = "lastActiveMode";
    public static string unlockedLevel2Env1 = "unlockedLevel2Env1";
    public static string unlockedLevel3Env1 = "unlockedLevel3Env1";
    public static string unlockedLevel4Env1 = "unlockedLevel4Env1";
    public static string unlockedLevel5Env1 = "unlockedLevel5Env1";
    public static string unlockedLevel2Env2 = "unlockedLevel2Env2";
    public static string unlockedLevel3Env2 = "unlockedLevel3Env2";
    public static string unlockedLevel4Env2 = "unlockedLevel4Env2";
    public static string unlockedLevel5Env2 = "unlockedLevel5Env2";
    public static string unlockedLevel2Env3 = "unlockedLevel2Env3";
    public static string unlockedLevel3Env3 = "unlockedLevel3Env3";
    public static string unlockedLevel4Env3 = "unlockedLevel4Env3";
    public static string unlockedLevel5Env3 = "unlockedLevel5Env3";
    public static string modeUnlock = "modeUnlock";
    public static string modeUnlock1 = "modeUnlock1";
    public static string car1 = "car1";
    public static string car2 = "car2";
    public static string car3 = "car3";
    public static string currency = "currency";
    public static string rateUs = "rateUs";
    public static string privacy = "privacy";
    public static string tutorial = "tutorial";

    /// <summary>Set by the review panel; it has no field of its own in the saved-key list, so it is a constant here.</summary>
    public const string RateUsStatusKey = "RateUsStatus";

    // ---- Links (settings; defaults point at the project's pages) --------------------------------------------

    public static string packageName = "com.gatehouse.checkpoint";

    public static string rateUsLink = StorePagePrefix + packageName;

    public static string moreAppsLink = "https://play.google.com/store/apps/developer?id=Gatehouse";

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

    /// <summary>Every field back to its start-of-process value, as a fresh launch has them (tests start here).</summary>
    public static void ResetToDefaults()
    {
        activeLevel = 1;
        activeMode = 1;
        activeCharacter = 1;
        activeCustomer = 1;
        activeReward = 1;
        activeButton = 1;
        rateUsCount = 0;
        ResetLevelState();
        autoFire = true;
        policyPanelOn = false;
        firstTimeCheck = false;
        AdSwitches.ResetToDefaults();
    }
}
