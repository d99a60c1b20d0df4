/*
 * Checks how recording and replaying are requested and how the start of a run is put into words.
 * CommandLine.Parse turns arguments into options or an error, and RunStart.Describe turns accepted
 * options into a short text such as "level 3.1". RunStart.Apply goes the other way, taking such a
 * text and an engine, and returns a message when the start cannot be used.
 */
using Gatehouse.Desktop;

namespace Gatehouse.Tests.Desktop;

/// <summary>--record FILE goes with any run that has input; --replay FILE starts where the recording did and stands alone.</summary>
public sealed class RecordOptionTests
{
    /// <summary>
    /// A replay is described as "game" because its options name no level or scene of their own.
    /// --headless is accepted here only beside --autoplay or --replay.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--record", "/tmp/a.ghrec" }, "/tmp/a.ghrec", null, false, "game")]
    [InlineData(new[] { "--autoplay", "1.2", "--headless", "--record", "r.ghrec" }, "r.ghrec", null, true, "autoplay 1.2")]
    [InlineData(new[] { "--level", "3.1", "--record", "l.ghrec" }, "l.ghrec", null, false, "level 3.1")]
    [InlineData(new[] { "--scene", "PlayerSandbox", "--record", "s.ghrec" }, "s.ghrec", null, false, "scene PlayerSandbox")]
    [InlineData(new[] { "--replay", "r.ghrec" }, null, "r.ghrec", false, "game")]
    [InlineData(new[] { "--replay", "r.ghrec", "--headless" }, null, "r.ghrec", true, "game")]
    public void Recording_and_replaying_are_read(string[] args, string? record, string? replay, bool headless, string start)
    {
        (DesktopOptions? options, string? error) = CommandLine.Parse(args);

        error.Should().BeNull();
        options!.RecordPath.Should().Be(record);
        options.ReplayPath.Should().Be(replay);
        options.Headless.Should().Be(headless);
        RunStart.Describe(options).Should().Be(start);
    }

    /// <summary>
    /// An option that follows directly, as in "--replay --headless", counts as a missing file name
    /// and is not taken as the name. The expected texts are matched as fragments, so a case may
    /// give only the part that tells it apart.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--record" }, "--record needs the file of the recording after it, e.g. --record /tmp/run.ghrec.")]
    [InlineData(new[] { "--record", "" }, "--record needs the file of the recording after it")]
    [InlineData(new[] { "--replay", "--headless" }, "--replay needs the file of the recording after it")]
    [InlineData(new[] { "--replay", "r.ghrec", "--level", "1.2" }, "--replay starts where the recording did")]
    [InlineData(new[] { "--replay", "r.ghrec", "--record", "s.ghrec" }, "does not go with --level, --scene, --autoplay, --smoke, --record or --soak.")]
    [InlineData(new[] { "--record", "r.ghrec", "--soak", "2" }, "--record does not go with --soak or --smoke.")]
    [InlineData(new[] { "--record", "r.ghrec", "--headless" }, "--headless only goes with --autoplay M.L or --replay FILE")]
    public void Bad_record_and_replay_arguments_get_one_sentence(string[] args, string message)
    {
        (DesktopOptions? options, string? error) = CommandLine.Parse(args);

        options.Should().BeNull();
        error.Should().Contain(message);
    }

    [Theory]
    [InlineData("level 9.9", "The recording starts at 'level 9.9', which is not a level.")]
    [InlineData("autoplay x", "The recording starts at 'autoplay x', which is not a level.")]
    [InlineData("scene Nowhere", "There is no scene named 'Nowhere'.")]
    [InlineData("somewhere", "The recording starts at 'somewhere', which this build does not know.")]
    public void A_recording_that_starts_nowhere_this_build_knows_is_refused(string start, string message)
    {
        // Apply needs an engine to start things in, and the headless host supplies one without a
        // window.
        using var host = new Gatehouse.Engine.HeadlessHost();

        // The first three starts have a known form but name nothing that exists, while "somewhere"
        // has no known form. Each must come back as a message instead of an exception.
        RunStart.Apply(host.Engine, start).Should().StartWith(message);
    }
}
