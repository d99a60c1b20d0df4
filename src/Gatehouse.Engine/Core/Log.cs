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

    public static void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, $"{context}: {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}");

    public static void Write(LogLevel level, string message)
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
