using System.Runtime.InteropServices;

namespace Gatehouse.Bench;

/// <summary>
/// CPU time of the calling thread. Software GL rasterises on threads of its own once the frame is swapped, so the
/// window's main thread does everything else in series: its CPU time per frame is what the engine adds over a bare
/// loop, and unlike wall time it hardly moves with the load other programs put on the machine.
/// </summary>
public static class ThreadCpu
{
    private const int ClockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Milliseconds of CPU the calling thread has used; NaN where the clock cannot be read (not Linux).</summary>
    public static double NowMs()
    {
        if (!OperatingSystem.IsLinux())
        {
            return double.NaN;
        }
        return ClockGetTime(ClockThreadCpuTime, out TimeSpec t) == 0 ? t.Seconds * 1e3 + t.Nanoseconds / 1e6 : double.NaN;
    }
}
