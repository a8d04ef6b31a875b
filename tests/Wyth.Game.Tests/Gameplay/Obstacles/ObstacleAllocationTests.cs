/*
 * Plays a level with one obstacle of each kind and requires that its frames allocate nothing. The
 * scene has a point that moves by itself, and each Frame steps the level, simulates physics and
 * then changes the frequency. Thirty frames run first so that what is set up during early play is
 * not counted, and only the 300 after them are measured. The closing checks on the run and the
 * dodge block show that the measured frames were real play.
 */
using System.Numerics;
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Physics;
using Wyth.Engine.Rendering;
using Wyth.Gameplay.Collectibles;
using Wyth.Gameplay.Obstacles;
using Wyth.Gameplay.State;

namespace Wyth.Game.Tests.Gameplay.Obstacles;

/// <summary>
/// xUnit runs the tests of one collection one after another, so others in this collection cannot
/// allocate alongside the measurement.
/// </summary>
[Collection(AllocationCounts.NAME)]
public class ObstacleAllocationTests
{
    /// <summary>
    /// One action is kept and given a new value each frame, because creating one per frame would
    /// itself allocate.
    /// </summary>
    private readonly Vantorel.Flux.Action frequencyChange = ActionCreator.Create(GameState.CHANGE_FREQUENCY);

    [Fact]
    public void Frames_of_play_among_every_kind_of_obstacle_allocate_nothing()
    {
        DodgeBlock dodge = null!;
        using var level = TestLevel.Create((scene, l) =>
        {
            l.Point.AddBehaviour<SpeedMover>();
            l.Point.AddBehaviour<CircleCollider2D>().Radius = 0.2f;

            var gate = scene.Create("Gate");
            gate.Transform.Position = new Vector3(40f, 0f, 0f);
            new SceneObject(Gate.TOP_NAME, gate.Transform).Transform.LocalPosition = new Vector3(0f, 3f, 0f);
            new SceneObject(Gate.BOTTOM_NAME, gate.Transform).Transform.LocalPosition = new Vector3(0f, -3f, 0f);
            gate.AddBehaviour<Gate>();

            var moving = scene.Create("Moving");
            moving.Transform.Position = new Vector3(30f, 0f, 0f);
            moving.AddBehaviour<Rigidbody2D>();
            moving.AddBehaviour<BoxCollider2D>();
            moving.AddBehaviour<MovingBlock>().lineRenderer = moving.AddBehaviour<LineRenderer>();

            var rotating = scene.Create("Rotating");
            rotating.Transform.Position = new Vector3(60f, 0f, 0f);
            rotating.AddBehaviour<Rigidbody2D>();
            var r = rotating.AddBehaviour<RotatingBlock>();
            (r.radius, r.speed, r.rendererPoints) = (3f, 4f, 32);
            r.lineRenderer = rotating.AddBehaviour<LineRenderer>();

            var d = scene.Create("Dodge");
            d.Transform.Position = new Vector3(25f, 8f, 0f);
            d.AddBehaviour<Rigidbody2D>();
            // The dodge is made too long to finish: at speed 3 the 330 frames cover at most 16.5
            // of its 200 units. It triggers at x 25 - 20 = 5, and it must still be moving at the
            // end.
            dodge = d.AddBehaviour<DodgeBlock>();
            (dodge.movementOffset, dodge.speed, dodge.dodgeOffset) = (new Vector2(0f, 200f), 3f, 20f);

            var filter = scene.Create("Filter");
            var f = filter.AddBehaviour<FrequencyFilter>();
            (f.min, f.max, f.ramp) = (0.2f, 0.5f, 0.2f);
            filter.AddBehaviour<SpriteRenderer>();
            filter.AddBehaviour<FrequencyFilterOpacity>();

            var checkPoint = scene.Create("CheckPoint");
            checkPoint.Transform.Position = new Vector3(400f, 0f, 0f);
            checkPoint.AddBehaviour<CheckPoint>();
        });
        var physics = Physics2D.Of(level.Engine);
        level.StartRun();
        for (var i = 0; i < 30; i++) Frame(level, physics, i);

        // The delegate is created before Measure is entered, so only the frames inside it count.
        var allocated = AllocationMeter.Measure(() => { for (var i = 0; i < 300; i++) Frame(level, physics, i); });

        // A stopped run would allocate little and prove nothing, so the level must still be
        // running here.
        Assert.True(level.State.GameRunning);
        Assert.True(dodge.Moving);
        Assert.Equal(0, allocated);
    }

    // Sweeps the frequency so that the filter opens and closes during the measurement.
    private void Frame(TestLevel level, Physics2D physics, int i)
    {
        level.Step();
        physics.Simulate(TestLevel.Frame);
        // Thirty frames up and thirty down ask for a sweep of 0.6 each way. The change comes after
        // the step, so the filter meets it in the next frame.
        Dispatcher.Dispatch(frequencyChange.SetFloatAttribute(GameState.CHANGE_FREQUENCY_VALUE, i % 60 < 30 ? 0.02f : -0.02f));
    }
}
