namespace Gatehouse.Engine;

/// <summary>
/// Where the game keeps files on this machine, following the XDG base directories: settings in the config dir,
/// logs and other run-time records in the state dir. <c>GATEHOUSE_HOME</c> moves the config dir (portable installs, CI).
/// </summary>
public static class PlatformPaths
{
    public const string AppFolder = "gatehouse";

    /// <summary><c>$GATEHOUSE_HOME</c>, else <c>$XDG_CONFIG_HOME/gatehouse</c>, else <c>~/.config/gatehouse</c>.</summary>
    public static string ConfigDirectory() => ConfigDirectory(Environment.GetEnvironmentVariable);

    /// <summary><c>$XDG_STATE_HOME/gatehouse</c>, else <c>~/.local/state/gatehouse</c>.</summary>
    public static string StateDirectory() => StateDirectory(Environment.GetEnvironmentVariable);

    internal static string ConfigDirectory(Func<string, string?> env)
    {
        string? own = env("GATEHOUSE_HOME");
        if (!string.IsNullOrWhiteSpace(own))
        {
            return Path.GetFullPath(own);
        }
        return Path.Combine(BaseDirectory(env, "XDG_CONFIG_HOME", ".config"), AppFolder);
    }

    internal static string StateDirectory(Func<string, string?> env) =>
        Path.Combine(BaseDirectory(env, "XDG_STATE_HOME", Path.Combine(".local", "state")), AppFolder);

    // XDG says a relative value is invalid and must be ignored.
    private static string BaseDirectory(Func<string, string?> env, string variable, string underHome)
    {
        string? value = env(variable);
        if (!string.IsNullOrWhiteSpace(value) && Path.IsPathRooted(value))
        {
            return value;
        }
        return Path.Combine(HomeDirectory(env), underHome);
    }

    private static string HomeDirectory(Func<string, string?> env)
    {
        string? home = env("HOME");
        if (!string.IsNullOrWhiteSpace(home))
        {
            return home;
        }
        string profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(profile) ? Path.GetTempPath() : profile;
    }
}
