/*
 * Checks that JitWarmUp compiles the engine assembly's methods ahead of use, by watching the
 * runtime's own count of compiled methods.
 */
using System.Runtime;
using System.Runtime.CompilerServices;

namespace BandSplat.Engine.Tests.Hosting;

public sealed class JitWarmUpTests
{
    [Fact]
    public async Task The_worker_compiles_the_assemblys_methods_once_so_their_first_call_compiles_nothing_more()
    {
        await JitWarmUp.Start(typeof(Scene).Assembly);
        Assert.True(JitWarmUp.Prepared > 1_000, $"{JitWarmUp.Prepared} methods compiled");
        // Started once per process: a second call has nothing to do.
        Assert.True(JitWarmUp.Start(typeof(Scene).Assembly).IsCompleted);

        var method = typeof(FrameLoop).GetMethod(nameof(FrameLoop.RunFrame))!;
        // Counted for this thread alone, so compilation on other threads cannot shift it;
        // preparing an already compiled method must leave it unchanged.
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        RuntimeHelpers.PrepareMethod(method.MethodHandle);
        Assert.Equal(before, JitInfo.GetCompiledMethodCount(currentThread: true));
    }
}
