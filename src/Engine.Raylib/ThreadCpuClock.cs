using System.Runtime.InteropServices;

namespace Sketchbeasts.Engine.Raylib;

/// <summary>
/// The processor time the calling thread has used: unlike the wall clock it does not run on while the thread waits
/// for a busy machine to schedule it, so it measures the work itself.
/// </summary>
static partial class ThreadCpuClock
{
    const int LinuxThreadCpuTime = 3;
    const int MacThreadCpuTime = 16;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    /// <summary>Seconds of processor time of the calling thread; NaN where the platform does not tell.</summary>
    public static double Now()
    {
        if (OperatingSystem.IsWindows())
        {
            return GetThreadTimes(GetCurrentThread(), out _, out _, out var kernel, out var user) ? (kernel + user) * 100e-9 : double.NaN;
        }
        var clock = OperatingSystem.IsMacOS() ? MacThreadCpuTime : LinuxThreadCpuTime;
        return clock_gettime(clock, out var time) == 0 ? time.Seconds + time.Nanoseconds * 1e-9 : double.NaN;
    }

    [LibraryImport("libc")]
    private static partial int clock_gettime(int clock, out TimeSpec time);

    [LibraryImport("kernel32")]
    private static partial IntPtr GetCurrentThread();

    [LibraryImport("kernel32")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetThreadTimes(IntPtr thread, out long creation, out long exit, out long kernel, out long user);
}
