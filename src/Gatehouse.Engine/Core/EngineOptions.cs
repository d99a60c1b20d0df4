namespace Gatehouse.Engine;

/// <summary>How an engine is made: its clock, its random seed, where it keeps files and what it calls them.</summary>
public sealed class EngineOptions
{
    public IClock Clock { get; init; } = new StopwatchClock();

    public int Seed { get; init; } = 12345;

    /// <summary>Where preferences are stored; null keeps them in memory only (tests).</summary>
    public string? PrefsDirectory { get; init; }

    /// <summary>Hold the preferences folder for this engine alone; a second game on the same folder then runs without saving.</summary>
    public bool LockPrefs { get; init; }

    public IInputSource? InputSource { get; init; }

    /// <summary>The product's folder, log, user agent and key names.</summary>
    public AppIdentity App { get; init; } = AppIdentity.Unnamed;

    public IAudioBackend? AudioBackend { get; init; }
}
