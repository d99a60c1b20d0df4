/*
 * Turns environment text into the immutable record from which both simulated networks are made.
 * AdNetworks calls FromEnvironment when a network is missing; it starts from Default, replaces
 * values through with-copies and ends in Validated. ReadFloat judges the text of a variable, while
 * Validate and ValidSeconds check numbers already in a record, so settings built in code can be
 * held to the same limits. The close delay and the rewarded length have no variable and keep their
 * defaults on this path.
 */
using System.Globalization;
using Gatehouse.Engine;

namespace Gatehouse.Platform.Ads;

/// <summary>
/// How the simulated ad networks behave. Built-in defaults, overridden from the environment by
/// <see cref="FromEnvironment"/>; tests build one directly. Values are checked in <see cref="Validated"/>, which
/// logs each bad value and keeps the default in its place.
/// </summary>
public sealed record AdSettings
{
    public const string ModeVariable = "GATEHOUSE_ADS";
    public const string PrimaryFillVariable = "GATEHOUSE_ADS_PRIMARY_FILL";
    public const string PrimaryLatencyVariable = "GATEHOUSE_ADS_PRIMARY_LATENCY";
    public const string SecondaryFillVariable = "GATEHOUSE_ADS_SECONDARY_FILL";
    public const string SecondaryLatencyVariable = "GATEHOUSE_ADS_SECONDARY_LATENCY";
    public const string SeedVariable = "GATEHOUSE_ADS_SEED";
    public const string ConsentVariable = "GATEHOUSE_ADS_CONSENT";

    // A load that takes longer than this is a typo, not a test of patience.
    private const float MaxLatencySeconds = 60f;

    public static readonly AdNetworkSettings DefaultPrimary = new(0.9f, 0.8f);
    public static readonly AdNetworkSettings DefaultSecondary = new(0.7f, 1.2f);

    /// <summary>
    /// Must stay below DefaultPrimary and DefaultSecondary: static initialisers run in textual
    /// order, and this instance copies both. Placed above them, it would hold null networks.
    /// </summary>
    public static AdSettings Default { get; } = new();

    public AdMode Mode { get; init; } = AdMode.Normal;

    public AdNetworkSettings Primary { get; init; } = DefaultPrimary;

    public AdNetworkSettings Secondary { get; init; } = DefaultSecondary;

    /// <summary>Seed of the networks' own random source; null derives it from the engine's seed.</summary>
    public int? Seed { get; init; }

    /// <summary>Real seconds before an interstitial's close button appears.</summary>
    public float InterstitialCloseDelaySeconds { get; init; } = 5f;

    /// <summary>Real seconds a rewarded ad runs before its reward is granted.</summary>
    public float RewardedWatchSeconds { get; init; } = 15f;

    /// <summary>Treat the player as one who must answer the consent form (as in the EEA).</summary>
    public bool ConsentRequired { get; init; }

    /// <summary>Settings from the engine's environment lookup (which tests can replace), validated.</summary>
    public static AdSettings FromEnvironment() => FromEnvironment(GameEngine.Current.Platform.Environment);

