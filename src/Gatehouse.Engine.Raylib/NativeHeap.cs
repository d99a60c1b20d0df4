using System.Runtime.InteropServices;

namespace Gatehouse.Engine.Raylib;

/// <summary>
/// The C heap that the graphics driver, raylib and the runtime allocate from. The C library gives freed memory back
/// to the system only from the top of its heap, so whole pages freed below it (a load frees a good many) stay
/// resident until something reuses them. <see cref="Trim"/> returns them (glibc's malloc_trim); on another C
/// library it does nothing.
/// </summary>
internal static partial class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Returns the heap's free pages to the system; a few milliseconds, so only at a pause such as a load.</summary>
    public static void Trim()
    {
        if (_unavailable)
        {
            return;
        }
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
