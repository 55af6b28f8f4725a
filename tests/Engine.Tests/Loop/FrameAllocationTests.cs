/*
 * Runs the busy scene and checks that 100 frames allocate no managed memory on this thread, while
 * its tweens and routines stay active.
 */
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.Loop;

public class FrameAllocationTests
{
    [Fact]
    public void ABusyFrameAllocatesNothingOnceWarm()
    {
        using var host = TestHost.Start();
        BusyScene.Build();
        // Warm-up frames let first-time allocations happen before the measurement begins.
        host.Step(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(100);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(BusyScene.TweenCount, host.Loop.Tweens.ActiveCount);
        Assert.Equal(BusyScene.Routines, host.Loop.RunningRoutines);
    }
}
