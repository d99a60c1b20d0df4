using System.Reflection;

namespace Gatehouse.Engine;

/// <summary>The running game as the operating system sees it: links, quitting, version, network, paths.</summary>
public static class Application
{
    private static PlatformServices Platform => GameEngine.Current.Platform;

    /// <summary>Opens an absolute http/https link in the browser; any other link is refused and logged.</summary>
    public static bool OpenURL(string url) => Platform.OpenUrl(url);

    /// <summary>Asks the host to close the game after the current frame.</summary>
    public static void Quit() => Platform.Quit();

    /// <summary>The game's version from its entry assembly, without the build's "+commit" suffix.</summary>
    public static string version { get; } = ReadVersion(Assembly.GetEntryAssembly());

    public static NetworkReachability internetReachability => Platform.InternetReachability;

    public static RuntimePlatform platform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;

    public static bool isFocused => GameEngine.Current.Screen.hasFocus;

    /// <summary>The directory settings are kept in (the config dir); null when they are kept in memory only.</summary>
    public static string? persistentDataPath => GameEngine.Current.Prefs.Directory ?? PlatformPaths.ConfigDirectory(GameEngine.Current.App);

    /// <summary>The directory for logs and other records of play (the state dir); null when the account has no home.</summary>
    public static string? stateDataPath => PlatformPaths.StateDirectory(GameEngine.Current.App);

    internal static string ReadVersion(Assembly? assembly)
    {
        string? informational = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational))
        {
            return CleanVersion(informational);
        }
        Version? plain = assembly?.GetName().Version;
        return plain is null ? "0.0.0" : plain.ToString(3);
    }

    /// <summary>"1.2.0+4f3c2a1" becomes "1.2.0": the commit is for builders, not players.</summary>
    internal static string CleanVersion(string informational)
    {
        int plus = informational.IndexOf('+');
        return (plus >= 0 ? informational[..plus] : informational).Trim();
    }
}
