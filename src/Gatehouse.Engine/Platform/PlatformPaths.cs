namespace Gatehouse.Engine;

/// <summary>
/// Where a product keeps files on this machine, following the XDG base directories: settings in the config dir,
/// logs and other run-time records in the state dir. The product's home variable moves the config dir (portable
/// installs, CI). With no home at all the answer is null: the caller keeps things in memory rather than in a folder
/// every user of the machine can write (and that is emptied at reboot), such as the shared temp folder.
/// </summary>
public static class PlatformPaths
{
    /// <summary>The home variable's value, else <c>$XDG_CONFIG_HOME/folder</c>, else <c>~/.config/folder</c>; null with no home.</summary>
    public static string? ConfigDirectory(AppIdentity app) => ConfigDirectory(app, Environment.GetEnvironmentVariable, AccountHome);

    /// <summary><c>$XDG_STATE_HOME/folder</c>, else <c>~/.local/state/folder</c>; null with no home.</summary>
    public static string? StateDirectory(AppIdentity app) => StateDirectory(app, Environment.GetEnvironmentVariable, AccountHome);

    /// <summary>What to tell the player when there is no folder to keep settings in.</summary>
    public const string NoHomeMessage =
        "This account has no home folder, so settings and progress are kept in memory only and will not be saved.";

    internal static string? ConfigDirectory(AppIdentity app, Func<string, string?> env) => ConfigDirectory(app, env, () => null);

    internal static string? StateDirectory(AppIdentity app, Func<string, string?> env) => StateDirectory(app, env, () => null);

    internal static string? ConfigDirectory(AppIdentity app, Func<string, string?> env, Func<string?> accountHome)
    {
        string? own = env(app.HomeVariable);
        if (!string.IsNullOrWhiteSpace(own))
        {
            return Path.GetFullPath(own);
        }
        return Under(BaseDirectory(env, accountHome, "XDG_CONFIG_HOME", ".config"), app);
    }

    internal static string? StateDirectory(AppIdentity app, Func<string, string?> env, Func<string?> accountHome) =>
        Under(BaseDirectory(env, accountHome, "XDG_STATE_HOME", Path.Combine(".local", "state")), app);

    private static string? Under(string? baseDirectory, AppIdentity app) => baseDirectory is null ? null : Path.Combine(baseDirectory, app.Folder);

    // XDG says a relative value is invalid and must be ignored.
    private static string? BaseDirectory(Func<string, string?> env, Func<string?> accountHome, string variable, string underHome)
    {
        string? value = env(variable);
        if (!string.IsNullOrWhiteSpace(value) && Path.IsPathRooted(value))
        {
            return value;
        }
        string? home = HomeDirectory(env, accountHome);
        return home is null ? null : Path.Combine(home, underHome);
    }

    /// <summary><c>$HOME</c> when it is an absolute path, else the account's home as the system records it, else null.</summary>
    private static string? HomeDirectory(Func<string, string?> env, Func<string?> accountHome)
    {
        string? home = env("HOME");
        if (!string.IsNullOrWhiteSpace(home) && Path.IsPathRooted(home))
        {
            return home;
        }
        string? recorded = accountHome();
        return !string.IsNullOrWhiteSpace(recorded) && Path.IsPathRooted(recorded) ? recorded : null;
    }

    /// <summary>
    /// The account's home from the system's user database. .NET looks at <c>$HOME</c> first and only then at the
    /// database, so an unset or empty <c>$HOME</c> still finds it.
    /// </summary>
    private static string? AccountHome()
    {
        try
        {
            string profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
            // A home that is the temp folder is what the fault looked like; never settle there.
            string temp = Path.TrimEndingDirectorySeparator(Path.GetTempPath());
            return string.IsNullOrEmpty(profile) || Path.TrimEndingDirectorySeparator(profile) == temp ? null : profile;
        }
        catch (Exception)
        {
            return null;
        }
    }
}
