using System.Runtime.InteropServices;

namespace Brillora.Engine.Raylib;

/// <summary>
/// Tunes the C library's allocator for start-up painting: pictures are painted in large native buffers
/// on many threads at once, and by default glibc keeps such freed buffers in per-thread pools for good.
/// A fixed mmap threshold hands every large buffer back to the system when it is freed.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThreshold = -3;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);

    public static void ReturnLargeBuffers()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            MallOpt(MmapThreshold, 256 * 1024);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // another C library: its own defaults apply
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>Hands the free pages of the allocator's pools back to the system (after textures were let go).</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }
}
