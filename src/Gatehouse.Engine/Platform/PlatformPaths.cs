namespace Gatehouse.Engine;

/// <summary>
/// Where a product keeps files on this machine, following the XDG base directories: settings in the config dir,
/// logs and other run-time records in the state dir. The product's home variable moves the config dir (portable
/// installs, CI).
/// </summary>
public static class PlatformPaths
{
    /// <summary>The home variable's value, else <c>$XDG_CONFIG_HOME/folder</c>, else <c>~/.config/folder</c>.</summary>
    public static string ConfigDirectory(AppIdentity app) => ConfigDirectory(app, Environment.GetEnvironmentVariable);

    /// <summary><c>$XDG_STATE_HOME/folder</c>, else <c>~/.local/state/folder</c>.</summary>
    public static string StateDirectory(AppIdentity app) => StateDirectory(app, Environment.GetEnvironmentVariable);

    internal static string ConfigDirectory(AppIdentity app, Func<string, string?> env)
    {
        string? own = env(app.HomeVariable);
        if (!string.IsNullOrWhiteSpace(own))
        {
            return Path.GetFullPath(own);
        }
        return Path.Combine(BaseDirectory(env, "XDG_CONFIG_HOME", ".config"), app.Folder);
    }

    internal static string StateDirectory(AppIdentity app, Func<string, string?> env) =>
        Path.Combine(BaseDirectory(env, "XDG_STATE_HOME", Path.Combine(".local", "state")), app.Folder);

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
