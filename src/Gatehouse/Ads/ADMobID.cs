namespace Gatehouse.Ads;

/// <summary>
/// The ad unit and placement identifiers of both networks. Secondary placements that grant a reward carry
/// "reward" in their identifier, which is how that network tells its two kinds apart.
/// </summary>
public sealed class ADMobID
{
    public string KorvoId { get; set; } = "";

    public string Korvo_Interstitial_ID { get; set; } = "";

    public string Korvo_RewardedVideo { get; set; } = "";

    /// <summary>The primary network's application identifier; kept for completeness, nothing reads it.</summary>
    public string AdmobAPPID { get; set; } = "";

    public string Intersitial { get; set; } = "";

    public List<string> SmallBanner_1 { get; set; } = new();

    public List<string> SmallBanner_2 { get; set; } = new();

    public List<string> MediumBanner { get; set; } = new();

    public string RewardedVideo { get; set; } = "";

    public string RewardedInt { get; set; } = "";

    /// <summary>The game's own units. Banners list a high-paying unit first and an always-filling one last.</summary>
    public static ADMobID Live() => new()
    {
        KorvoId = "5512340",
        Korvo_Interstitial_ID = "Interstitial_Desktop",
        Korvo_RewardedVideo = "Rewarded_Desktop",
        AdmobAPPID = "gatehouse-app~0001",
        Intersitial = "gatehouse/interstitial",
        SmallBanner_1 = new List<string> { "gatehouse/banner-left-high", "gatehouse/banner-left-medium", "gatehouse/banner-left-all" },
        SmallBanner_2 = new List<string> { "gatehouse/banner-right-high", "gatehouse/banner-right-all" },
        MediumBanner = new List<string> { "gatehouse/mrec-high", "gatehouse/mrec-all" },
        RewardedVideo = "gatehouse/rewarded",
        RewardedInt = "gatehouse/rewarded-interstitial",
    };

    /// <summary>Units that always serve test creatives; chosen by the manager's test-mode switch.</summary>
    public static ADMobID Test() => new()
    {
        KorvoId = "5512340",
        Korvo_Interstitial_ID = "Interstitial_Test",
        Korvo_RewardedVideo = "Rewarded_Test",
        AdmobAPPID = "test-app~0000",
        Intersitial = "test/interstitial",
        SmallBanner_1 = new List<string> { "test/banner-left" },
        SmallBanner_2 = new List<string> { "test/banner-right" },
        MediumBanner = new List<string> { "test/mrec" },
        RewardedVideo = "test/rewarded",
        RewardedInt = "test/rewarded-interstitial",
    };
}
