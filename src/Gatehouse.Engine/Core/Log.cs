namespace Gatehouse.Engine;

public enum LogLevel
{
    /// <summary>Detail for the log file only; the console leaves it out.</summary>
    Debug = -1,
    Info,
    Warning,
    Error,
}

/// <summary>A place log lines go: stderr, a file, a test's memory.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The engine's logger. Lines go to every registered sink; a sink that throws is dropped so logging can never
/// break play. Game code logs through here, never through the console.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] s_sinks = [new StderrLogSink()];

    /// <summary>Lines written at warning level or worse since start-up, for hosts that report them.</summary>
    public static int ErrorCount { get; private set; }

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warn(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>The exception on one line, then its stack trace (the engine's own frames, each on an indented line).</summary>
    public static void Exception(Exception exception, string context) =>
        Emit(LogLevel.Error, LogText.OneLine($"{context}: {exception.GetType().Name}: {exception.Message}") + "\n" + exception.StackTrace);

    /// <summary>Writes one line: any line break in <paramref name="message"/> is escaped, so outside text can never forge a line.</summary>
    public static void Write(LogLevel level, string message) => Emit(level, LogText.OneLine(message));

    private static void Emit(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
        {
            ErrorCount++;
        }
        if (level < MinimumLevel)
        {
            return;
        }
        ILogSink[] sinks = s_sinks;
        foreach (ILogSink sink in sinks)
        {
            try
            {
                sink.Write(level, message);
            }
            catch (Exception)
            {
                RemoveSink(sink);
            }
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            s_sinks = [.. s_sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            s_sinks = s_sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
        }
    }

    /// <summary>Replaces all sinks (tests silence stderr this way).</summary>
    public static void SetSinks(params ILogSink[] sinks)
    {
        lock (Gate)
        {
            s_sinks = sinks;
        }
    }
}

public sealed class StderrLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Debug)
        {
            return;
        }
        string prefix = level switch
        {
            LogLevel.Warning => "[warn] ",
            LogLevel.Error => "[error] ",
            _ => "[info] ",
        };
        Console.Error.WriteLine(prefix + message);
    }
}

/// <summary>Keeps lines in memory; tests assert on them.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();
    private readonly int? _thread;

    public MemoryLogSink()
    {
    }

    private MemoryLogSink(int thread)
    {
        _thread = thread;
    }

    /// <summary>
    /// A sink that keeps only lines written on the calling thread. The logger is shared by every engine in the
    /// process; a test's engine runs its frames on the test's thread, so lines of tests running beside it stay out.
    /// </summary>
    public static MemoryLogSink OnThisThread() => new(Environment.CurrentManagedThreadId);

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_lines)
            {
                return _lines.ToArray();
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (_thread is { } owner && owner != Environment.CurrentManagedThreadId)
        {
            return;
        }
        lock (_lines)
        {
            _lines.Add((level, message));
        }
    }

    public bool Contains(string fragment) => Lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));
}

/// <summary>Makes outside text (a file's content, a server's answer, an exception message) safe to log.</summary>
public static class LogText
{
    /// <summary>
    /// The text on one line: line breaks and other control characters become escapes (<c>\n</c>, <c>\u001b</c>), so
    /// a value can never start a log line of its own that looks like the game's.
    /// </summary>
    public static string OneLine(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text ?? "";
        }
        int first = 0;
        while (first < text.Length && !NeedsEscape(text[first]))
        {
            first++;
        }
        if (first == text.Length)
        {
            return text;
        }
        var sb = new System.Text.StringBuilder(text.Length + 16);
        sb.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\n':
                    sb.Append("\\n");
                    break;
                case '\r':
                    sb.Append("\\r");
                    break;
                case '\t':
                    sb.Append("\\t");
                    break;
                default:
                    if (NeedsEscape(c))
                    {
                        sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        sb.Append(c);
                    }
                    break;
            }
        }
        return sb.ToString();
    }

    // Control characters, plus the Unicode line and paragraph separators some viewers break lines on.
    private static bool NeedsEscape(char c) => char.IsControl(c) || c is '\u2028' or '\u2029' or '\u0085';
}
