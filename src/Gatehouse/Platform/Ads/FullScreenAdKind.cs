namespace Gatehouse.Platform.Ads;

/// <summary>What a full-screen ad on the stage is, which decides its countdown and close button.</summary>
internal enum FullScreenAdKind
{
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    AppOpen,
}
