using Gatehouse.State;

namespace Gatehouse.Platform.Ads;

/// <summary>
/// The ad networks the game talks to: the two simulated ones, made on the run's first use from the environment's
/// settings. Tests (and a later real network) put their own in with <see cref="Use"/>.
/// </summary>
public static class AdNetworks
{
    public static IPrimaryAdNetwork Primary
    {
        get
        {
            GameSession session = GameSession.Current;
            EnsureMade(session);
            return session.PrimaryNetwork!;
        }
    }

    public static ISecondaryAdNetwork Secondary
    {
        get
        {
            GameSession session = GameSession.Current;
            EnsureMade(session);
            return session.SecondaryNetwork!;
        }
    }

    /// <summary>Makes both simulated networks from these settings.</summary>
    public static void Use(AdSettings settings) => Use(new SimulatedPrimaryAdNetwork(settings), new SimulatedSecondaryAdNetwork(settings));

    public static void Use(IPrimaryAdNetwork primary, ISecondaryAdNetwork secondary)
    {
        GameSession session = GameSession.Current;
        session.PrimaryNetwork = primary ?? throw new ArgumentNullException(nameof(primary));
        session.SecondaryNetwork = secondary ?? throw new ArgumentNullException(nameof(secondary));
    }

    private static void EnsureMade(GameSession session)
    {
        if (session.PrimaryNetwork is null || session.SecondaryNetwork is null)
        {
            // Read once per run, so a bad value is reported once.
            Use(AdSettings.FromEnvironment());
        }
    }
}
