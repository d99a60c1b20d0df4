using Gatehouse.Platform.Ads;

namespace Gatehouse.Tests.Ads;

/// <summary>A simulated primary network on a running game, its consent answered, that loads full-screen ads at once.</summary>
internal static class LevelAdNetwork
{
    public static SimulatedPrimaryAdNetwork Ready(GameTestHost game)
    {
        var network = new SimulatedPrimaryAdNetwork(new AdSettings
        {
            Mode = AdMode.Always,
            Primary = new AdNetworkSettings(1f, 0f),
            InterstitialCloseDelaySeconds = 2f,
            Seed = 3,
        });
        bool known = false;
        network.Consent.RequestConsentInfoUpdate(new ConsentRequestParameters(), _ => known = true);
        game.Host.RunUntil(() => known, 1f, "the consent answer");
        return network;
    }

    /// <summary>Runs <paramref name="load"/> and waits for its ad.</summary>
    public static T Loaded<T>(GameTestHost game, Action<Action<T?, AdError?>> load) where T : class
    {
        T? ad = null;
        load((loaded, _) => ad = loaded);
        game.Host.RunUntil(() => ad is not null, 2f, "the ad to load");
        return ad!;
    }
}
