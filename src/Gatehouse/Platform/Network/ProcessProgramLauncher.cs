using System.ComponentModel;
using System.Diagnostics;
using Gatehouse.Engine;

namespace Gatehouse.Platform.Network;

/// <summary>
/// Starts programs as child processes, with the arguments passed one by one (no shell). An engine that records
/// links instead of opening them (headless runs and tests) starts no programs either: the launch is only logged.
/// </summary>
public sealed class ProcessProgramLauncher : IProgramLauncher
{
    public static ProcessProgramLauncher Instance { get; } = new();

    public bool Launch(string path, IReadOnlyList<string> arguments)
    {
        if (GameEngine.HasCurrent && GameEngine.Current.Platform.UrlOpener is RecordingUrlOpener)
        {
            Log.Info($"A headless run does not start '{path}'.");
            return true;
        }
        var start = new ProcessStartInfo(path) { UseShellExecute = false };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        try
        {
            using Process? process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warn($"The program '{path}' could not be started: {e.Message}");
            return false;
        }
    }
}