    /// <summary>
    /// Each variable is read on its own, so one bad value does not discard the others. With a mode
    /// of ' Flaky ' and a primary fill of '85%', the result is Flaky with 0.85, and the rest stays
    /// at its defaults.
    /// </summary>
    public static AdSettings FromEnvironment(Func<string, string?> environment)
    {
        AdSettings settings = Default;
        string? mode = Trimmed(environment(ModeVariable));
        if (mode is not null)
        {
            // The nullable result keeps an unknown word apart from a real Normal, so only the
            // unknown word is logged.
            AdMode? parsed = mode.ToLowerInvariant() switch
            {
                "normal" or "on" => AdMode.Normal,
                "off" => AdMode.Off,
                "always" => AdMode.Always,
                "never" => AdMode.Never,
                "flaky" => AdMode.Flaky,
                _ => null,
            };
            if (parsed is null)
            {
                Log.Warn($"{ModeVariable}='{mode}' is not one of off, always, never or flaky; the ads behave as their settings say.");
            }
            settings = settings with { Mode = parsed ?? AdMode.Normal };
        }
        // Read whatever the mode is: AdFill.Draw ignores the fill rate outside Normal, but still
        // uses the latency in the forced modes.
        settings = settings with
        {
            Primary = new AdNetworkSettings(
                ReadFloat(environment, PrimaryFillVariable, DefaultPrimary.FillRate, percentAllowed: true),
                ReadFloat(environment, PrimaryLatencyVariable, DefaultPrimary.LatencySeconds, percentAllowed: false)),
            Secondary = new AdNetworkSettings(
                ReadFloat(environment, SecondaryFillVariable, DefaultSecondary.FillRate, percentAllowed: true),
                ReadFloat(environment, SecondaryLatencyVariable, DefaultSecondary.LatencySeconds, percentAllowed: false)),
        };
        string? seed = Trimmed(environment(SeedVariable));
        if (seed is not null)
        {
            // A sign is accepted, but a fraction or a number beyond the int range fails to parse
            // and leaves Seed null.
            if (int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
            {
                settings = settings with { Seed = value };
            }
            else
            {
                Log.Warn($"{SeedVariable}='{seed}' is not a whole number; the ads' random source follows the game's seed.");
            }
        }
        string? consent = Trimmed(environment(ConsentVariable));
        if (consent is not null)
        {
            switch (consent.ToLowerInvariant())
            {
                case "required":
                    settings = settings with { ConsentRequired = true };
                    break;
                case "not-required" or "notrequired":
                    settings = settings with { ConsentRequired = false };
                    break;
                // ConsentRequired keeps the false it has in Default.
                default:
                    Log.Warn($"{ConsentVariable}='{consent}' is neither 'required' nor 'not-required'; no consent form is asked for.");
                    break;
            }
        }
        // Numbers from ReadFloat are already in range, so this pass logs no second warning for
        // them.
        return settings.Validated();
    }

    /// <summary>These settings with every out-of-range value logged and replaced by its default.</summary>
    public AdSettings Validated() => this with
    {
        Primary = Validate("primary", Primary, DefaultPrimary),
        Secondary = Validate("secondary", Secondary, DefaultSecondary),
        InterstitialCloseDelaySeconds = ValidSeconds("interstitial close delay", InterstitialCloseDelaySeconds, Default.InterstitialCloseDelaySeconds),
        RewardedWatchSeconds = ValidSeconds("rewarded ad length", RewardedWatchSeconds, Default.RewardedWatchSeconds),
    };

    /// <summary>
    /// Fill and latency fall back separately: a primary network with fill 1.5 and latency 2 becomes
    /// 0.9 and 2.
    /// </summary>
    private static AdNetworkSettings Validate(string network, AdNetworkSettings value, AdNetworkSettings fallback)
    {
        float fill = value.FillRate;
        // NaN is neither below 0 nor above 1, so without the finite test it would pass as a fill
        // rate.
        if (!float.IsFinite(fill) || fill < 0f || fill > 1f)
        {
            Log.Warn($"The {network} ad network's fill rate {fill.ToString(CultureInfo.InvariantCulture)} is not between 0 and 1; {fallback.FillRate.ToString(CultureInfo.InvariantCulture)} is used.");
            fill = fallback.FillRate;
        }
        float latency = ValidSeconds($"{network} ad network's latency", value.LatencySeconds, fallback.LatencySeconds);
        return new AdNetworkSettings(fill, latency);
    }

    private static float ValidSeconds(string what, float seconds, float fallback)
    {
        // Both ends count as valid: 0 and 60 are kept, 60.5 gives the fallback.
        if (float.IsFinite(seconds) && seconds >= 0f && seconds <= MaxLatencySeconds)
        {
            return seconds;
        }
        Log.Warn($"The {what} of {seconds.ToString(CultureInfo.InvariantCulture)} s is not between 0 and {MaxLatencySeconds} s; {fallback.ToString(CultureInfo.InvariantCulture)} s is used.");
        return fallback;
    }

    /// <summary>
    /// Returns the fallback silently when the variable is unset or blank, and with a warning when
    /// its text cannot be used.
    /// </summary>
    private static float ReadFloat(Func<string, string?> environment, string variable, float fallback, bool percentAllowed)
    {
        string? text = Trimmed(environment(variable));
        if (text is null)
        {
            return fallback;
        }
        // The sign decides the scale: '1%' is 0.01 but '1' is a certain fill, and '85' without the
        // sign is out of range. For a latency the sign stays in the text, so '5%' fails to parse.
        bool percent = percentAllowed && text.EndsWith('%');
        string number = percent ? text[..^1].TrimEnd() : text;
        float max = percentAllowed ? 1f : MaxLatencySeconds;
        // The invariant culture makes '0.8' mean the same on every machine, and a decimal comma is
        // refused. TryParse also accepts 'NaN' and 'Infinity', which the finite test stops.
        if (float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value))
        {
            value = percent ? value / 100f : value;
            // Tested after the division, so percentages and plain fractions share the limit of 1.
            if (value >= 0f && value <= max)
            {
                return value;
            }
        }
        string range = percentAllowed ? "a fill rate from 0 to 1 (or 0% to 100%)" : $"a number of seconds from 0 to {MaxLatencySeconds}";
        Log.Warn($"{variable}='{text}' is not {range}; {fallback.ToString(CultureInfo.InvariantCulture)} is used.");
        return fallback;
    }

    /// <summary>
    /// Makes unset, empty and blank variables all null, which callers take as "not set" and pass
    /// over without a warning.
    /// </summary>
    private static string? Trimmed(string? value) => string.IsNullOrWhiteSpace(value) ? null : value.Trim();
}
