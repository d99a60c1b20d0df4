/*
 * Covers the arguments of a soak run and the figure used to judge its memory use.
 * CommandLine.Parse must return either the minutes, seed and window choice or one message saying
 * what was expected. MemorySlope.Of is tested apart from that, on short made-up series of samples,
 * so no soak is played.
 */
using Gatehouse.Desktop;

namespace Gatehouse.Tests.Desktop;

/// <summary>--soak MINUTES [--seed N] [--window] soaks the game headless or in the window; anything else with it is refused with what is expected.</summary>
public sealed class SoakOptionTests
{
    /// <summary>
    /// The options may come in any order. A seed that was not given stays null, which keeps it
    /// apart from a given seed of 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--soak", "2" }, 2f, null, false)]
    [InlineData(new[] { "--soak", "0.5", "--seed", "77" }, 0.5f, 77, false)]
    [InlineData(new[] { "--seed", "0", "--soak", "20" }, 20f, 0, false)]
    [InlineData(new[] { "--soak", "20", "--window" }, 20f, null, true)]
    [InlineData(new[] { "--window", "--soak", "1", "--seed", "3" }, 1f, 3, true)]
    public void Minutes_seed_and_window_are_read(string[] args, float minutes, int? seed, bool window)
    {
        (DesktopOptions? options, string? error) = CommandLine.Parse(args);

        error.Should().BeNull();
        options!.SoakMinutes.Should().Be(minutes);
        options.Seed.Should().Be(seed);
        options.SoakWindow.Should().Be(window);
    }

    /// <summary>
    /// "2,5" must be refused and not read as 2.5 or 25. NaN needs its own case because comparisons
    /// with it are false, so a plain range check can let it through. 99999999999 does not fit in an
    /// int and must give a message, not an overflow.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--soak" }, "--soak needs the minutes to play, a number from 0.1 to 1440, but got ''.")]
    [InlineData(new[] { "--soak", "0" }, "but got '0'")]
    [InlineData(new[] { "--soak", "2,5" }, "but got '2,5'")]
    [InlineData(new[] { "--soak", "-3" }, "but got '-3'")]
    [InlineData(new[] { "--soak", "1e9" }, "but got '1e9'")]
    [InlineData(new[] { "--soak", "NaN" }, "but got 'NaN'")]
    [InlineData(new[] { "--soak", "2", "--seed" }, "--seed needs a whole number from 0 to 2147483647, but got ''.")]
    [InlineData(new[] { "--soak", "2", "--seed", "-1" }, "but got '-1'")]
    [InlineData(new[] { "--soak", "2", "--seed", "99999999999" }, "but got '99999999999'")]
    [InlineData(new[] { "--seed", "4" }, "--seed only goes with --soak MINUTES.")]
    [InlineData(new[] { "--soak", "2", "--level", "1.2" }, "does not go with --level")]
    [InlineData(new[] { "--soak", "2", "--smoke", "/tmp/x" }, "does not go with --level, --scene, --autoplay, --smoke or --headless")]
    [InlineData(new[] { "--window" }, "--window only goes with --soak MINUTES")]
    [InlineData(new[] { "--level", "1.2", "--window" }, "--window only goes with --soak MINUTES")]
    [InlineData(new[] { "--soak", "2", "--window", "--headless" }, "does not go with --level, --scene, --autoplay, --smoke or --headless")]
    public void Bad_soak_arguments_get_one_sentence(string[] args, string message)
    {
        (DesktopOptions? options, string? error) = CommandLine.Parse(args);

        options.Should().BeNull();
        error.Should().Contain(message);
    }

    /// <summary>
    /// From 10 to 14 MB in two minutes is 2 a minute, and a single sample gives 0. In the fifth
    /// case a least-squares line would slope by -0.5 because of the peak of 13, yet 0 is expected.
    /// The median of the slopes between all pairs of samples gives the expected 0 there and 1 in
    /// the last case.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.0, 5.0, 1.0, 5.0, 2.0, 5.0 }, 0.0)]
    [InlineData(new[] { 0.0, 10.0, 1.0, 12.0, 2.0, 14.0 }, 2.0)]
    [InlineData(new[] { 0.0, 10.0, 2.0, 9.0 }, -0.5)]
    [InlineData(new[] { 1.0, 10.0 }, 0.0)]
    [InlineData(new[] { 0.0, 8.0, 1.0, 13.0, 2.0, 8.0, 3.0, 8.0 }, 0.0)]
    [InlineData(new[] { 0.0, 8.0, 1.0, 13.0, 2.0, 10.0, 3.0, 11.0, 4.0, 12.0 }, 1.0)]
    public void The_memory_slope_follows_the_trend_in_megabytes_a_minute_not_a_passing_peak(double[] pairs, double slope)
    {
        // Attribute arguments cannot hold tuples, so the samples come as a flat array of minute
        // and megabytes in turn: { 0, 10, 2, 9 } becomes (0, 10) and (2, 9).
        var samples = pairs.Chunk(2).Select(p => (p[0], p[1])).ToList();

        Gatehouse.Soak.MemorySlope.Of(samples).Should().BeApproximately(slope, 1e-9);
    }
}
