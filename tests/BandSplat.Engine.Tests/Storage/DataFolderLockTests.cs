/*
 * Takes the lock on a temporary data folder twice and checks that the second attempt fails until
 * the first lock is disposed.
 */
namespace BandSplat.Engine.Tests.Storage;

public class DataFolderLockTests
{
    [Fact]
    public void TheSecondOwnerIsRefusedAndToldTheFirstOnesProcessId()
    {
        using var folder = new TempFolder();
        using (var first = DataFolderLock.TryAcquire(folder.Path, out int? none))
        {
            Assert.NotNull(first);
            Assert.Null(none);

            var second = DataFolderLock.TryAcquire(folder.Path, out int? owner);
            Assert.Null(second);
            // Both attempts come from this process, so the reported owner is its own id; the id is
            // only checked on Linux.
            if (OperatingSystem.IsLinux())
                Assert.Equal(Environment.ProcessId, owner);
        }

        using var again = DataFolderLock.TryAcquire(folder.Path, out _);
        Assert.NotNull(again);
    }
}
