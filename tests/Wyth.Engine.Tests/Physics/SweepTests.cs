/*
 * Checks that movement between two steps is swept, so that a body can't skip a block lying between
 * its old and new position. The tests set a position, or queue one with MovePosition, run a step
 * and read the recorders. Hits are reports only: a body still arrives at its target beyond the
 * wall. Moving blocks and static blocks changed through their transform are covered as well.
 */
using System.Numerics;
using Wyth.Engine.Physics;

namespace Wyth.Engine.Tests.Physics;

public class SweepTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>Steps of 0.5 to 2000 units against blocks from 1 down to 0.001 thick, the block anywhere between two steps.</summary>
    [Theory]
    [InlineData(0.5f, 1f, 0.25f)]
    [InlineData(5f, 0.1f, 0.25f)]
    [InlineData(19.25f / 60f, 0.05f, 0.1f)]
    [InlineData(50f, 0.01f, 0.1f)]
    [InlineData(333f, 0.001f, 0.05f)]
    [InlineData(2000f, 0.001f, 0f)]
    public void AFastPointNeverPassesThroughAThinBlock(float stepLength, float thickness, float radius)
    {
        foreach (var phase in new[] { 0f, 0.13f, 0.5f, 0.87f, 0.999f })
        {
            var scene = new PhysicsScene();
            // The phase shifts the wall within a step's length. With steps of 50 and phase 0.5 it
            // stands at x 35, between the positions 0 and 50.
            var blockX = 10f + phase * stepLength;
            // The wall spans y -1.7 to 2.3, so a body travelling along y 0 meets its face and not
            // a corner.
            scene.Box("wall", new Vector2(blockX, 0.3f), new Vector2(thickness, 4f));
            var (body, _, recorder) = scene.Point(Vector2.Zero, radius);

            // The run goes on well past the wall, which also shows that leaving it adds no second
            // hit.
            for (var x = stepLength; x < blockX + 3f * stepLength + 10f; x += stepLength)
            {
                body.Position = new Vector2(x, 0f);
                scene.Step();
            }

            var hit = Assert.Single(recorder.hits);
            Assert.Equal("wall", hit.Other);
            Assert.Equal(-Vector2.UnitX, hit.Normal);
            // The tolerance grows with the distance, as float precision falls: at x 2008 it is
            // about 2 units.
            Assert.Equal(blockX - thickness / 2f, hit.Point.X, Tolerance * MathF.Max(1f, blockX));
        }
    }

    [Fact]
    public void ASteepJumpOfTheCurveBetweenTwoStepsHitsTheBlockAcrossItsPath()
    {
        var scene = new PhysicsScene();
        scene.Box("ledge", new Vector2(0.05f, 0f), new Vector2(0.5f, 0.02f));
        var (body, _, recorder) = scene.Point(new Vector2(0f, -6f), 0.1f);

        body.Position = new Vector2(0.1f, 6f);
        scene.Step();

        var hit = Assert.Single(recorder.hits);
        Assert.Equal(-Vector2.UnitY, hit.Normal);
        Assert.Equal(-0.01f, hit.Point.Y, Tolerance);
        // The circle touches when its centre is at y -0.11, after 5.89 of 12 units, so x is 0.1 ×
        // 0.4908 = 0.0491.
        Assert.Equal(0.0491f, hit.Point.X, 1e-3f);
    }

    [Fact]
    public void AStepOfZeroMovesAndTouchesNothingAndTheNextStepSweepsTheWholeWay()
    {
        var scene = new PhysicsScene();
        scene.Box("wall", new Vector2(5f, 0f), new Vector2(0.1f, 2f));
        var (body, _, recorder) = scene.Point(Vector2.Zero);

        body.Position = new Vector2(10f, 0f);
        // A step without time must leave the pending movement alone. If it took (10, 0) as the new
        // start, the next step would have nothing to sweep and would miss the wall.
        Assert.False(scene.World.Simulate(0f));
        Assert.Empty(recorder.hits);

        Assert.True(scene.World.Simulate(1f / 60f));
        Assert.Single(recorder.hits);
    }

    [Fact]
    public void MovePositionTakesEffectAtTheNextStepAndIsSwept()
    {
        var scene = new PhysicsScene();
        scene.Box("wall", new Vector2(5f, 0f), new Vector2(0.1f, 2f));
        var (body, _, recorder) = scene.Point(Vector2.Zero);

        body.MovePosition(new Vector2(10f, 0f));
        Assert.Equal(Vector2.Zero, body.Position);
        scene.Step();

        // The body ends at the full target although the wall at x 5 was hit on the way.
        Assert.Equal(new Vector2(10f, 0f), body.Position);
        Assert.Equal(-Vector2.UnitX, Assert.Single(recorder.hits).Normal);
    }

    [Fact]
    public void StaticBlocksMovedOrTurnedByTheirTransformAreReadEveryStep()
    {
        var scene = new PhysicsScene();
        var (_, _, recorder) = scene.Point(Vector2.Zero);
        var gate = scene.Box("gate", new Vector2(0f, 3f), new Vector2(1f, 1f));
        // Upright, the arm covers x -1.6 to -1.4 and stays clear of the circle of radius 0.25 at
        // the origin.
        var arm = scene.Box("arm", new Vector2(-1.5f, -0.05f), new Vector2(4f, 0.2f), rotation: 90f);

        scene.Step();
        Assert.Empty(recorder.hits);

        // The gate's lower face comes down to y 0.1, inside the circle's top at 0.25.
        gate.Transform.Position = new Vector3(0f, 0.6f, 0f);
        scene.Step();
        Assert.Equal(("gate", -Vector2.UnitY), (recorder.hits[^1].Other, recorder.hits[^1].Normal));

        // Lying flat, the arm's top is at y 0.05 and reaches under the circle, so the shortest way
        // out is up.
        arm.Transform.Rotation = 0f;
        scene.Step();
        Assert.Equal(("arm", Vector2.UnitY), (recorder.hits[^1].Other, recorder.hits[^1].Normal));
        // The gate still overlaps the point in the last step, but a lasting contact isn't reported
        // again.
        Assert.Equal(2, recorder.hits.Count);
    }

    [Fact]
    public void AMovingBodyBlockRunsIntoAPointStandingStill()
    {
        var scene = new PhysicsScene();
        var (_, _, pointRecorder) = scene.Point(Vector2.Zero);
        var block = scene.Box("block", new Vector2(0f, 5f), new Vector2(2f, 0.1f));
        var blockBody = block.SceneObject.AddBehaviour<Rigidbody2D>();
        var blockRecorder = block.SceneObject.AddBehaviour<CollisionRecorder>();
        scene.Step();

        // Jumps clean over the point in one step: only the relative sweep sees it.
        blockBody.Position = new Vector2(0f, -5f);
        scene.Step();

        // The block's lower face comes down on the point: it was at y 0.3 when they met.
        var pointHit = Assert.Single(pointRecorder.hits);
        Assert.Equal(("block", -Vector2.UnitY), (pointHit.Other, pointHit.Normal));
        Assert.Equal(0.25f, pointHit.Point.Y, Tolerance);
        // Both sides get the same contact with opposite normals, each pointing towards the
        // recorder's own body.
        Assert.Equal(("point", Vector2.UnitY), (blockRecorder.hits.Single().Other, blockRecorder.hits.Single().Normal));
    }
}
