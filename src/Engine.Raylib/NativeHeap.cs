using System.Runtime.InteropServices;

namespace Sketchbeasts.Engine.Raylib;

/// <summary>
/// How the C heap treats large blocks. Pictures are drawn into large blocks that are freed once they are on the
/// device. glibc raises its threshold for giving a block pages of its own to the largest block freed so far, and
/// from then on such blocks stay inside the heap, which keeps their pages after they are freed. A fixed threshold
/// keeps large blocks on pages of their own, handed back to the system as soon as they are freed.
/// </summary>
static partial class NativeHeap
{
    const int MmapThresholdOption = -3;
    const int LargeBlockBytes = 128 * 1024;

    /// <summary>Fixes the threshold where the C library is glibc; elsewhere the heap stays as it is.</summary>
    public static void ReturnLargeBlocksToTheSystem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            if (mallopt(MmapThresholdOption, LargeBlockBytes) == 0)
            {
                Log.Info("The C heap kept its own threshold for large blocks.");
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library without the option: its heap keeps its own policy.
        }
    }

    [LibraryImport("libc")]
    private static partial int mallopt(int option, int value);
}
