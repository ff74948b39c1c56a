using System.Runtime.InteropServices;

namespace Frondix.Bench;

/// <summary>
/// CPU time of the calling thread (Linux), so a frame's own work can be told apart from the time the
/// thread waited for a core on a loaded machine.
/// </summary>
internal static class ThreadClock
{
    private const int ThreadCpuTime = 3;

    /// <summary>Milliseconds of CPU this thread has used, or NaN where the clock is not there.</summary>
    public static double Milliseconds()
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(ThreadCpuTime, out var t) != 0)
        {
            return double.NaN;
        }

        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
