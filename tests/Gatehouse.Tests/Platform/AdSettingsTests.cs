/*
 * Checks how ad settings are built from environment variables and from code: which values are
 * taken, which fall back to a default and what is logged. Tests that read the environment pass a
 * lookup made by Env in its place, so the variables of the machine play no part. The constructor
 * registers a memory log sink and Dispose removes it. xUnit makes a new instance for each test
 * case, so a count of log lines covers that case alone.
 */
using Gatehouse.Engine;
using Gatehouse.Platform.Ads;

namespace Gatehouse.Tests.Platform;

public sealed class AdSettingsTests : IDisposable
{
    private readonly MemoryLogSink _logs = MemoryLogSink.OnThisThread();

    public AdSettingsTests() => Log.AddSink(_logs);

    public void Dispose() => Log.RemoveSink(_logs);

    /// <summary>
    /// A name that is not listed gives null, because FirstOrDefault then returns the default tuple,
    /// whose Value is null. That is how a test says a variable is unset.
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string Value)[] values) =>
        name => values.FirstOrDefault(v => v.Name == name).Value;

    [Fact]
    public void With_nothing_set_the_defaults_hold()
    {
        AdSettings settings = AdSettings.FromEnvironment(Env());

        settings.Mode.Should().Be(AdMode.Normal);
        settings.Primary.Should().Be(new AdNetworkSettings(0.9f, 0.8f));
        settings.Secondary.Should().Be(new AdNetworkSettings(0.7f, 1.2f));
        settings.Seed.Should().BeNull();
        _logs.Lines.Should().BeEmpty();
    }

    /// <summary>
    /// Letter case and surrounding spaces do not matter, and an empty value counts as unset: it
    /// gives Normal without a warning.
    /// </summary>
    [Theory]
    [InlineData("off", AdMode.Off)]
    [InlineData("ALWAYS", AdMode.Always)]
    [InlineData(" never ", AdMode.Never)]
    [InlineData("flaky", AdMode.Flaky)]
    [InlineData("", AdMode.Normal)]
    public void The_mode_variable_picks_the_mode(string value, AdMode expected)
    {
        AdSettings.FromEnvironment(Env((AdSettings.ModeVariable, value))).Mode.Should().Be(expected);
        _logs.Lines.Should().BeEmpty();
    }

    /// <summary>
    /// A fill rate may be a fraction or a percentage, so "25%" reads as 0.25. The edge values 1 for
    /// a fill rate and 0 for a latency are accepted.
    /// </summary>
    [Theory]
    [InlineData(AdSettings.PrimaryFillVariable, "0.5", 0.5f)]
    [InlineData(AdSettings.PrimaryFillVariable, "25%", 0.25f)]
    [InlineData(AdSettings.PrimaryLatencyVariable, "2", 2f)]
    [InlineData(AdSettings.SecondaryFillVariable, "1", 1f)]
    [InlineData(AdSettings.SecondaryLatencyVariable, "0", 0f)]
    public void Good_numbers_are_taken(string variable, string value, float expected)
    {
        AdSettings settings = AdSettings.FromEnvironment(Env((variable, value)));

        float actual = variable switch
        {
            AdSettings.PrimaryFillVariable => settings.Primary.FillRate,
            AdSettings.PrimaryLatencyVariable => settings.Primary.LatencySeconds,
            AdSettings.SecondaryFillVariable => settings.Secondary.FillRate,
            _ => settings.Secondary.LatencySeconds,
        };
        actual.Should().BeApproximately(expected, 1e-6f);
        _logs.Lines.Should().BeEmpty();
    }

    [Theory]
    [InlineData(AdSettings.ModeVariable, "sometimes")]
    [InlineData(AdSettings.PrimaryFillVariable, "lots")]
    [InlineData(AdSettings.PrimaryFillVariable, "1.5")]
    [InlineData(AdSettings.PrimaryFillVariable, "150%")]
    [InlineData(AdSettings.SecondaryLatencyVariable, "-1")]
    [InlineData(AdSettings.SecondaryLatencyVariable, "600")]
    [InlineData(AdSettings.SeedVariable, "abc")]
    [InlineData(AdSettings.ConsentVariable, "maybe")]
    public void A_bad_value_is_logged_once_by_name_and_the_default_stays(string variable, string value)
    {
        AdSettings settings = AdSettings.FromEnvironment(Env((variable, value)));

        settings.Should().Be(AdSettings.Default);
        _logs.Lines.Should().ContainSingle().Which.Level.Should().Be(LogLevel.Warning);
        // The message may quote either the variable or the rejected text, since either one leads
        // to the bad setting.
        string line = _logs.Lines[0].Message;
        (line.Contains(variable) || line.Contains(value.Trim())).Should().BeTrue($"the line '{line}' should name the bad setting");
    }

    [Fact]
    public void Settings_built_in_code_are_checked_the_same_way()
    {
        // Two bad numbers, NaN and -3, make the two lines counted below. The good latency of 0.2
        // beside the NaN must survive, so the fallback works per number and not per network.
        var settings = new AdSettings { Primary = new AdNetworkSettings(float.NaN, 0.2f), RewardedWatchSeconds = -3f };

        AdSettings valid = settings.Validated();

        valid.Primary.Should().Be(new AdNetworkSettings(0.9f, 0.2f));
        valid.RewardedWatchSeconds.Should().Be(15f);
        _logs.Lines.Should().HaveCount(2);
    }

    [Fact]
    public void Seed_and_consent_are_read()
    {
        AdSettings settings = AdSettings.FromEnvironment(Env((AdSettings.SeedVariable, "99"), (AdSettings.ConsentVariable, "required")));

        settings.Seed.Should().Be(99);
        settings.ConsentRequired.Should().BeTrue();
    }
}
