/*
 * Checks that a point moving through a level of about two hundred colliders reports just those it
 * meets, and that a steady step allocates nothing. Both tests start from Level, move the point's
 * body and read the hits its recorder collected.
 */
using System.Numerics;

namespace Wyth.Engine.Tests.Physics;

[Collection(AllocationCounts.NAME)]
public class BroadPhaseTests
{
    /// <summary>
    /// Two hundred blocks above the path, one floor as long as the level below it: the point
    /// grazes nothing until it dips to the floor and later rises into one block.
    /// </summary>
    private static (PhysicsScene Scene, Wyth.Engine.Physics.Rigidbody2D Body, CollisionRecorder Recorder) Level()
    {
        var scene = new PhysicsScene();
        scene.Box("floor", new Vector2(1000f, -3f), new Vector2(2000f, 1f));
        // The blocks span heights 2.5 to 3.5 and the floor's top lies at -2.5, so a path near
        // height 0 touches neither.
        for (var i = 0; i < 200; i++) scene.Box($"block {i}", new Vector2(10f * i + 5f, 3f), new Vector2(1f, 1f));
        var (body, _, recorder) = scene.Point(Vector2.Zero);
        return (scene, body, recorder);
    }

    [Fact]
    public void OnlyTheBlocksThePointReallyMeetsAmongHundredsAreReported()
    {
        var (scene, body, recorder) = Level();

        scene.MoveInSteps(body, new Vector2(1500f, 0f), 500);
        scene.MoveInSteps(body, new Vector2(1502f, -2.5f), 1);
        scene.MoveInSteps(body, new Vector2(1600f, 0f), 40);
        // Block 160 is centred at 10 * 160 + 5 = 1605 and its underside is at 2.5, so 2.6 ends
        // just inside it.
        scene.MoveInSteps(body, new Vector2(1605f, 2.6f), 1);

        Assert.Equal(["floor", "block 160"], recorder.hits.Select(h => h.Other));
    }

    [Fact]
    public void ASteadyStepAmongHundredsOfBlocksAllocatesNothing()
    {
        var (scene, body, recorder) = Level();
        var moving = scene.Box("moving", new Vector2(50f, 0f), new Vector2(1f, 1f)).Transform;
        // Warms up the scene before the measurement.
        scene.MoveInSteps(body, new Vector2(10f, 0f), 20);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++)
        {
            // The height stays within 1.5 of zero, clear of floor and blocks, which leaves the
            // moving box around x = 50 for the single hit.
            body.Position = new Vector2(10f + i * 0.3f, MathF.Sin(i * 0.1f) * 1.5f);
            moving.Position = new Vector3(50f, MathF.Cos(i * 0.05f) * 2f, 0f);
            scene.Step();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Single(recorder.hits);
    }
}
