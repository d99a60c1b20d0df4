using Gatehouse.Engine;
using Gatehouse.State;

namespace Gatehouse.Platform.Network;

/// <summary>
/// Opens the desktop's network settings: the first known settings program found on PATH, with its fixed
/// arguments. Nothing from outside the game chooses the program or its arguments. When none is installed the
/// caller shows <see cref="HowToConnect"/> instead.
/// </summary>
public static class NetworkSettingsOpener
{
    public const string HowToConnect =
        "No network settings tool was found. Connect to Wi-Fi or plug in a cable from your system's network menu, then press Retry.";

    /// <summary>The tools tried, in order, on this operating system.</summary>
    public static readonly IReadOnlyList<NetworkSettingsTool> Tools =
        OperatingSystem.IsWindows() ?
        [
            new("explorer.exe", ["ms-settings:network"]),
            new("control.exe", ["ncpa.cpl"]),
        ]
        : OperatingSystem.IsMacOS() ?
        [
            new("open", ["x-apple.systempreferences:com.apple.preference.network"]),
        ]
        :
        [
            new("nm-connection-editor", []),
            new("gnome-control-center", ["network"]),
            new("systemsettings", ["kcm_networkmanagement"]),
            new("cinnamon-settings", ["network"]),
            new("mate-network-properties", []),
        ];

    /// <summary>Starts the programs; tests replace it for their run.</summary>
    public static IProgramLauncher Launcher
    {
        get => GameSession.Current.NetworkSettingsLauncher;
        set => GameSession.Current.NetworkSettingsLauncher = value;
    }

    /// <summary>The search path; tests replace it for their run.</summary>
    public static Func<string?> SearchPath
    {
        get => GameSession.Current.SearchPath;
        set => GameSession.Current.SearchPath = value;
    }

    /// <summary>Opens the first installed tool; false (and logged) when none is installed or none would start.</summary>
    public static bool Open()
    {
        foreach (NetworkSettingsTool tool in Tools)
        {
            if (Find(tool.Program) is { } path && Launcher.Launch(path, tool.Arguments))
            {
                Log.Info($"Opened the network settings with {tool.Program}.");
                return true;
            }
        }
        Log.Info("No network settings tool is installed; the player is told how to connect instead.");
        return false;
    }

    /// <summary>
    /// The full path of <paramref name="program"/> in an absolute directory of the search path, or null. Relative
    /// entries (such as ".") are skipped, so the working directory can never supply the program.
    /// </summary>
    public static string? Find(string program)
    {
        string? searchPath = SearchPath();
        if (string.IsNullOrEmpty(searchPath))
        {
            return null;
        }
        foreach (string directory in searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathFullyQualified(directory))
            {
                continue;
            }
            string candidate = Path.Combine(directory, program);
            if (IsExecutable(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    private static bool IsExecutable(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                return false;
            }
            return OperatingSystem.IsWindows()
                || (File.GetUnixFileMode(path) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
