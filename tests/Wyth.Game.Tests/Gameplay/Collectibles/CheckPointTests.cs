/*
 * Drives the point past two checkpoint markers, at x 30 and 60, and checks which x the run state
 * keeps.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Gameplay.Collectibles;

namespace Wyth.Game.Tests.Gameplay.Collectibles;

public class CheckPointTests
{
    [Fact]
    public void Passing_a_checkpoint_sets_its_own_x_and_removes_it_and_a_later_one_replaces_it()
    {
        SceneObject first = null!, second = null!;
        using var level = TestLevel.Create((scene, _) =>
        {
            first = Marker(scene, 30f);
            second = Marker(scene, 60f);
        });
        level.StartRun();

        // Standing level with the marker is not enough: the state still holds 0 and the marker
        // lives.
        level.MoveTo(30f);
        level.Step();
        Assert.Equal(0f, level.State.CheckPoint);
        Assert.True(first.IsAlive());

        level.MoveTo(31.5f);
        level.Step();
        Assert.Equal(30f, level.State.CheckPoint);
        Assert.False(first.IsAlive());

        // One step from 31.5 to 75 clears the second marker, and its own 60 is stored, not 75.
        level.MoveTo(75f);
        level.Step();
        Assert.Equal(60f, level.State.CheckPoint);
        Assert.False(second.IsAlive());
    }

    private static SceneObject Marker(Scene scene, float x)
    {
        var o = scene.Create("CheckPoint");
        o.Transform.Position = new Vector3(x, 0f, 0f);
        o.AddBehaviour<CheckPoint>();
        return o;
    }
}
