using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Gatehouse.Engine;

/// <summary>
/// Persistent key-value preferences (int, float, string). Each value keeps its type, so reading a key as the
/// wrong type gives the caller's default. The file is read once at construction and written atomically by
/// <see cref="Save"/> when something changed. Nothing the player saved is ever lost to a fault: a file that cannot
/// be read is left where it is and the session runs in memory; a file that is not valid, or far too large, is kept
/// aside; a file read only in part is copied aside before it is first rewritten; a file from a newer version is
/// never written. What the player should know about it is in <see cref="Problem"/>.
/// </summary>
public sealed class PrefsStore : IDisposable
{
    public const string FileName = "prefs.json";

    /// <summary>Held open (exclusively) while a game uses the folder, so two copies never write over each other.</summary>
    public const string LockFileName = "prefs.lock";

    /// <summary>A real save is a few kilobytes; a file beyond this is not one, and reading it would only eat memory.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private const int FormatVersion = 1;
    private const string IntTag = "int";
    private const string FloatTag = "float";
    private const string StringTag = "string";

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly PrefsFileSystem _files;
    private readonly HashSet<string> _loggedFailures = new(StringComparer.Ordinal);
    private IDisposable? _lock;
    private bool _dirty;
    private bool _saveFailing;
    // The file as read, while it still has to be copied aside before the first rewrite (it was read only in part).
    private string? _keepBeforeRewrite;

    public PrefsStore(string? directory)
        : this(directory, null)
    {
    }

    /// <param name="exclusive">Lock the folder for this store; a second store (another running game) then runs without saving.</param>
    public PrefsStore(string? directory, PrefsFileSystem? files, bool exclusive = false)
    {
        Directory = directory;
        _files = files ?? PrefsFileSystem.Real;
        if (directory is not null && exclusive)
        {
            TakeLock(directory);
        }
        if (FilePath is not null)
        {
            Load(FilePath);
        }
    }

    /// <summary>Where the file lives; null keeps preferences in memory.</summary>
    public string? Directory { get; }

    public string? FilePath => Directory is null ? null : Path.Combine(Directory, FileName);

    /// <summary>True when a value changed since the last successful save (or load).</summary>
    public bool HasUnsavedChanges => _dirty;

    /// <summary>
    /// True when this session must never write the file: it could not be read, it comes from a newer version, or
    /// another running game holds the folder. Values still change in memory.
    /// </summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>
    /// One sentence for the player when progress is not being saved, or when their save needed rescuing; null when
    /// all is well. It clears once a later save succeeds.
    /// </summary>
    public string? Problem { get; private set; }

    /// <summary>Goes up each time <see cref="Problem"/> changes, so a notice can show each new problem once.</summary>
    public int ProblemSerial { get; private set; }

    /// <summary>The directory a desktop product keeps its preferences in (see <see cref="PlatformPaths.ConfigDirectory(AppIdentity)"/>), or null when this account has no home to keep it in.</summary>
    public static string? DefaultDirectory(AppIdentity app) => PlatformPaths.ConfigDirectory(app);

