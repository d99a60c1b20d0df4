using System.Runtime.InteropServices;

namespace Gatehouse.Engine.Raylib;

/// <summary>
/// Runs a native call with the process's standard error sent to /dev/null, for libraries that print pages of
/// diagnostics we replace with one line of our own (ALSA when there is no sound device). Only on Linux and macOS;
/// elsewhere the call just runs. Managed console output is unaffected: .NET writes through its own copy of the handle.
/// </summary>
internal static partial class QuietNativeStderr
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    public static T Run<T>(Func<T> call)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return call();
        }
        // The console keeps its own duplicate of stderr once opened; open it now, while it still points at the terminal.
        Console.Error.Flush();
        int saved = -1;
        int sink = -1;
        try
        {
            saved = Dup(StandardError);
            sink = Open("/dev/null", WriteOnly);
            if (saved < 0 || sink < 0 || Dup2(sink, StandardError) < 0)
            {
                return call();
            }
            return call();
        }
        finally
        {
            if (saved >= 0)
            {
                Dup2(saved, StandardError);
                Close(saved);
            }
            if (sink >= 0)
            {
                Close(sink);
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int target);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
