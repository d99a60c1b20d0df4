using Gatehouse.Engine;

namespace Gatehouse.Platform.Ads;

/// <summary>The dice of a simulated network: whether a request fills, how long it takes, whether a show fails.</summary>
internal static class AdFill
{
    // Flaky mode's odds: a coin toss for fill, and one show in five breaks.
    private const float FlakyFill = 0.5f;
    private const float FlakyShowFailure = 0.2f;

    public static (bool Fills, float LatencySeconds) Draw(AdMode mode, AdNetworkSettings settings, GameRandom random)
    {
        // One draw per request whatever the mode, so a seed replays the same sequence in every mode.
        float roll = random.value;
        return mode switch
        {
            AdMode.Always => (true, settings.LatencySeconds),
            AdMode.Never or AdMode.Off => (false, settings.LatencySeconds),
            AdMode.Flaky => (roll < FlakyFill, settings.LatencySeconds * random.Range(0.5f, 3f)),
            _ => (roll < settings.FillRate, settings.LatencySeconds),
        };
    }

    public static bool ShowFails(AdMode mode, GameRandom random) => mode == AdMode.Flaky && random.value < FlakyShowFailure;

    public static HouseAd PickCreative(GameRandom random) => HouseAd.All[random.Range(0, HouseAd.All.Count)];

    public static bool Offline => Application.internetReachability == NetworkReachability.NotReachable;

    public const string TurnedOffMessage = "Ads are turned off (GATEHOUSE_ADS=off).";

    public const string OfflineMessage = "The device is offline, so no ad could be requested.";
}
