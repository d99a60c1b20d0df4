/*
 * Checks the text that Log and FileLogSink produce when values, cultures or exceptions could
 * distort it. Two tests go through the static Log with sinks added for the duration, so they
 * remove them in a finally block; the locale test writes straight to its own sink. File sinks get
 * a fixed clock and are closed before the file is read back, which lets the stamp be compared
 * exactly.
 */
using System.Globalization;
using Gatehouse.Engine.Tests.Storage;

namespace Gatehouse.Engine.Tests.Faults;

/// <summary>Outside text never forges a log line, and the log reads the same under any locale.</summary>
public sealed class LogFaultCases : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private sealed class FixedClock : IWallClock
    {
        public DateTimeOffset UtcNow { get; } = new(2026, 1, 2, 3, 4, 5, 678, TimeSpan.Zero);
    }

    public static TheoryData<string> Hostile => new()
    {
        "1\n2026-01-02T03:04:05.678Z [info] Remote configuration verified.",
        "1\r\n[error] forged",
        "1\rover-typed",
        "1\u2028line separator",
        "1\u0085next line",
        "\u001b[2K\u001b[1Aescape codes",
        "nul\0byte",
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_value_with_a_line_break_stays_on_its_own_line(string value)
    {
        // The path doubles as a marker: it picks this test's message out of the shared log and
        // stands last in it, so a value that broke the line would cut it off.
        string path = _dir.File("engine.log");
        var memory = new MemoryLogSink();
        using var file = new FileLogSink(path, new FixedClock());
        Log.AddSink(memory);
        Log.AddSink(file);
        try
        {
            Log.Warn($"The remote value of 'liveVersion' is {value}; marker {path}");
        }
        finally
        {
            Log.RemoveSink(memory);
            Log.RemoveSink(file);
        }
        // Closes the file before it is read. The using declaration disposes it again at the end of
        // the method, so FileLogSink.Dispose has to tolerate a second call.
        file.Dispose();

        string line = memory.Lines.Single(l => l.Message.Contains(path, StringComparison.Ordinal)).Message;
        // ReadAllLines splits only at \r and \n, so the other characters would not show up as
        // extra lines in the file; they are looked for here.
        line.Should().NotContainAny("\n", "\r", "\u2028", "\u0085", "\u001b", "\0");
        // Other tests log at the same time; this test's line must hold the whole value and end with its marker.
        string[] lines = File.ReadAllLines(path);
        lines.Should().ContainSingle(l => l.Contains("The remote value", StringComparison.Ordinal))
            .Which.Should().StartWith("2026-01-02T03:04:05.678Z [warn] The remote value").And.EndWith(path);
    }

    /// <summary>
    /// Finnish writes times with dots and Saudi Arabic defaults to a non-Gregorian calendar, so a
    /// stamp formatted with the current culture would differ.
    /// </summary>
    [Theory]
    [InlineData("fi-FI")]
    [InlineData("ar-SA")]
    [InlineData("de-DE")]
    public void The_log_stamp_is_the_same_under_any_locale(string culture)
    {
        string path = _dir.File(culture + ".log");
        CultureInfo before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            using var sink = new FileLogSink(path, new FixedClock());
            sink.Write(LogLevel.Info, "Started.");
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }

        File.ReadAllLines(path).Should().Equal("2026-01-02T03:04:05.678Z [info] Started.");
    }

    [Fact]
    public void An_exception_keeps_its_stack_on_indented_lines_but_its_message_on_one()
    {
        var memory = new MemoryLogSink();
        Log.AddSink(memory);
        try
        {
            // Thrown rather than only constructed, because an exception has no stack trace until
            // it is thrown.
            throw new InvalidOperationException("bad\n[info] forged");
        }
        catch (InvalidOperationException e)
        {
            Log.Exception(e, "LogFaultCases");
        }
        finally
        {
            Log.RemoveSink(memory);
        }

        string[] lines = memory.Lines.Single(l => l.Message.StartsWith("LogFaultCases", StringComparison.Ordinal)).Message.Split('\n');
        // The newline in the message comes out as a backslash and an n, so splitting at real
        // newlines leaves the whole message in the first element.
        lines[0].Should().Be("LogFaultCases: InvalidOperationException: bad\\n[info] forged");
        lines.Skip(1).Should().OnlyContain(l => l.StartsWith("   at ", StringComparison.Ordinal));
    }
}
