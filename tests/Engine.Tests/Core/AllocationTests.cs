/*
 * Holds a busy scene to zero managed allocations on the stepping thread: 300 frames warm it up and
 * the next 300 are measured. The ball must enter more triggers meanwhile, so a scene come to rest
 * cannot pass.
 */
using Quarrow.Engine;

namespace Quarrow.Engine.Tests;

[Trait("tier", "scene")]
[Collection(ProcessAlone.Name)]
public sealed class AllocationTests
{
    [Fact]
    public void FramesAfterWarmUpAllocateNothing()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        SampleScenes.BuildTower(1000, 200);
        host.Step(300);
        var rider = GameObject.Find("Ball")!.GetComponent<SampleScenes.Rider>()!;
        int enteredBefore = rider.Entered;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(rider.Entered > enteredBefore, "the ball should keep entering triggers");
    }
}
