using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Gatehouse.Engine;

/// <summary>
/// Persistent key-value preferences (int, float, string). Each value keeps its type, so reading a key as the
/// wrong type gives the caller's default. The file is read once at construction and written atomically by
/// <see cref="Save"/> when something changed; a bad file or a failed write is logged and play goes on.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";

    private const int FormatVersion = 1;
    private const string IntTag = "int";
    private const string FloatTag = "float";
    private const string StringTag = "string";

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly PrefsFileSystem _files;
    private bool _dirty;

    public PrefsStore(string? directory)
        : this(directory, null)
    {
    }

    public PrefsStore(string? directory, PrefsFileSystem? files)
    {
        Directory = directory;
        _files = files ?? PrefsFileSystem.Real;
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

    /// <summary>The directory a desktop product keeps its preferences in (see <see cref="PlatformPaths.ConfigDirectory(AppIdentity)"/>).</summary>
    public static string DefaultDirectory(AppIdentity app) => PlatformPaths.ConfigDirectory(app);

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
    /// old one, so a crash or a full disk never leaves a half-written file. Returns false (and logs) when it failed;
    /// the values stay in memory and the next save tries again.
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
        string path = FilePath;
        string temp = path + ".tmp";
        try
        {
            _files.CreateDirectory(Directory);
            _files.WriteDurably(temp, Serialize());
            _files.Move(temp, path, overwrite: true);
            _dirty = false;
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Saving preferences to '{path}' failed ({e.Message}); the previous file was left untouched and this session's settings are kept in memory.");
            TryDelete(temp);
            return false;
        }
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
            text = _files.ReadAllText(path);
        }
        catch (Exception e)
        {
            SetAside(path, $"it could not be read: {e.Message}");
            return;
        }
        try
        {
            int skipped = Parse(text);
            if (skipped > 0)
            {
                Log.Warn($"The preferences file '{path}' had {skipped} entries of an unknown type; they were ignored and use their defaults.");
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            _values.Clear();
            SetAside(path, $"it is not valid: {e.Message}");
        }
        _dirty = false;
    }

    private int Parse(string text)
    {
        using JsonDocument doc = JsonDocument.Parse(text);
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out JsonElement values) || values.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("it has no \"values\" object");
        }
        int skipped = 0;
        foreach (JsonProperty entry in values.EnumerateObject())
        {
            object? value = entry.Value.ValueKind == JsonValueKind.Object ? ReadTagged(entry.Value) : null;
            if (value is null)
            {
                skipped++;
                continue;
            }
            _values[entry.Name] = value;
        }
        return skipped;
    }

    private static object? ReadTagged(JsonElement tagged)
    {
        foreach (JsonProperty p in tagged.EnumerateObject())
        {
            switch (p.Name)
            {
                case IntTag when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i):
                    return i;
                case FloatTag when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out float f):
                    return f;
                case FloatTag when p.Value.ValueKind == JsonValueKind.String
                                   && float.TryParse(p.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float g):
                    return g;
                case StringTag when p.Value.ValueKind == JsonValueKind.String:
                    return p.Value.GetString();
            }
        }
        return null;
    }

    /// <summary>Moves a bad file to the first free <c>prefs.json.corrupt-N</c> so the player's data can still be recovered by hand.</summary>
    private void SetAside(string path, string reason)
    {
        for (int n = 1; n < 10_000; n++)
        {
            string aside = $"{path}.corrupt-{n}";
            if (_files.FileExists(aside))
            {
                continue;
            }
            try
            {
                _files.Move(path, aside, overwrite: false);
                Log.Error($"The preferences file '{path}' was set aside as '{aside}' because {reason}; the game continues with default settings.");
            }
            catch (Exception e)
            {
                Log.Error($"The preferences file '{path}' is unusable because {reason}, and it could not be set aside ({e.Message}); the game continues with default settings.");
            }
            return;
        }
        Log.Error($"The preferences file '{path}' is unusable because {reason}; the game continues with default settings.");
    }
}
