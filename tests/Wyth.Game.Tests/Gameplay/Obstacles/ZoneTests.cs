/*
 * Checks how Zone and XPositionTrigger react to the point's x, using two small subclasses that
 * record when their hooks are called. Each test places the object, moves the point with MoveTo and
 * steps once, so that every position gets a frame in which to be noticed. A zone may be entered
 * and left repeatedly, while a trigger is spent after its first firing.
 */
using System.Numerics;
using Wyth.Gameplay.Obstacles;

namespace Wyth.Game.Tests.Gameplay.Obstacles;

public class ZoneTests
{
    /// <summary>
    /// Notes the game state's x with each call, so one list shows both the order of the calls and
    /// where they happened.
    /// </summary>
    private sealed class RecordingZone : Zone
    {
        public readonly List<string> calls = [];

        protected override void OnActivate() => calls.Add($"on {gameState.PositionX}");

        protected override void OnDeactivate() => calls.Add($"off {gameState.PositionX}");
    }

    private sealed class CountingTrigger : XPositionTrigger
    {
        public int fired;

        protected override void Trigger() => fired++;
    }

    [Fact]
    public void A_zone_reports_entering_and_leaving_its_open_interval_each_time()
    {
        RecordingZone zone = null!;
        using var level = TestLevel.Create((scene, _) =>
        {
            var o = scene.Create("Zone");
            o.Transform.Position = new Vector3(50f, 0f, 0f);
            zone = o.AddBehaviour<RecordingZone>();
            zone.length = 10f;
        });

        // Exactly on either end changes nothing; a rewind behind it and passing its end each leave it.
        foreach (var x in new[] { 49f, 50f, 50.1f, 55f, 45f, 50f, 52f, 60f, 61f, 70f, 58f })
        {
            level.MoveTo(x);
            level.Step();
        }

        // The zone spans 50 to 60. The point enters at 50.1, falls behind at 45, enters at 52, is
        // still inside at 60, leaves at 61 and comes back from beyond the end at 58.
        Assert.Equal(["on 50.1", "off 45", "on 52", "off 61", "on 58"], zone.calls);
        Assert.True(zone.IsActive);
    }

    [Fact]
    public void A_position_trigger_fires_once_when_the_point_reaches_it_and_never_again()
    {
        CountingTrigger trigger = null!;
        using var level = TestLevel.Create((scene, _) =>
        {
            var o = scene.Create("Trigger");
            o.Transform.Position = new Vector3(20f, 0f, 0f);
            trigger = o.AddBehaviour<CountingTrigger>();
        });
        Assert.Equal(20f, trigger.TriggerPositionX);

        level.MoveTo(19.99f);
        level.Step();
        Assert.Equal(0, trigger.fired);

        // Reaching 20 exactly is enough to fire. Going back to 10 and crossing again to 30 adds
        // nothing.
        foreach (var x in new[] { 20f, 25f, 10f, 30f })
        {
            level.MoveTo(x);
            level.Step();
        }
        Assert.Equal(1, trigger.fired);
        Assert.False(trigger.Active);
    }
}
