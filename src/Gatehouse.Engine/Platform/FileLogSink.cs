using System.Text;

namespace Gatehouse.Engine;

/// <summary>
/// Appends log lines to a file (a desktop product's log in its state dir). If the file cannot be
/// written it says so once on stderr and removes itself, so logging never breaks play.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>A log bigger than this at start-up is moved to <c>name.log.1</c>, so it never grows without end.</summary>
    public const long RotateBytes = 2 * 1024 * 1024;

    private static readonly object DefaultGate = new();
    private static FileLogSink? s_default;

    private readonly object _gate = new();
    private readonly IWallClock _clock;
    private StreamWriter? _writer;

    public FileLogSink(string path, IWallClock? clock = null)
    {
        FilePath = path;
        _clock = clock ?? SystemWallClock.Instance;
    }

    public string FilePath { get; }

    /// <summary>True after the file failed; the sink then ignores further lines.</summary>
    public bool Failed { get; private set; }

    /// <summary>
    /// Adds the product's file log (its log file in its state dir, or in <paramref name="directory"/>) to
    /// <see cref="Log"/>, next to stderr. Calling it again returns the sink already installed. With no state dir
    /// (an account without a home) there is no file: lines go to stderr only, and null is returned.
    /// </summary>
    public static FileLogSink? ConfigureDefault(AppIdentity app, string? directory = null)
    {
        lock (DefaultGate)
        {
            if (s_default is { Failed: false })
            {
                return s_default;
            }
            string? folder = directory ?? PlatformPaths.StateDirectory(app);
            if (folder is null)
            {
                Log.Warn("There is no home folder for the log, so log lines go to the console only.");
                return null;
            }
            s_default = new FileLogSink(Path.Combine(folder, app.LogFileName));
            Log.AddSink(s_default);
            return s_default;
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (Failed)
            {
                return;
            }
            try
            {
                _writer ??= Open();
                string tag = level switch
                {
                    LogLevel.Warning => "warn",
                    LogLevel.Error => "error",
                    LogLevel.Debug => "debug",
                    _ => "info",
                };
                // Machine-read: the same stamp whatever the locale (some cultures write the time with dots).
                _writer.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{_clock.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} [{tag}] {message}"));
                _writer.Flush();
            }
            catch (Exception e)
            {
                Failed = true;
                CloseWriter();
                // Through Log would come back here; stderr is the one place left to say it.
                Console.Error.WriteLine($"[error] The log file '{FilePath}' could not be written ({e.Message}); log lines go to the console only from now on.");
            }
        }
        if (Failed)
        {
            Log.RemoveSink(this);
        }
    }

    private StreamWriter Open()
    {
        string? directory = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }
        var info = new FileInfo(FilePath);
        if (info.Exists && info.Length > RotateBytes)
        {
            File.Move(FilePath, FilePath + ".1", overwrite: true);
        }
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        return new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
    }

    private void CloseWriter()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (Exception)
        {
            // Already failing; nothing more to report.
        }
        _writer = null;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            CloseWriter();
        }
        Log.RemoveSink(this);
    }
}
