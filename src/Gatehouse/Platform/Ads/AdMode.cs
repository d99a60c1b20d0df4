namespace Gatehouse.Platform.Ads;

/// <summary>How the simulated networks behave: as their fill and latency settings say, or forced for demos and tests.</summary>
public enum AdMode
{
    /// <summary>Fill rate and latency from the settings.</summary>
    Normal,

    /// <summary>No ads at all: every load fails at once and nothing is drawn.</summary>
    Off,

    /// <summary>Every load fills, after the usual latency.</summary>
    Always,

    /// <summary>No load ever fills, so every fallback path runs.</summary>
    Never,

    /// <summary>Half the loads fill, latency varies from half to three times the setting, and one show in five fails to open.</summary>
    Flaky,
}
