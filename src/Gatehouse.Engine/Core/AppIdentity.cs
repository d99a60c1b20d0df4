namespace Gatehouse.Engine;

/// <summary>
/// The names a product gives the engine for what it leaves on the machine: the folder under the config and state
/// directories, the log file, the HTTP user agent, the prefix of the preferences the engine itself keeps (bindings,
/// volumes) and the environment switches that move the config folder or force offline play.
/// </summary>
public sealed record AppIdentity
{
    /// <summary>Folder under <c>$XDG_CONFIG_HOME</c> and <c>$XDG_STATE_HOME</c>.</summary>
    public required string Folder { get; init; }

    public required string LogFileName { get; init; }

    /// <summary>Product token of the user agent; the version follows it ("Name/1.2").</summary>
    public required string UserAgentProduct { get; init; }

    /// <summary>Put before the engine's own preference keys ("name." gives "name.input.bindings").</summary>
    public required string PrefsKeyPrefix { get; init; }

    /// <summary>Environment variable that, when set, is the config folder itself.</summary>
    public required string HomeVariable { get; init; }

    /// <summary>Environment variable that, set to 1, makes the network count as unreachable.</summary>
    public required string OfflineVariable { get; init; }

    /// <summary>
    /// The usual names from one short name: folder, "<paramref name="name"/>.log", "<paramref name="name"/>." keys and
    /// NAME_HOME / NAME_OFFLINE; <paramref name="displayName"/> goes into the user agent.
    /// </summary>
    public static AppIdentity For(string name, string displayName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentException.ThrowIfNullOrWhiteSpace(displayName);
        string upper = name.ToUpperInvariant();
        return new AppIdentity
        {
            Folder = name,
            LogFileName = name + ".log",
            UserAgentProduct = displayName,
            PrefsKeyPrefix = name + ".",
            HomeVariable = upper + "_HOME",
            OfflineVariable = upper + "_OFFLINE",
        };
    }

    /// <summary>What an engine runs under when its host names no product (engine tests, tools).</summary>
    public static AppIdentity Unnamed { get; } = For("engine", "Engine");
}
