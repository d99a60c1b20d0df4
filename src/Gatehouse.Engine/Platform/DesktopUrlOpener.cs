using System.ComponentModel;
using System.Diagnostics;

namespace Gatehouse.Engine;

/// <summary>
/// Opens links in the desktop's browser: <c>xdg-open</c> on Linux, <c>open</c> on macOS. The link is passed as a
/// single argument, never through a shell, so nothing in it is interpreted.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public bool Open(Uri url)
    {
        string link = url.AbsoluteUri;
        try
        {
            var start = new ProcessStartInfo
            {
                UseShellExecute = false,
                FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open",
            };
            if (OperatingSystem.IsWindows())
            {
                // The Windows shell's "open" verb, not a command interpreter.
                start = new ProcessStartInfo(link) { UseShellExecute = true };
            }
            else
            {
                start.ArgumentList.Add(link);
            }
            using Process? process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warn($"No browser could be started to open {link} ({e.Message}); copy the link into a browser by hand.");
            return false;
        }
    }
}
