/*
 * Checks the log sink that writes to disk: line format, appending, failure and rotation. Each test
 * works in its own temporary directory, writes through a FileLogSink and reads the result back
 * once the sink is disposed. The failure test instead looks at the sink's Failed flag.
 */
using Gatehouse.Engine.Tests.Storage;

namespace Gatehouse.Engine.Tests.Platform;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private sealed class FixedClock : IWallClock
    {
        /// <summary>
        /// Set once at construction with a zero offset, so each line carries the same time, ending
        /// in .678Z.
        /// </summary>
        public DateTimeOffset UtcNow { get; } = new(2026, 1, 2, 3, 4, 5, 678, TimeSpan.Zero);
    }

    [Fact]
    public void Lines_are_appended_with_time_and_level_in_a_directory_it_creates()
    {
        string path = Path.Combine(_dir.Path, "state", "checkpoint", "checkpoint.log");
        using (var sink = new FileLogSink(path, new FixedClock()))
        {
            sink.Write(LogLevel.Info, "Started.");
            sink.Write(LogLevel.Error, "Something broke.");
        }
        // A second sink on the same path stands for a restart; the first run's lines must survive
        // it.
        using (var again = new FileLogSink(path, new FixedClock()))
        {
            again.Write(LogLevel.Warning, "Second run.");
        }

        File.ReadAllLines(path).Should().Equal(
            "2026-01-02T03:04:05.678Z [info] Started.",
            "2026-01-02T03:04:05.678Z [error] Something broke.",
            "2026-01-02T03:04:05.678Z [warn] Second run.");
    }

    [Fact]
    public void A_file_that_cannot_be_written_disables_the_sink_without_throwing()
    {
        // The log path is a directory, so opening it fails whoever runs the test.
        string path = Path.Combine(_dir.Path, "taken");
        Directory.CreateDirectory(path);
        var sink = new FileLogSink(path);

        sink.Invoking(s => s.Write(LogLevel.Info, "one")).Should().NotThrow();
        sink.Failed.Should().BeTrue();
        // Once failed, the sink must drop later writes quietly as well.
        sink.Invoking(s => s.Write(LogLevel.Info, "two")).Should().NotThrow();
    }

    [Fact]
    public void A_big_old_log_is_moved_aside_at_start()
    {
        string path = Path.Combine(_dir.Path, "checkpoint.log");
        // One byte over the limit is enough to trigger the move.
        File.WriteAllBytes(path, new byte[FileLogSink.RotateBytes + 1]);

        using (var sink = new FileLogSink(path))
        {
            sink.Write(LogLevel.Info, "Fresh start.");
        }

        // The full old length shows that the log was renamed and not cut short.
        new FileInfo(path + ".1").Length.Should().Be(FileLogSink.RotateBytes + 1);
        // This sink uses the real clock, so only the message can be compared.
        File.ReadAllText(path).Should().Contain("Fresh start.");
    }
}
