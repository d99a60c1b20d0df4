using System.Text.Json;
using Gatehouse.Engine;

namespace Gatehouse.Platform.RemoteConfig;

/// <summary>
/// Remote configuration over HTTP: a flat JSON object of key → value served at the configured address. Install
/// defaults, fetch (answered from the last successful fetch while it is younger than the cache expiration), activate,
/// then read typed values. Every task ends, and every field changes, on the main thread. Without an address the
/// defaults stay in force and that is logged once; a failed fetch logs one line and changes nothing.
/// </summary>
public sealed class RemoteConfigClient
{
    // How long a server that answered 429 is left alone.
    private static readonly TimeSpan ThrottleBackoff = TimeSpan.FromMinutes(1);

    private readonly IWallClock _clock;
    private readonly Dictionary<string, JsonElement> _defaults = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMismatches = new(StringComparer.Ordinal);
    private Dictionary<string, JsonElement> _active = new(StringComparer.Ordinal);
    private Dictionary<string, JsonElement>? _fetched;
    private bool _fetchedActivated;
    private DateTimeOffset? _lastSuccess;
    private Task? _inFlight;
    private bool _noAddressLogged;

    public RemoteConfigClient(RemoteConfigSettings? settings = null, IWallClock? clock = null)
    {
        Settings = (settings ?? RemoteConfigSettings.Default).Validated();
        _clock = clock ?? SystemWallClock.Instance;
        Info = new ConfigInfo(LastFetchStatus.NoFetchYet, FetchFailureReason.None, DateTimeOffset.MinValue, DateTimeOffset.MinValue);
    }

    /// <summary>The run's shared client, set up from the environment on first use.</summary>
    public static RemoteConfigClient DefaultInstance
    {
        get => State.GameSession.Current.RemoteConfig ??= new RemoteConfigClient(RemoteConfigSettings.FromEnvironment());
        set => State.GameSession.Current.RemoteConfig = value;
    }

    /// <summary>The default fetch's cache expiration, as the common services have it.</summary>
    public static readonly TimeSpan DefaultCacheExpiration = TimeSpan.FromHours(12);

    public RemoteConfigSettings Settings { get; }

    public ConfigInfo Info { get; private set; }

    /// <summary>HTTP requests sent so far (fetches answered from the cache send none).</summary>
    public int RequestsSent { get; private set; }

    /// <summary>The background work of the latest request; it ends once the answer is queued for the main thread (tests wait on it).</summary>
    internal Task? PendingRequest { get; private set; }

    /// <summary>Keys known from the defaults or the active values.</summary>
    public IReadOnlyCollection<string> Keys => _defaults.Keys.Union(_active.Keys).ToArray();

    /// <summary>
    /// Adds these defaults. Later calls add to the earlier ones (a key given again takes the new value) rather than
    /// replace them, so two components installing their own keys cannot wipe out each other's.
    /// </summary>
    public Task SetDefaultsAsync(IEnumerable<KeyValuePair<string, object?>> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        foreach ((string key, object? value) in defaults)
        {
            _defaults[key] = value is null ? JsonSerializer.SerializeToElement<object?>(null) : JsonSerializer.SerializeToElement(value, value.GetType());
        }
        return Task.CompletedTask;
    }

    public Task FetchAsync() => FetchAsync(DefaultCacheExpiration);