    /// <summary>Says why a store made without a directory keeps progress in memory, so the player is told.</summary>
    public void ReportInMemory(string reason) => SetProblem(reason);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out object? v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out object? v) && v is float f ? f : defaultValue;

    public void SetFloat(string key, float value) => Set(key, value);

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out object? v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value) => Set(key, value ?? "");

    public bool HasKey(string key) => _values.ContainsKey(key);

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            _dirty = true;
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            _dirty = true;
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out object? old) && old.Equals(value))
        {
            return;
        }
        _values[key] = value;
        _dirty = true;
    }

    /// <summary>
    /// Writes the file if anything changed: a temp file in the same directory, forced to disk, then renamed over the
    /// old one, so a crash or a full disk never leaves a half-written file. Returns false (and tells the player once,
    /// through <see cref="Problem"/>) when it failed or this session may not write; the values stay in memory and
    /// the next save tries again.
    /// </summary>
    public bool Save()
    {
        if (!_dirty)
        {
            return true;
        }
        if (Directory is null || FilePath is null)
        {
            _dirty = false;
            return true;
        }
        if (IsReadOnly)
        {
            return false;
        }
        string path = FilePath;
        string temp = path + ".tmp";
        try
        {
            _files.CreateDirectory(Directory);
            if (_keepBeforeRewrite is { } original)
            {
                string copy = FreeName(path, "backup");
                _files.WriteDurably(copy, original);
                _keepBeforeRewrite = null;
                Log.Warn($"The preferences file '{path}' was only partly readable; it was copied to '{copy}' before being rewritten.");
            }
            _files.WriteDurably(temp, Serialize());
            _files.Move(temp, path, overwrite: true);
            _dirty = false;
            if (_saveFailing)
            {
                _saveFailing = false;
                Log.Info($"Preferences are saved to '{path}' again.");
                SetProblem(null);
            }
            return true;
        }
        catch (Exception e)
        {
            string reason = LogText.OneLine(e.Message).TrimEnd('.', ' ');
            if (_loggedFailures.Add(reason))
            {
                Log.Error($"Saving preferences to '{path}' failed ({reason}); the previous file was left untouched and this session's settings are kept in memory.");
            }
            _saveFailing = true;
            SetProblem($"Progress cannot be saved to '{path}' ({reason}); it is kept only until the game closes.");
            TryDelete(temp);
            return false;
        }
    }

    private void SetProblem(string? problem)
    {
        if (problem == Problem)
        {
            return;
        }
        Problem = problem;
        ProblemSerial++;
    }

    private void TakeLock(string directory)
    {
        string path = Path.Combine(directory, LockFileName);
        try
        {
            _files.CreateDirectory(directory);
            _lock = _files.TryLock(path);
        }
        catch (Exception e)
        {
            // An unwritable folder cannot be locked, but then no one can write over anyone there either; saving
            // reports its own failure.
            Log.Warn($"The preferences folder '{directory}' could not be locked ({LogText.OneLine(e.Message)}).");
            return;
        }
        if (_lock is null)
        {
            IsReadOnly = true;
            Log.Warn($"Another running game holds the preferences folder '{directory}'; this one runs without saving.");
            SetProblem($"Another copy of the game is already running with this save ('{directory}'); this window runs without saving so that progress is not overwritten.");
        }
    }

    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }

    private void TryDelete(string path)
    {
        try
        {
            _files.Delete(path);
        }
        catch (Exception)
        {
            // A stray temp file is harmless: the next save replaces it.
        }
    }

    // ---- File format -----------------------------------------------------------------------------------------
    // {"format":1,"values":{"volume":{"float":0.5},"level":{"int":3},"name":{"string":"Ana"}}}

    private string Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", FormatVersion);
            writer.WriteStartObject("values");
            foreach ((string key, object value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (value)
                {
                    case int i:
                        writer.WriteNumber(IntTag, i);
                        break;
                    case float f when float.IsFinite(f):
                        writer.WriteNumber(FloatTag, f);
                        break;
                    case float f:
                        writer.WriteString(FloatTag, f.ToString(CultureInfo.InvariantCulture));
                        break;
                    case string s:
                        writer.WriteString(StringTag, s);
                        break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void Load(string path)
    {
        string text;
        try
        {
            if (!_files.FileExists(path))
            {
                return;
            }
            long length = _files.FileLength(path);
            if (length > MaxFileBytes)
            {
                string? aside = SetAside(path, $"it is {length / (1024 * 1024)} MB, far beyond any real save");
                SetProblem(aside is null
                    ? $"The save file '{path}' is far too large to be a real save; the game starts on default settings and does not save over it."
                    : $"The save file '{path}' was far too large to be a real save; it was kept as '{aside}' and the game starts on default settings.");
                IsReadOnly |= aside is null;
                return;
            }
            text = _files.ReadAllText(path);
        }
        catch (Exception e)
        {
            // Not the same as a bad file: the save may be perfectly good (a permission, a disk that is away), so it
            // stays exactly where it is and nothing is written over it.
            string reason = LogText.OneLine(e.Message).TrimEnd('.', ' ');
            IsReadOnly = true;
            Log.Error($"The preferences file '{path}' could not be read ({reason}); it is left as it is and this session's progress is kept in memory only.");
            SetProblem($"Your saved progress in '{path}' could not be read ({reason}); it was left untouched, and progress in this session will not be saved.");
            return;
        }
        try
        {
            Parse(text, path);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            _values.Clear();
            string? aside = SetAside(path, $"it is not valid: {LogText.OneLine(e.Message)}");
            if (aside is null)
            {
                IsReadOnly = true;
            }
            SetProblem(aside is null
                ? $"The save file '{path}' is damaged and could not be moved aside; the game starts on default settings and does not save over it."
                : $"The save file '{path}' was damaged; it was kept as '{aside}' and the game starts on default settings.");
        }
        _dirty = false;
    }

    private void Parse(string text, string path)
    {
        using JsonDocument doc = JsonDocument.Parse(text);
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out JsonElement values) || values.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("it has no \"values\" object");
        }
        bool whole = true;
        if (!root.TryGetProperty("format", out JsonElement format) || format.ValueKind != JsonValueKind.Number
            || !format.TryGetInt32(out int version) || version < 1)
        {
            // Hand-written, most likely: read it, but keep the original in case it meant something else.
            whole = false;
            Log.Warn($"The preferences file '{path}' has no valid \"format\"; it is read as format {FormatVersion}.");
        }
        else if (version > FormatVersion)
        {
            IsReadOnly = true;
            Log.Warn($"The preferences file '{path}' has format {version}, newer than this game's {FormatVersion}; it is read as far as possible and never written.");
            SetProblem($"Your save '{path}' comes from a newer version of the game; this version will not save over it, so progress in this session will not be kept.");
        }
        var skipped = new List<string>();
        int converted = 0;
        foreach (JsonProperty entry in values.EnumerateObject())
        {
            (object? value, bool exact) = ReadEntry(entry.Value);
            if (value is null)
            {
                skipped.Add(entry.Name);
                continue;
            }
            converted += exact ? 0 : 1;
            _values[entry.Name] = value;
        }
        if (skipped.Count > 0)
        {
            Log.Warn($"The preferences file '{path}' had {skipped.Count} entries it could not read ({LogText.OneLine(string.Join(", ", skipped.Take(10)))}); they use their defaults.");
        }
        if (converted > 0)
        {
            Log.Info($"The preferences file '{path}' had {converted} entries written in another form; they were read as the numbers or text they hold.");
        }
        if (!whole || skipped.Count > 0 || converted > 0)
        {
            _keepBeforeRewrite = text;
        }
    }

    /// <summary>
    /// One entry: a tagged value as written, or a value whose meaning is plain (a number in a string, an untagged
    /// number or string), flagged as not exact. Null for anything else.
    /// </summary>
    private static (object? Value, bool Exact) ReadEntry(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (JsonProperty p in element.EnumerateObject())
                {
                    object? value = p.Name switch
                    {
                        IntTag => ReadInt(p.Value),
                        FloatTag => ReadFloat(p.Value),
                        StringTag when p.Value.ValueKind == JsonValueKind.String => p.Value.GetString(),
                        _ => null,
                    };
                    if (value is not null)
                    {
                        // The store itself writes a float that is not finite as text; only an int in a string is another form.
                        return (value, p.Name != IntTag || p.Value.ValueKind == JsonValueKind.Number);
                    }
                }
                return (null, false);
            case JsonValueKind.Number:
                return (ReadInt(element) ?? ReadFloat(element), false);
            case JsonValueKind.String:
                return (element.GetString(), false);
            default:
                return (null, false);
        }
    }

    private static object? ReadInt(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number)
        {
            return value.TryGetInt32(out int i) ? i : null;
        }
        if (value.ValueKind == JsonValueKind.String
            && int.TryParse(value.GetString()?.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int parsed))
        {
            return parsed;
        }
        return null;
    }

    private static object? ReadFloat(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number)
        {
            return value.TryGetSingle(out float f) && float.IsFinite(f) ? f : null;
        }
        if (value.ValueKind == JsonValueKind.String
            && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float g))
        {
            return g;
        }
        return null;
    }

    /// <summary>The first <c>prefs.json.KIND-N</c> that does not exist yet.</summary>
    private string FreeName(string path, string kind)
    {
        for (int n = 1; n < 10_000; n++)
        {
            string candidate = $"{path}.{kind}-{n}";
            if (!_files.FileExists(candidate))
            {
                return candidate;
            }
        }
        throw new IOException($"there are too many '{kind}' copies next to '{path}'");
    }

    /// <summary>
    /// Moves a bad file to the first free <c>prefs.json.corrupt-N</c> so the player's data can still be recovered
    /// by hand. Returns where it went, or null when it could not be moved.
    /// </summary>
    private string? SetAside(string path, string reason)
    {
        try
        {
            string aside = FreeName(path, "corrupt");
            _files.Move(path, aside, overwrite: false);
            Log.Error($"The preferences file '{path}' was set aside as '{aside}' because {reason}; the game continues with default settings.");
            return aside;
        }
        catch (Exception e)
        {
            Log.Error($"The preferences file '{path}' is unusable because {reason}, and it could not be set aside ({LogText.OneLine(e.Message)}); the game continues with default settings and does not write over it.");
            return null;
        }
    }
}
