/*
 * Checks the paths of the three obstacles that move by themselves: Gate, MovingBlock and
 * RotatingBlock. The helpers place an obstacle while the scene is built, and the tests then start
 * the run and compare positions after a known number of frames at a known speed. A gate is read
 * through the transforms of its two parts, the blocks through their Rigidbody2D. The tests only
 * step the level and simulate no physics themselves, so they see the positions the obstacles set
 * during their own step. The last test checks that pausing stops all three.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Physics;
using Wyth.Gameplay.Obstacles;
using Wyth.Gameplay.State;

namespace Wyth.Game.Tests.Gameplay.Obstacles;

public class MovingObstacleTests
{
    private const float Step = TestLevel.Frame;

    /// <summary>
    /// Creates the two parts as children before the Gate is added, under the names by which the
    /// tests look them up again. Their local heights of 3 and -3 are the inner ends of the travel,
    /// so the first movement is outwards.
    /// </summary>
    private static Gate AddGate(Scene scene, float y)
    {
        var gate = scene.Create("Gate");
        gate.Transform.Position = new Vector3(20f, y, 0f);
        new SceneObject(Gate.TOP_NAME, gate.Transform).Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        new SceneObject(Gate.BOTTOM_NAME, gate.Transform).Transform.LocalPosition = new Vector3(0f, -3f, 0f);
        return gate.AddBehaviour<Gate>();
    }

    [Fact]
    public void A_gate_runs_its_top_between_3_and_9_and_mirrors_the_bottom()
    {
        Gate gate = null!;
        using var level = TestLevel.Create((scene, _) => gate = AddGate(scene, 5f));
        var top = gate.Transform.Find(Gate.TOP_NAME)!;
        var bottom = gate.Transform.Find(Gate.BOTTOM_NAME)!;
        Assert.Equal((-9f, 9f), (gate.BottomMin, gate.TopMax));

        // Before the run starts the gate must stay as placed, even its height of 5, which the
        // first running frame then sets to 0.
        level.Step(10);
        Assert.Equal(3f, top.LocalPosition.Y);
        Assert.Equal(5f, gate.Transform.Position.Y);

        level.StartRun();
        level.Step();
        // The first running frame puts the gate on the axis and moves both parts one step.
        Assert.Equal(0f, gate.Transform.Position.Y);
        Assert.Equal(3f + 4f * Step, top.LocalPosition.Y, 5);

        var turns = 0;
        var previous = top.LocalPosition.Y;
        var rising = true;
        // One leg of 6 units takes 90 frames, so 400 frames hold four turns and end well before a
        // fifth at frame 450.
        for (var frame = 0; frame < 400; frame++)
        {
            level.Step();
            var y = top.LocalPosition.Y;
            // The bottom turns on the frame the top does, so it runs two steps off the mirror
            // from a turn at the top to the next turn at the bottom.
            var offMirror = y + bottom.LocalPosition.Y;
            Assert.True(MathF.Abs(offMirror) < 1e-3f || MathF.Abs(offMirror - 8f * Step) < 1e-3f, $"top {y}, bottom {bottom.LocalPosition.Y}");
            // A part turns only after it has reached or passed its limit, so it may overshoot
            // either end by one step of 4 * Step.
            Assert.InRange(y, 3f - 4f * Step - 1e-4f, 9f + 4f * Step + 1e-4f);
            // The comparison binds before the inequality, so this asks whether the direction seen
            // differs from the one remembered. Flipping rising along with the count makes each
            // turn count once.
            if (y > previous != rising) { turns++; rising = !rising; }
            previous = y;
        }
        // 6 units at 4 per second: a turn every 1.5 seconds.
        Assert.Equal(4, turns);
    }

    /// <summary>
    /// The offset is a percentage of the 8 units between the middle and a boundary: 50 gives 4 and
    /// -100 gives -8. Only y changes, and the position already holds when the level is created,
    /// before any step.
    /// </summary>
    [Theory]
    [InlineData(-100f, 0f, -8f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(100f, 0f, 8f)]
    [InlineData(50f, 0f, 4f)]
    public void A_moving_block_starts_where_its_offset_puts_it(float positionOffset, float x, float y)
    {
        MovingBlock block = null!;
        using var level = TestLevel.Create((scene, _) => block = AddMovingBlock(scene, positionOffset));
        var body = block.GetBehaviour<Rigidbody2D>()!;
        Assert.Equal(new Vector2(10f + x, y), body.Position);
        // The boundaries are named along the direction, which points down by default.
        Assert.Equal(new Vector3(10f, -8f, 0f), block.TopBoundary);
        Assert.Equal(new Vector3(10f, 8f, 0f), block.BottomBoundary);
    }

    [Fact]
    public void A_moving_block_from_the_middle_heads_for_the_bottom_boundary_and_swings_back_over_its_path()
    {
        MovingBlock block = null!;
        using var level = TestLevel.Create((scene, _) => block = AddMovingBlock(scene, 0f));
        var body = block.GetBehaviour<Rigidbody2D>()!;
        level.StartRun();

        level.Step();
        // The bottom boundary lies at y 8, so heading for it means that y grows.
        Assert.Equal(4f * Step, body.Position.Y, 4);

        // 16 units to the bottom and back up take 8 seconds at speed 4.
        var lowest = 0f;
        var highest = 0f;
        // Counting starts at 1 because one step was taken above, which makes 480 frames or 8
        // seconds. At speed 4 that is 32 units: 8 up, 16 down and 8 back to the middle.
        for (var frame = 1; frame < 480; frame++)
        {
            level.Step();
            lowest = MathF.Min(lowest, body.Position.Y);
            highest = MathF.Max(highest, body.Position.Y);
        }
        Assert.Equal(-8f, lowest, 3);
        Assert.Equal(8f, highest, 3);
        Assert.Equal(0f, body.Position.Y, 3);
    }

    [Fact]
    public void A_moving_block_draws_its_path_through_its_boundaries()
    {
        MovingBlock block = null!;
        using var level = TestLevel.Create((scene, _) =>
        {
            block = AddMovingBlock(scene, 0f);
            block.lineRenderer = block.AddBehaviour<Engine.Rendering.LineRenderer>();
        });
        // The line is read without a step, so its points have to be in place once the level is
        // created: one boundary, the middle, the other boundary.
        Assert.Equal(3, block.lineRenderer!.PositionCount);
        Assert.Equal(new Vector3(10f, -8f, 0f), block.lineRenderer.GetPosition(0));
        Assert.Equal(new Vector3(10f, 0f, 0f), block.lineRenderer.GetPosition(1));
        Assert.Equal(new Vector3(10f, 8f, 0f), block.lineRenderer.GetPosition(2));
    }

    /// <summary>
    /// For a length of 8 the pattern repeats every 16: 12 is 4 past the peak and gives 8 - 4 = 4,
    /// while 20 is 4 into the next round. Negative input mirrors, so -3 gives 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(5f, 5f)]
    [InlineData(8f, 8f)]
    [InlineData(12f, 4f)]
    [InlineData(16f, 0f)]
    [InlineData(20f, 4f)]
    [InlineData(-3f, 3f)]
    public void Ping_pong_rises_to_the_length_and_falls_back(float t, float expected) =>
        Assert.Equal(expected, MovingBlock.PingPong(t, 8f));

    [Fact]
    public void A_rotating_block_circles_its_centre_and_wraps_its_angle_after_a_full_turn()
    {
        RotatingBlock rotating = null!;
        using var level = TestLevel.Create((scene, _) =>
        {
            var centre = scene.Create("Rotating");
            centre.Transform.Position = new Vector3(30f, 1f, 0f);
            var block = new SceneObject("Block", centre.Transform);
            block.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
            rotating = centre.AddBehaviour<RotatingBlock>();
            rotating.block = block.Transform;
            rotating.rb = block.AddBehaviour<Rigidbody2D>();
            rotating.radius = 5f;
            rotating.speed = MathF.PI;
        });
        level.StartRun();
        // 60 frames are one second, and at a speed of pi per second that is half a turn. The block
        // then sits opposite its start, at 30 - 5 = 25.
        level.Step(60);
        Assert.Equal(MathF.PI, rotating.Angle, 3);
        Assert.Equal(new Vector2(25f, 1f), Round(rotating.rb!.Position));

        // The extra frame carries the angle clearly past the full turn, where rounding could leave
        // it just short. It ends near pi / 60, about 0.05.
        level.Step(61);
        // Past one full turn the angle starts again just above 0.
        Assert.InRange(rotating.Angle, 0f, 0.1f);
        Assert.Equal(new Vector2(30f + 5f * MathF.Cos(rotating.Angle), 1f + 5f * MathF.Sin(rotating.Angle)), rotating.rb.Position);
    }

    [Fact]
    public void A_paused_game_freezes_every_moving_obstacle()
    {
        Gate gate = null!;
        MovingBlock moving = null!;
        RotatingBlock rotating = null!;
        using var level = TestLevel.Create((scene, _) =>
        {
            gate = AddGate(scene, 0f);
            moving = AddMovingBlock(scene, 0f);
            var r = scene.Create("Rotating");
            rotating = r.AddBehaviour<RotatingBlock>();
            r.AddBehaviour<Rigidbody2D>();
            rotating.radius = 2f;
            rotating.speed = 1f;
        });
        level.StartRun();
        // Five frames of play come first, so the snapshot is taken from obstacles already on their
        // way.
        level.Step(5);
        TestLevel.Dispatch(GameState.PAUSE_GAME);
        var snapshot = (gate.Transform.Find(Gate.TOP_NAME)!.LocalPosition, moving.GetBehaviour<Rigidbody2D>()!.Position, rotating.Angle);

        level.Step(30);

        Assert.Equal(snapshot, (gate.Transform.Find(Gate.TOP_NAME)!.LocalPosition, moving.GetBehaviour<Rigidbody2D>()!.Position, rotating.Angle));
    }

    /// <summary>
    /// The offset is set while the scene is still being built, early enough for the block's
    /// starting position to include it.
    /// </summary>
    private static MovingBlock AddMovingBlock(Scene scene, float positionOffset)
    {
        var o = scene.Create("Moving");
        o.Transform.Position = new Vector3(10f, 0f, 0f);
        o.AddBehaviour<Rigidbody2D>().Position = new Vector2(10f, 0f);
        var block = o.AddBehaviour<MovingBlock>();
        block.positionOffset = positionOffset;
        return block;
    }

    /// <summary>
    /// Summing 60 small angles leaves tiny errors in the position, which an exact vector comparison
    /// would reject.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}