    /// <summary>
    /// Fetches unless the last successful fetch is younger than <paramref name="cacheExpiration"/> (zero: always ask).
    /// The task faults with a <see cref="RemoteConfigFetchException"/> when the fetch fails; a fetch under way is shared.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        if (_inFlight is not null)
        {
            return _inFlight;
        }
        DateTimeOffset now = _clock.UtcNow;
        if (_lastSuccess is { } last && _fetched is not null && now - last < cacheExpiration)
        {
            return Task.CompletedTask;
        }
        if (now < Info.ThrottledEndTime)
        {
            return Fail(FetchFailureReason.Throttled,
                $"The remote configuration is not fetched again before {Info.ThrottledEndTime:u}, because the server asked for a pause.",
                Info.ThrottledEndTime, log: false);
        }
        if (Settings.Url is not { } url)
        {
            return Fail(FetchFailureReason.Error,
                $"No remote configuration address is set ({RemoteConfigSettings.UrlVariable}); the built-in defaults stay in force.",
                Info.ThrottledEndTime, log: !_noAddressLogged, LogLevel.Info, () => _noAddressLogged = true);
        }
        Info = Info with { LastFetchStatus = LastFetchStatus.Pending };
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _inFlight = done.Task;
        RequestsSent++;
        PendingRequest = WebRequest.Get(GameEngine.Current, url, Settings.TimeoutSeconds, maxBodyBytes: Settings.MaxBodyBytes, callback: response =>
        {
            _inFlight = null;
            Task outcome = Receive(url, response);
            if (outcome.IsFaulted)
            {
                done.SetException(outcome.Exception!.InnerExceptions);
            }
            else
            {
                done.SetResult();
            }
        });
        return done.Task;
    }

    /// <summary>Makes the last fetched values the active ones; true when there was something new to activate.</summary>
    public Task<bool> ActivateAsync()
    {
        if (_fetched is null || _fetchedActivated)
        {
            return Task.FromResult(false);
        }
        _active = _fetched;
        _fetchedActivated = true;
        _reportedMismatches.Clear();
        return Task.FromResult(true);
    }

    public ConfigValue GetValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return new ConfigValue(_active.TryGetValue(key, out JsonElement remote) ? remote : null,
            _defaults.TryGetValue(key, out JsonElement fallback) ? fallback : null);
    }

    /// <summary>The active value as a boolean; else the installed default; else <paramref name="fallback"/>.</summary>
    public bool GetBoolean(string key, bool fallback = false) => Typed(key, fallback, ConfigValue.TryBoolean, "true/false value");

    public double GetDouble(string key, double fallback = 0d) => Typed(key, fallback, ConfigValue.TryDouble, "number");

    public long GetLong(string key, long fallback = 0L) => Typed(key, fallback, ConfigValue.TryLong, "whole number");

    public string GetString(string key, string fallback = "") => Typed(key, fallback, ConfigValue.TryString, "text");

    private T Typed<T>(string key, T fallback, ConfigValue.Reader<T> reader, string typeName)
    {
        ConfigValue value = GetValue(key);
        T result = value.Read(reader, fallback, out bool mismatch);
        if (mismatch && _reportedMismatches.Add(key))
        {
            Log.Warn($"The remote configuration value of '{key}' is {value.RemoteText}, not a {typeName}; the default is used.");
        }
        return result;
    }

    private Task Receive(string url, WebResponse response)
    {
        DateTimeOffset now = _clock.UtcNow;
        if (response.StatusCode == 429)
        {
            DateTimeOffset until = now + ThrottleBackoff;
            return Fail(FetchFailureReason.Throttled,
                $"The remote configuration server at {url} asked for a pause; it is not asked again before {until:u}.", until);
        }
        if (!response.Success)
        {
            string reason = response.Error!.TrimEnd();
            reason += reason.EndsWith('.') ? "" : ".";
            return Fail(FetchFailureReason.Error, $"{reason} The remote configuration keeps its current values.", Info.ThrottledEndTime);
        }
        Dictionary<string, JsonElement> values;
        try
        {
            values = Parse(response.Text);
        }
        catch (JsonException e)
        {
            return Fail(FetchFailureReason.Error,
                $"The remote configuration from {url} is not a JSON object of values ({e.Message}); the current values stay in force.",
                Info.ThrottledEndTime);
        }
        _fetched = values;
        _fetchedActivated = false;
        _lastSuccess = now;
        Info = new ConfigInfo(LastFetchStatus.Success, FetchFailureReason.None, now, Info.ThrottledEndTime);
        Log.Info($"Fetched {values.Count} remote configuration values from {url}.");
        return Task.CompletedTask;
    }

    private static Dictionary<string, JsonElement> Parse(string text)
    {
        using JsonDocument document = JsonDocument.Parse(text);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"the document is a JSON {document.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object");
        }
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (JsonProperty property in document.RootElement.EnumerateObject())
        {
            // Cloned: the document is disposed when parsing ends.
            values[property.Name] = property.Value.Clone();
        }
        return values;
    }

    private Task Fail(FetchFailureReason reason, string message, DateTimeOffset throttledUntil, bool log = true, LogLevel level = LogLevel.Warning,
        Action? logged = null)
    {
        Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = reason, ThrottledEndTime = throttledUntil };
        if (log)
        {
            Log.Write(level, message);
            logged?.Invoke();
        }
        return Task.FromException(new RemoteConfigFetchException(message));
    }
}
