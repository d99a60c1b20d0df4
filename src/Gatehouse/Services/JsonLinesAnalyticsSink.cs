using System.Globalization;
using System.Text;
using System.Text.Json;
using Gatehouse.Engine;
using Gatehouse.State;

namespace Gatehouse.Services;

/// <summary>
/// Appends each event to a file as one JSON object per line:
/// <c>{"time":"2026-05-01T12:00:00.000Z","name":"level_start_airport_Levels_3","value":3,"mode":2,"level":3}</c>.
/// Every line is flushed, so a crash loses nothing already sent. A file that reaches <see cref="MaxBytes"/> is moved
/// to "&lt;file&gt;.1" (replacing the older one) and a new file is started, so the record never grows without end.
/// A write that fails throws an <see cref="IOException"/> naming the file; <see cref="Analytics"/> reports that once
/// and play goes on. The next event tries again, so a disk that frees up is written to again.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink, IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const long DefaultMaxBytes = 5L * 1024 * 1024;

    private readonly object _gate = new();
    private FileStream? _stream;

    public JsonLinesAnalyticsSink(string path, long maxBytes = DefaultMaxBytes)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        FilePath = path;
        MaxBytes = Math.Max(1024, maxBytes);
    }

    public string FilePath { get; }

    /// <summary>Size at which the file is rotated.</summary>
    public long MaxBytes { get; }

    /// <summary>The desktop game's record: analytics.jsonl in the state directory; null when the account has no home.</summary>
    public static string? DefaultPath() => PlatformPaths.StateDirectory(GameIdentity.App) is { } state ? Path.Combine(state, FileName) : null;

    /// <summary>The line written for an event, without its line break.</summary>
    public static string FormatLine(AnalyticsEvent analyticsEvent)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", analyticsEvent.Time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("name", analyticsEvent.Name);
            if (float.IsFinite(analyticsEvent.Value))
            {
                json.WriteNumber("value", analyticsEvent.Value);
            }
            else
            {
                // JSON has no NaN or infinity; null keeps the line readable.
                json.WriteNull("value");
            }
            json.WriteNumber("mode", analyticsEvent.Mode);
            json.WriteNumber("level", analyticsEvent.Level);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    public void Send(AnalyticsEvent analyticsEvent)
    {
        byte[] line = Encoding.UTF8.GetBytes(FormatLine(analyticsEvent) + "\n");
        lock (_gate)
        {
            try
            {
                FileStream stream = _stream ??= Open();
                stream.Write(line);
                stream.Flush();
                if (stream.Length >= MaxBytes)
                {
                    Close();
                    Rotate();
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                Close();
                throw new IOException($"The analytics file '{FilePath}' could not be written: {e.Message}", e);
            }
        }
    }

    private FileStream Open()
    {
        string? directory = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }
        var info = new FileInfo(FilePath);
        if (info.Exists && info.Length >= MaxBytes)
        {
            Rotate();
        }
        return new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
    }

    private void Rotate() => File.Move(FilePath, FilePath + ".1", overwrite: true);

    private void Close()
    {
        try
        {
            _stream?.Dispose();
        }
        catch (IOException)
        {
            // The write that brought us here has failed already; closing cannot make it worse.
        }
        _stream = null;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            Close();
        }
    }
}
