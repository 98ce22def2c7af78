using System.Runtime.InteropServices;

namespace BandSplat.Desktop.Tests;

public sealed class NativeHeapTests
{
    // What the software GL driver allocates and frees on the main thread every frame at 540x960:
    // about 1.3 MB, in blocks just under the size that gets a mapping of its own.
    private const int FrameBlocks = 7;
    private const int BlockBytes = 190 * 1024;

    [Fact]
    public void A_frames_blocks_stay_in_the_heap_for_the_next_frame()
    {
        if (!OperatingSystem.IsLinux() || !HasMallinfo2())
            return;
        NativeHeap.Configure();

        long kept = 0;
        // A thread of its own starts on an arena whose top is where these blocks land.
        var thread = new Thread(() => kept = FreedBytesKept());
        thread.Start();
        thread.Join();

        // Given back at the end of the frame, they would be taken again, page by zeroed page, in the next.
        Assert.True(kept >= FrameBlocks * BlockBytes * 9L / 10, $"only {kept} of the {FrameBlocks * BlockBytes} bytes freed stayed in the heap");
    }

    private static unsafe long FreedBytesKept()
    {
        var blocks = new byte*[FrameBlocks];
        for (int i = 0; i < FrameBlocks; i++)
        {
            blocks[i] = (byte*)NativeMemory.Alloc(BlockBytes);
            new Span<byte>(blocks[i], BlockBytes).Fill(1);
        }
        long freeBefore = (long)mallinfo2().fordblks;
        for (int i = FrameBlocks - 1; i >= 0; i--)
            NativeMemory.Free(blocks[i]);
        return (long)mallinfo2().fordblks - freeBefore;
    }

    private static bool HasMallinfo2()
    {
        try
        {
            _ = mallinfo2();
            return true;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallInfo2 mallinfo2();
}
