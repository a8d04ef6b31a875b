/*
 * Proves that stepping a warmed-up scene of 500 movers leaves the thread's allocation counter
 * unchanged.
 */
namespace Wyth.Engine.Tests.Core;

[Collection(AllocationCounts.NAME)]
public class FrameAllocationTests
{
    [Fact]
    public void ASteadyStateFrameAllocatesNothing()
    {
        var engine = new GameEngine();
        var parent = engine.CreateObject("parent");
        for (var i = 0; i < 500; i++)
        {
            var sceneObject = i % 2 == 0 ? engine.CreateObject($"mover {i}") : new SceneObject($"mover {i}", parent.Transform);
            sceneObject.AddBehaviour<Mover>().runsRoutine = i % 3 == 0;
        }
        // Lets Start calls, first routine runs and buffer growth happen before counting begins.
        for (var i = 0; i < 20; i++) engine.Step(1f / 60f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) engine.Step(1f / 60f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Every third index from 0 to 498 runs a routine, which makes 167.
        Assert.Equal(167, engine.Routines.Count);
    }
}
