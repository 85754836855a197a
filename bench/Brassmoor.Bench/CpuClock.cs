using System.Runtime.InteropServices;

namespace Brassmoor.Bench;

/// <summary>
/// Processor time used, by this thread and by the whole process (the software rasteriser's threads
/// included). On a machine shared with other work a frame's wall time swings with the load; the
/// processor time it took swings far less, so it compares two builds more steadily. NaN where the
/// system does not tell (anything but Linux here).
/// </summary>
internal static partial class CpuClock
{
    private const int ProcessClock = 2, ThreadClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int GetTime(int clock, out TimeSpec time);

    public static double ThreadMs => Read(ThreadClock);

    public static double ProcessMs => Read(ProcessClock);

    private static double Read(int clock)
    {
        if (!OperatingSystem.IsLinux()) return double.NaN;
        try { return GetTime(clock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : double.NaN; }
        catch (DllNotFoundException) { return double.NaN; }
        catch (EntryPointNotFoundException) { return double.NaN; }
    }
}
