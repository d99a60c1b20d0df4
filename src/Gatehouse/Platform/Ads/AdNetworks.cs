namespace Gatehouse.Platform.Ads;

/// <summary>
/// The ad networks the game talks to: the two simulated ones, made on first use from the environment's settings.
/// Tests (and a later real network) put their own in with <see cref="Use"/>.
/// </summary>
public static class AdNetworks
{
    private static IPrimaryAdNetwork? s_primary;
    private static ISecondaryAdNetwork? s_secondary;

    public static IPrimaryAdNetwork Primary
    {
        get
        {
            EnsureMade();
            return s_primary!;
        }
    }

    public static ISecondaryAdNetwork Secondary
    {
        get
        {
            EnsureMade();
            return s_secondary!;
        }
    }

    /// <summary>Makes both simulated networks from these settings.</summary>
    public static void Use(AdSettings settings) => Use(new SimulatedPrimaryAdNetwork(settings), new SimulatedSecondaryAdNetwork(settings));

    public static void Use(IPrimaryAdNetwork primary, ISecondaryAdNetwork secondary)
    {
        s_primary = primary ?? throw new ArgumentNullException(nameof(primary));
        s_secondary = secondary ?? throw new ArgumentNullException(nameof(secondary));
    }

    /// <summary>Forgets the networks; the next use makes them afresh (a new engine, a new test).</summary>
    public static void Reset()
    {
        s_primary = null;
        s_secondary = null;
    }

    private static void EnsureMade()
    {
        if (s_primary is null || s_secondary is null)
        {
            // Read once, so a bad value is reported once.
            Use(AdSettings.FromEnvironment());
        }
    }
}
