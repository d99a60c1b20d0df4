/*
 * Checks how the static Analytics class turns calls from play into events, by reading back what
 * reached a recording sink. The constructor installs that sink and a clock fixed at At, and xUnit
 * builds a new instance for each test case, so a case starts with an empty _sink. The mode is not
 * an argument of the level methods but comes from GameConstants, so a test sets it before the
 * call. The last tests swap the sink for one that throws and for null to show that a caller sees
 * no exception.
 */
using Gatehouse.Engine;
using Gatehouse.Services;
using Gatehouse.State;

namespace Gatehouse.Tests.Services;

/// <summary>How play is flattened into event names, and that a failing sink never reaches play.</summary>
public sealed class AnalyticsTests : IDisposable
{
    private static readonly DateTimeOffset At = new(2026, 5, 1, 12, 30, 15, 250, TimeSpan.Zero);

    private readonly MemoryAnalyticsSink _sink = new();
    private readonly HeadlessHost _host = new();

    public AnalyticsTests()
    {
        Analytics.Sink = _sink;
        Analytics.Clock = new FixedWallClock(At);
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    [Fact]
    public void Events_are_dropped_while_collection_is_off_and_user_properties_keep_the_last_value()
    {
        // The same event is sent with value 1 while collection is off and 2 once it is on. Finding
        // just menu_play_2 shows that the first was dropped, not held back and sent later.
        Analytics.SetAnalyticsCollectionEnabled(false);
        Analytics.LogEvent("menu", "play", 1f);
        Analytics.SetAnalyticsCollectionEnabled(true);
        Analytics.LogEvent("menu", "play", 2f);
        Analytics.SetUserProperty("allow_personalized_ads", "false");
        Analytics.SetUserProperty("allow_personalized_ads", "true");

        _sink.Names.Should().Equal("menu_play_2");
        Analytics.UserProperties.Should().Equal(new Dictionary<string, string> { ["allow_personalized_ads"] = "true" });
    }

    /// <summary>
    /// The expected names are not uniform: a fail in mode 2 has a lower-case levels, and a fail in
    /// mode 3 reads canada_w with no Levels part. They are compared as exact strings, so tidying
    /// one up changes the recorded event name. Modes 0 and 4 lie just outside the range 1 to 3 and
    /// must send nothing.
    /// </summary>
    [Theory]
    [InlineData("start", 2, 3, "level_start_airport_Levels_3")]
    [InlineData("complete", 2, 3, "level_complete_airport_Levels_3")]
    [InlineData("fail", 2, 3, "level_fail_airport_levels_3")]
    [InlineData("fail", 3, 1, "level_fail_canada_w_1")]
    [InlineData("start", 3, 2, "level_start_canada_border_Levels_2")]
    [InlineData("complete", 3, 5, "level_complete_canada_border_Levels_5")]
    [InlineData("start", 1, 1, "level_start_mexico_border_Levels_1")]
    [InlineData("fail", 1, 4, "level_fail_mexico_border_Levels_4")]
    [InlineData("start", 0, 1, null)]
    [InlineData("complete", 4, 1, null)]
    [InlineData("fail", 0, 2, null)]
    [InlineData("fail", 4, 2, null)]
    public void A_level_event_is_named_by_the_mode_and_sent_only_for_the_three_modes(string kind, int mode, int level, string? expected)
    {
        GameConstants.activeMode = mode;
        GameConstants.activeLevel = level;

        switch (kind)
        {
            case "start":
                Analytics.LogLevelStart(level);
                break;
            case "complete":
                Analytics.LogLevelComplete(level);
                break;
            default:
                Analytics.LogLevelFail(level);
                break;
        }

        // A null expectation stands for a mode outside 1 to 3, where even an event with an odd
        // name would be wrong.
        if (expected is null)
        {
            _sink.Events.Should().BeEmpty();
        }
        else
        {
            _sink.Names.Should().Equal(expected);
        }
    }

    /// <summary>
    /// The value is written without padding or trailing zeros: 0f gives 0, 2.5f gives 2.5. Empty
    /// parts keep their separators, so two empty strings and 12 give __12, and characters such as
    /// the colon pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData("rewarded_video", "skip_level_completed", 0f, "rewarded_video_skip_level_completed_0")]
    [InlineData("GP", "ResumeBtnPressed", 1f, "GP_ResumeBtnPressed_1")]
    [InlineData("rewarded_video", "unlockedLevel3Env2", 1f, "rewarded_video_unlockedLevel3Env2_1")]
    [InlineData("LS", "RewardVideo_Level_Unlock_4_pressed", 1f, "LS_RewardVideo_Level_Unlock_4_pressed_1")]
    [InlineData("GamePlay", "MinutesPlayed:GreaterThanZero", 1f, "GamePlay_MinutesPlayed:GreaterThanZero_1")]
    [InlineData("GameExitted", "GamePlay", 1f, "GameExitted_GamePlay_1")]
    [InlineData("", "", 12f, "__12")]
    [InlineData("x", "y", 2.5f, "x_y_2.5")]
    [InlineData("x", "y", -3f, "x_y_-3")]
    public void An_event_name_is_category_name_and_value_in_its_shortest_form(string category, string name, float value, string expected)
    {
        Analytics.LogEvent(category, name, value);

        _sink.Names.Should().Equal(expected);
    }

    [Fact]
    public void An_event_carries_its_value_the_mode_the_level_and_the_time()
    {
        GameConstants.activeMode = 2;
        GameConstants.activeLevel = 4;

        Analytics.LogEvent("GP", "DogCalled", 1f);

        // Whole events are compared, so the time has to come from the fixed clock, and the mode 2
        // and level 4 from GameConstants, since LogEvent is given neither.
        _sink.Events.Should().Equal(new AnalyticsEvent(At, "GP_DogCalled_1", 1f, 2, 4));
    }

    [Fact]
    public void A_failing_sink_is_reported_once_and_play_goes_on()
    {
        var log = MemoryLogSink.OnThisThread();
        Log.AddSink(log);
        try
        {
            Analytics.Sink = new ThrowingSink();
            // Two events fail in one run of play, yet a single error line is expected: after the
            // first failure the same sink's later ones stay unreported.
            Action play = () =>
            {
                Analytics.LogEvent("GP", "ResumeBtnPressed", 1f);
                Analytics.LogLevelStart(1);
            };

            play.Should().NotThrow();
            log.Lines.Should().ContainSingle(l => l.Level == LogLevel.Error && l.Message.Contains("disk on fire"));

            // A new sink starts with a clean slate: its first failure is reported again.
            Analytics.Sink = new ThrowingSink();
            Analytics.LogEvent("GP", "ResumeBtnPressed", 1f);
            log.Lines.Count(l => l.Message.Contains("disk on fire")).Should().Be(2);
        }
        finally
        {
            // Log is shared by the whole process, so the sink is taken out even when an assertion
            // above throws.
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void Without_a_sink_events_are_dropped_quietly()
    {
        Analytics.Sink = null;

        Action play = () => Analytics.LogLevelComplete(3);

        play.Should().NotThrow();
    }

    private sealed class ThrowingSink : IAnalyticsSink
    {
        /// <summary>
        /// Throws during the call itself, so the exception would reach the caller of LogEvent if
        /// Analytics let it through.
        /// </summary>
        public void Send(AnalyticsEvent analyticsEvent) => throw new IOException("disk on fire");
    }
}
