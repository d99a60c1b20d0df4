using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;

namespace Gatehouse.Platform.RemoteConfig;

/// <summary>
/// A looked-up value. Each typed read takes the active remote value if it has that type, else the installed default
/// if that has it, else the type's zero value: a server that sends a number where a switch belongs cannot flip it.
/// Strings "true"/"false" read as booleans and numeric strings as numbers, as consoles often store them.
/// </summary>
public readonly struct ConfigValue
{
    private readonly JsonElement? _remote;
    private readonly JsonElement? _default;

    internal ConfigValue(JsonElement? remote, JsonElement? fallback)
    {
        _remote = remote;
        _default = fallback;
    }

    public ValueSource Source => _remote is not null ? ValueSource.RemoteValue : _default is not null ? ValueSource.DefaultValue : ValueSource.StaticValue;

    internal string RemoteText => _remote?.GetRawText() ?? "";

    public bool BooleanValue => Read<bool>(TryBoolean, false, out _);

    public double DoubleValue => Read<double>(TryDouble, 0d, out _);

    public long LongValue => Read<long>(TryLong, 0L, out _);

    public string StringValue => Read<string>(TryString, "", out _);

    internal delegate bool Reader<T>(JsonElement e, [MaybeNullWhen(false)] out T value);

    /// <summary>The remote value if it reads as T, else the default if it does, else <paramref name="fallback"/>.</summary>
    internal T Read<T>(Reader<T> reader, T fallback, out bool remoteMismatch)
    {
        remoteMismatch = false;
        if (_remote is { } remote)
        {
            if (reader(remote, out T? value))
            {
                return value;
            }
            remoteMismatch = true;
        }
        if (_default is { } installed && reader(installed, out T? defaultValue))
        {
            return defaultValue;
        }
        return fallback;
    }

    internal static bool TryBoolean(JsonElement e, out bool value)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.True:
                value = true;
                return true;
            case JsonValueKind.False:
                value = false;
                return true;
            case JsonValueKind.String:
                return bool.TryParse(e.GetString(), out value);
            default:
                value = false;
                return false;
        }
    }

    internal static bool TryDouble(JsonElement e, out double value)
    {
        value = 0d;
        return e.ValueKind switch
        {
            JsonValueKind.Number => e.TryGetDouble(out value),
            JsonValueKind.String => double.TryParse(e.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value),
            _ => false,
        };
    }

    internal static bool TryLong(JsonElement e, out long value)
    {
        value = 0L;
        return e.ValueKind switch
        {
            JsonValueKind.Number => e.TryGetInt64(out value),
            JsonValueKind.String => long.TryParse(e.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value),
            _ => false,
        };
    }

    internal static bool TryString(JsonElement e, [MaybeNullWhen(false)] out string value)
    {
        value = e.ValueKind switch
        {
            JsonValueKind.String => e.GetString(),
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
            _ => null,
        };
        return value is not null;
    }
}
