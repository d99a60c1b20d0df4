/*
 * Exercises the sink that writes analytics to a file, through Analytics as play does and directly
 * through Send and FormatLine. Each test has its own directory name under the temp folder, and a
 * test creates the directory itself only if it needs a file there first. ReadEvents parses line by
 * line, so a broken or half-written line fails the test. The size tests also look at the older
 * file, kept beside the main one with .1 added to its name. The failure tests put a regular file
 * where a directory is needed.
 */
using System.Text.Json;
using Gatehouse.Engine;
using Gatehouse.Services;
using Gatehouse.State;

namespace Gatehouse.Tests.Services;

/// <summary>The desktop game's analytics record: one JSON object per line, appended, flushed, bounded in size.</summary>
public sealed class JsonLinesAnalyticsSinkTests : IDisposable
{
    /// <summary>
    /// The 250 milliseconds are there to be found again: the record must show 15.250Z, not a time
    /// cut to whole seconds.
    /// </summary>
    private static readonly DateTimeOffset At = new(2026, 5, 1, 12, 30, 15, 250, TimeSpan.Zero);

    private readonly string _directory = Path.Combine(Path.GetTempPath(), "gatehouse-tests", Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();

    public JsonLinesAnalyticsSinkTests()
    {
        // Just the clock is set here; a test that goes through Analytics installs its own sink,
        // because the path and size limit differ.
        Analytics.Clock = new FixedWallClock(At);
    }

    public void Dispose()
    {
        _host.Dispose();
        try
        {
            // Deleting a directory that was never created throws DirectoryNotFoundException, which
            // is an IOException, so tests that write no file also end quietly here.
            Directory.Delete(_directory, recursive: true);
        }
        catch (IOException)
        {
            // Left for the OS; cleanup must not fail a test.
        }
    }

    private string PathIn(params string[] parts) => Path.Combine([_directory, .. parts]);

    /// <summary>
    /// The documents are not disposed, because an element can be read only while its document is
    /// alive.
    /// </summary>
    private static List<JsonElement> ReadEvents(string path) =>
        File.ReadAllLines(path).Select(line => JsonDocument.Parse(line).RootElement).ToList();

    [Fact]
    public void Events_sent_in_play_come_back_from_the_file_line_by_line()
    {
        // Neither nested nor state exists yet, so the sink has to create the missing directories.
        string path = PathIn("nested", "state", JsonLinesAnalyticsSink.FileName);
        using var sink = new JsonLinesAnalyticsSink(path);
        Analytics.Sink = sink;
        GameConstants.activeMode = 2;
        GameConstants.activeLevel = 3;

        Analytics.LogLevelStart(3);
        // Quotes must be escaped to keep the line valid JSON, and the non-ASCII letters must come
        // back unchanged, however they are written.
        Analytics.LogEvent("GP", "Name with \"quotes\" and ünïcode", 1f);
        Analytics.LogEvent("x", "y", 2.5f);

        // Read while the sink is still open: each line is on disk as soon as it is sent.
        List<JsonElement> events = ReadEvents(path);
        events.Should().HaveCount(3);
        events[0].GetProperty("name").GetString().Should().Be("level_start_airport_Levels_3");
        // A level event carries the level number as its value, so LogLevelStart(3) gives 3 here as
        // well as in the level field.
        events[0].GetProperty("value").GetSingle().Should().Be(3f);
        events[0].GetProperty("mode").GetInt32().Should().Be(2);
        events[0].GetProperty("level").GetInt32().Should().Be(3);
        string time = events[0].GetProperty("time").GetString()!;
        time.Should().Be("2026-05-01T12:30:15.250Z");
        DateTimeOffset.Parse(time).Should().Be(At);
        events[1].GetProperty("name").GetString().Should().Be("GP_Name with \"quotes\" and ünïcode_1");
        events[2].GetProperty("value").GetSingle().Should().Be(2.5f);
    }

    [Fact]
    public void A_new_session_appends_to_the_record_of_the_last()
    {
        string path = PathIn(JsonLinesAnalyticsSink.FileName);
        // The first sink is disposed before the second opens the same path, as between two runs of
        // the game. Opening must add to the file, not empty it.
        using (var first = new JsonLinesAnalyticsSink(path))
        {
            first.Send(new AnalyticsEvent(At, "first", 1f, 1, 1));
        }
        using (var second = new JsonLinesAnalyticsSink(path))
        {
            second.Send(new AnalyticsEvent(At, "second", 1f, 1, 1));
        }

        ReadEvents(path).Select(e => e.GetProperty("name").GetString()).Should().Equal("first", "second");
    }

    [Fact]
    public void A_value_json_cannot_hold_is_written_as_null()
    {
        // JSON has no number for NaN. Writing null keeps the line readable, at the price of losing
        // the value.
        string line = JsonLinesAnalyticsSink.FormatLine(new AnalyticsEvent(At, "odd", float.NaN, 1, 1));

        JsonDocument.Parse(line).RootElement.GetProperty("value").ValueKind.Should().Be(JsonValueKind.Null);
    }

    [Fact]
    public void A_full_file_moves_aside_so_the_record_stays_bounded_and_keeps_the_newest_events()
    {
        string path = PathIn(JsonLinesAnalyticsSink.FileName);
        // The time and name alone take over 30 bytes a line, so 500 events need more than 15,000
        // bytes. That is more than two files of about 4096 can hold, so older events have to be
        // dropped along the way.
        using var sink = new JsonLinesAnalyticsSink(path, maxBytes: 4096);
        int sent = 0;
        for (; sent < 500; sent++)
        {
            sink.Send(new AnalyticsEvent(At, $"event_{sent}", sent, 1, 1));
        }

        // Allowance for one line, since a file may pass the limit by the line that fills it: the
        // bound checked is 4096 + 120 = 4216 bytes.
        long lineBytes = 120;
        new FileInfo(path).Length.Should().BeLessThan(sink.MaxBytes + lineBytes);
        new FileInfo(path + ".1").Length.Should().BeLessThan(sink.MaxBytes + lineBytes);
        File.Exists(path + ".2").Should().BeFalse("only one older file is kept");

        // The older file is read first, which gives the order of sending; event_499 then yields
        // the number 499.
        List<int> kept = ReadEvents(path + ".1").Concat(ReadEvents(path))
            .Select(e => int.Parse(e.GetProperty("name").GetString()!.Split('_')[1]))
            .ToList();
        kept.Last().Should().Be(499);
        // Where the kept part begins depends on when the files were switched, so it is taken from
        // the data. If the first is 430, the numbers must run from 430 to 499, 70 in all.
        kept.Should().Equal(Enumerable.Range(kept[0], 500 - kept[0]), "nothing is lost or reordered within what is kept");
    }

    [Fact]
    public void A_file_already_over_the_limit_is_moved_aside_when_the_game_starts()
    {
        string path = PathIn(JsonLinesAnalyticsSink.FileName);
        Directory.CreateDirectory(_directory);
        // 5000 letters and a newline make 5001 bytes, the size looked for in the moved file below.
        File.WriteAllText(path, new string('x', 5000) + "\n");

        using var sink = new JsonLinesAnalyticsSink(path, maxBytes: 4096);
        sink.Send(new AnalyticsEvent(At, "fresh", 1f, 1, 1));

        // The old content is not JSON, so parsing would throw if any of it were still in the main
        // file.
        ReadEvents(path).Should().ContainSingle();
        new FileInfo(path + ".1").Length.Should().Be(5001);
    }

    [Fact]
    public void An_unwritable_place_is_reported_once_and_never_reaches_play()
    {
        // A path under a regular file can't be created by anyone, root included.
        Directory.CreateDirectory(_directory);
        string blocker = PathIn("not-a-directory");
        File.WriteAllText(blocker, "");
        string path = Path.Combine(blocker, JsonLinesAnalyticsSink.FileName);
        var log = MemoryLogSink.OnThisThread();
        Log.AddSink(log);
        try
        {
            // Constructing the sink on a path that can't be created must not throw; the trouble
            // shows at the first event.
            using var sink = new JsonLinesAnalyticsSink(path);
            Analytics.Sink = sink;

            Action play = () =>
            {
                Analytics.LogLevelStart(1);
                Analytics.LogEvent("GP", "ResumeBtnPressed", 1f);
                Analytics.LogLevelFail(1);
            };

            play.Should().NotThrow();
            // Three events are sent and all fail, but one error line is expected, and it has to
            // name the path so a player can find the cause.
            log.Lines.Where(l => l.Level == LogLevel.Error).Should().ContainSingle()
                .Which.Message.Should().Contain(path);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void The_sink_itself_says_which_file_failed()
    {
        Directory.CreateDirectory(_directory);
        string blocker = PathIn("not-a-directory");
        File.WriteAllText(blocker, "");
        using var sink = new JsonLinesAnalyticsSink(Path.Combine(blocker, "analytics.jsonl"));

        // Called without Analytics in between, Send does throw. Catching and reporting is the job
        // of Analytics, and the message supplies the path for that report.
        Action send = () => sink.Send(new AnalyticsEvent(At, "lost", 1f, 1, 1));

        send.Should().Throw<IOException>().WithMessage($"*{blocker}*");
    }
}
