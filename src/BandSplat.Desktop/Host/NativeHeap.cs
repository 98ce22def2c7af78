using System.Runtime.InteropServices;

namespace BandSplat.Desktop;

/// <summary>
/// Keeps the C heap of the window process from creeping up. Under a software GL renderer the
/// driver allocates and frees a great deal on the main thread; glibc then keeps what was freed
/// (its thresholds grow with the biggest blocks it has seen), so the resident size rose by about
/// half a megabyte a minute while the memory in use stayed flat. With fixed thresholds, big
/// blocks go back to the system when freed, and every half minute a worker hands back the free
/// pages inside the heap and its free top. Between two trims the free top is given back only
/// beyond <see cref="FrameSlack"/>: the driver's blocks of each frame (about 1.3 MB at 540x960
/// under llvmpipe, in pieces just under the mapping threshold) would otherwise be given back at
/// the end of every frame and taken again, page by zeroed page, in the next (seven heap moves a
/// frame), and the resident size would depend on the moment of the frame it was read at. The
/// trim gives the whole free top back, so slack never piles up: the next frame takes what it
/// needs once. Elsewhere than glibc on Linux this does nothing.
/// </summary>
internal static class NativeHeap
{
    private const int MallocTrimThreshold = -1;
    private const int MallocMmapThreshold = -3;

    /// <summary>Frames between two trims (half a minute at 60 a second).</summary>
    public const int TrimEveryFrames = 1800;

    /// <summary>Free bytes the top of the heap may keep for the next frame's blocks between two trims.</summary>
    public const int FrameSlack = 8 * 1024 * 1024;

    private static bool _available;
    private static int _trimming;
    private static readonly TrimWork Work = new();

    /// <summary>Fixes glibc's thresholds; call once, before the window opens.</summary>
    public static void Configure()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            // Blocks of 256 KB and more are mapped on their own and unmapped when freed; the
            // top of the heap is given back only beyond the slack a frame uses.
            _available = mallopt(MallocMmapThreshold, 256 * 1024) == 1 && mallopt(MallocTrimThreshold, FrameSlack) == 1;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc (musl has neither call): nothing to tune.
            _available = false;
        }
    }

    /// <summary>Hands the free pages back now and then, on a worker; call once a frame.</summary>
    public static void AfterFrame(long frame)
    {
        if (!_available || frame % TrimEveryFrames != 0 || Interlocked.Exchange(ref _trimming, 1) == 1)
            return;
        ThreadPool.UnsafeQueueUserWorkItem(Work, preferLocal: false);
    }

    private sealed class TrimWork : IThreadPoolWorkItem
    {
        public void Execute()
        {
            try
            {
                malloc_trim(0);
            }
            finally
            {
                Volatile.Write(ref _trimming, 0);
            }
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int mallopt(int param, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}
