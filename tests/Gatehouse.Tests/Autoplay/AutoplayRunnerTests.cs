/*
 * Runs the autoplay bot through whole levels without a window and checks the runner's outcome, its
 * summary line and its decision rows. Most tests go through RunHeadless, which returns once the
 * run is over. The give-up test instead builds a runner over a started level and alternates Step
 * with one host frame, so that it can freeze game time first. Summary text goes into the
 * completion assertions because it says where a run stopped.
 */
using Gatehouse.Autoplay;
using Gatehouse.Engine;
using Gatehouse.Gameplay;

namespace Gatehouse.Tests.Autoplay;

/// <summary>The runner behind --autoplay: it plays a level to the end and its last line says how it went.</summary>
public sealed class AutoplayRunnerTests
{
    [Fact]
    public void A_headless_run_plays_the_level_through_and_reports_every_decision()
    {
        // Recording has to be on here: without one, KeepIfFailed has nothing to save and returns
        // an empty text.
        AutoplayRunner runner = AutoplayRunner.RunHeadless(1, 4, record: true);
        // Called before the assertions, since a failed one throws and the replay's path belongs in
        // its message.
        string replay = PlaythroughReplays.KeepIfFailed(runner, nameof(A_headless_run_plays_the_level_through_and_reports_every_decision));

        runner.Completed.Should().BeTrue(runner.Summary + "; " + string.Join("; ", runner.Bot.Notes) + replay);
        runner.Summary.Should().MatchRegex(@"^autoplay: mode 1 level 4 complete in \d+\.\d s \(decisions: 1 Good, 2 Good, 3 Good\)$");
        runner.Seconds.Should().BeGreaterThan(10f);
        runner.Bot.Nudges.Should().Be(0, "the bot walks and turns through the input channels only");
    }

    [Theory]
    [InlineData(3)]
    public void The_patrol_bots_drive_then_finish_on_foot_by_input_alone(int level)
    {
        AutoplayRunner runner = AutoplayRunner.RunHeadless(1, level, maxGameSeconds: 400f);

        runner.Completed.Should().BeTrue(runner.Summary + "; " + string.Join("; ", runner.Bot.Notes));
        runner.Summary.Should().MatchRegex($@"^autoplay: mode 1 level {level} complete in \d+\.\d s");
        runner.DriveEndedAt.Should().BeGreaterThan(0f, "the level was reached by driving");
        runner.Bot.Nudges.Should().Be(0, "the bot walks and turns through the input channels only");
    }

    /// <summary>
    /// Decision numbers can start again within a level, as in level 4, where 1 to 4 is followed by
    /// 1 to 5. Rows are counted by kind, so those nine decisions go with only five traveller rows,
    /// while level 3 has seven bags and no traveller.
    /// </summary>
    [Theory]
    [InlineData(1, "1 Good, 2 Good, 3 Good", 3, 0)]
    [InlineData(2, "1 Good, 2 Good, 3 Good, 4 Good, 5 Good", 5, 0)]
    [InlineData(3, "1 Good, 2 Good, 3 Good, 4 Good, 5 Good, 6 Good, 7 Good", 0, 7)]
    [InlineData(4, "1 Good, 2 Good, 3 Good, 4 Good, 1 Good, 2 Good, 3 Good, 4 Good, 5 Good", 5, 0)]
    public void The_airport_bot_plays_its_level_through_the_controls(int level, string decisions, int travellers, int bags)
    {
        AutoplayRunner runner = AutoplayRunner.RunHeadless(2, level);

        runner.Completed.Should().BeTrue(runner.Summary + "; " + string.Join("; ", runner.Bot.Notes));
        runner.Summary.Should().MatchRegex($@"^autoplay: mode 2 level {level} complete in \d+\.\d s \(decisions: {decisions}\)$");
        runner.Bot.Nudges.Should().Be(0, "the bot walks and turns through the input channels only");
        runner.Rows.Count(r => r.Traveller).Should().Be(travellers);
        runner.Rows.Count(r => r.Bag).Should().Be(bags);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void A_run_that_waits_too_long_gives_up_and_names_what_it_waited_for(string culture)
    {
        // Scripts read the line, so a comma-decimal locale must not change it.
        using var locale = new CultureScope(culture);
        using GameTestHost game = GameTestHost.StartLevel(3, 1);
        // Game time stands still, so no vehicle ever reaches the barrier.
        Time.timeScale = 0f;
        // Built by hand on the host's own input, so the test drives the frames itself.
        var runner = new AutoplayRunner(3, 1, new BotInput(game.Host.Engine.Input, game.Host.InputSource));

        int frames = 0;
        // Step comes before the frame it steers and returns false once the run is over. The frame
        // cap turns a runner that never gives up into a failed assertion instead of a hang.
        while (runner.Step() && frames++ < 100_000)
        {
            game.Host.RunFrame();
        }

        runner.Completed.Should().BeFalse();
        // Accepts 30.0 to 39.9 s with a literal point, so "30,1" under de-DE would fail. The wait
        // has to be counted on a clock that a timeScale of 0 does not stop.
        runner.Summary.Should().MatchRegex(@"^autoplay: gave up waiting for a vehicle waiting at the barrier after 3\d\.\d s$");
        LevelReport.Rows.Should().BeEmpty();
    }

    /// <summary>
    /// Switches the current culture for the length of a using block, so one row's locale does not
    /// leak into other tests.
    /// </summary>
    private sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so this holds the culture from
        /// before the switch.
        /// </summary>
        private readonly System.Globalization.CultureInfo _before = System.Globalization.CultureInfo.CurrentCulture;

        public CultureScope(string name) => System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo(name);

        public void Dispose() => System.Globalization.CultureInfo.CurrentCulture = _before;
    }

    /// <summary>
    /// The two false rows lie just outside the range: level 6 of mode 1, and mode 4.
    /// </summary>
    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(3, 5, true)]
    [InlineData(2, 1, true)]
    [InlineData(2, 2, true)]
    [InlineData(2, 3, true)]
    [InlineData(2, 4, true)]
    [InlineData(1, 1, true)]
    [InlineData(2, 5, true)]
    [InlineData(3, 3, true)]
    [InlineData(1, 3, true)]
    [InlineData(1, 5, true)]
    [InlineData(1, 6, false)]
    [InlineData(4, 1, false)]
    public void The_checkpoint_airport_fight_and_drive_levels_have_a_bot(int mode, int level, bool hasBot)
    {
        AutoplayRunner.HasBot(mode, level).Should().Be(hasBot);
    }
}
