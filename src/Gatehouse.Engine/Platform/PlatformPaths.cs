namespace Gatehouse.Engine;

/// <summary>
/// Where the game keeps files on this machine, following the XDG base directories: settings in the config dir,
/// logs and other run-time records in the state dir. <c>GATEHOUSE_HOME</c> moves the config dir (portable installs, CI).
/// With no home at all the answer is null: the caller keeps things in memory rather than in a folder every user
/// of the machine can write (and that is emptied at reboot), such as the shared temp folder.
/// </summary>
public static class PlatformPaths
{
    public const string AppFolder = "gatehouse";

    /// <summary><c>$GATEHOUSE_HOME</c>, else <c>$XDG_CONFIG_HOME/gatehouse</c>, else <c>~/.config/gatehouse</c>; null with no home.</summary>
    public static string? ConfigDirectory() => ConfigDirectory(Environment.GetEnvironmentVariable, AccountHome);

    /// <summary><c>$XDG_STATE_HOME/gatehouse</c>, else <c>~/.local/state/gatehouse</c>; null with no home.</summary>
    public static string? StateDirectory() => StateDirectory(Environment.GetEnvironmentVariable, AccountHome);

    /// <summary>What to tell the player when there is no folder to keep settings in.</summary>
    public const string NoHomeMessage =
        "This account has no home folder, so settings and progress are kept in memory only and will not be saved.";

    internal static string? ConfigDirectory(Func<string, string?> env) => ConfigDirectory(env, () => null);

    internal static string? StateDirectory(Func<string, string?> env) => StateDirectory(env, () => null);

    internal static string? ConfigDirectory(Func<string, string?> env, Func<string?> accountHome)
    {
        string? own = env("GATEHOUSE_HOME");
        if (!string.IsNullOrWhiteSpace(own))
        {
            return Path.GetFullPath(own);
        }
        return Under(BaseDirectory(env, accountHome, "XDG_CONFIG_HOME", ".config"));
    }

    internal static string? StateDirectory(Func<string, string?> env, Func<string?> accountHome) =>
        Under(BaseDirectory(env, accountHome, "XDG_STATE_HOME", Path.Combine(".local", "state")));

    private static string? Under(string? baseDirectory) => baseDirectory is null ? null : Path.Combine(baseDirectory, AppFolder);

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
