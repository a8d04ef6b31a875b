/*
 * Drives a DodgeBlock in a headless level and checks when it sets off, how far one frame carries
 * it and where it comes to rest. The point is put at chosen x positions with MoveTo, then Step
 * runs the level and afterwards simulates physics. That order matters: the block asks its body to
 * move during the level step, and the simulation that follows carries the move out.
 */
using System.Numerics;
using Wyth.Engine.Physics;
using Wyth.Gameplay.Obstacles;

namespace Wyth.Game.Tests.Gameplay.Obstacles;

public class DodgeBlockTests
{
    // The body's move is carried out by the next physics step, as the level's physics manager takes one every frame.
    private static void Step(TestLevel level, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            level.Step();
            Physics2D.Of(level.Engine).Simulate(TestLevel.Frame);
        }
    }

    [Fact]
    public void A_dodge_block_moves_once_the_point_is_its_offset_before_it_and_stops_exactly_at_its_destination()
    {
        DodgeBlock dodge = null!;
        using var level = TestLevel.Create((scene, _) =>
        {
            var o = scene.Create("Dodge");
            o.Transform.Position = new Vector3(50f, 2f, 0f);
            o.AddBehaviour<Rigidbody2D>().Position = new Vector2(50f, 2f);
            dodge = o.AddBehaviour<DodgeBlock>();
            dodge.movementOffset = new Vector2(0f, 3f);
            dodge.speed = 10f;
            dodge.dodgeOffset = 10f;
        });
        var body = dodge.GetBehaviour<Rigidbody2D>()!;
        level.StartRun();
        // The block stands at x 50 with a dodgeOffset of 10, so it triggers at 50 - 10 = 40.
        Assert.Equal(40f, dodge.TriggerPositionX);
        Assert.Equal(new Vector2(50f, 5f), dodge.Destination);

        level.MoveTo(39.9f);
        Step(level, 5);
        Assert.False(dodge.Moving);
        Assert.Equal(new Vector2(50f, 2f), body.Position);

        level.MoveTo(40f);
        Step(level);
        Assert.True(dodge.Moving);
        Assert.Equal(2f + 10f * TestLevel.Frame, body.Position.Y, 5);

        // 3 units at 10 per second: 18 frames, the last one short.
        Step(level, 17);
        Assert.Equal(new Vector2(50f, 5f), body.Position);
        Step(level);
        Assert.False(dodge.Moving);

        level.MoveTo(30f);
        level.MoveTo(45f);
        // Going back behind the trigger and crossing it again must not restart a finished dodge.
        Step(level, 30);
        Assert.False(dodge.Moving);
        Assert.Equal(new Vector2(50f, 5f), body.Position);
    }
}
