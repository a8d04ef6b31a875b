/*
 * Checks what the camera and the path line do after the player dies. Each test builds its own
 * DeathCamFixture, with a touch script or another open view where it needs one, kills the player
 * with DieAt, steps frames and reads the camera's position, the line or the Mover. Script lines
 * begin with an absolute frame number, so tests that must stop at a given frame step by that
 * number less the engine's FrameCount.
 */
using System.Runtime.InteropServices;
using Wyth.Cameras;
using Wyth.Gameplay.State;

namespace Wyth.Game.Tests.Cameras;

public class DeathCameraTests
{
    [Fact]
    public void ThePathIsDrawnOnceAfterTheDeathAndNotBefore()
    {
        using var f = new DeathCamFixture();
        f.Level.StartRun();
        f.Level.MoveTo(5f);
        f.Level.Step(3);
        Assert.False(f.Line.Enabled);
        Assert.Equal(0, f.Line.PositionCount);

        // The line was off with no points while the player lived, so what is read from here on
        // comes from the death alone.
        f.DieAt(40f);
        f.Level.Step();
        var path = CollectionsMarshal.AsSpan(f.Level.State.Walkthrough).ToArray();
        Assert.True(path.Length > 5);
        Assert.True(f.Line.Enabled);
        Assert.Equal(path.Length, f.Line.PositionCount);
        Assert.Equal(path[^1], f.Line.GetPosition(path.Length - 1));
    }

    [Fact]
    public void TheCameraGlidesToThePlaceOfDeathInAThirdOfASecondOfRealTime()
    {
        using var f = new DeathCamFixture();
        f.DieAt(60f);
        var seen = new List<float>();
        // The glide takes 20 frames at 60 a second, so 24 steps cover it with a few frames to
        // spare, and index 8 falls inside it.
        for (var i = 0; i < 24; i++)
        {
            f.Level.Step();
            seen.Add(f.CameraX);
        }
        Assert.True(seen[8] > DeathCamFixture.StartX && seen[8] < 60f, $"halfway at {seen[8]}");
        // Comparing the list with its own sorted copy proves the camera never moves back; equal
        // neighbours, as after the arrival, still pass.
        Assert.Equal(seen, seen.Order());
        Assert.Equal(60f, seen[^1], 3);
        Assert.True(f.Mover.AnimationDone);
    }

    [Fact]
    public void OutsideTheDetailViewTheCameraStays()
    {
        using var f = new DeathCamFixture(openView: "gameOver");
        f.DieAt(60f);
        f.Level.Step(30);
        Assert.Equal(DeathCamFixture.StartX, f.CameraX);
    }

    [Theory]
    [InlineData("right", DeathCamFixture.StartX)]
    [InlineData("left", DeathCamFixture.Limit - DeathCamFixture.HalfWidth)]
    public void SwipesNeverShowBeyondTheLevelsStartOrEnd(string drag, float bound)
    {
        // Frames 1 and 2 bring the level up, the death comes in frame 12; the glide ends by frame 32.
        // Six strokes across the screen, 27.5 units each, more than the whole level's range.
        var (from, to) = drag == "right" ? (100, 1200) : (1200, 100);
        // Stroke i starts at frame 40 + 4i and takes four frames, so the last finger lifts at
        // frame 63, well inside the 100 steps below.
        var script = string.Join('\n', Enumerable.Range(0, 6).Select(i =>
            $"{40 + 4 * i} touch down {from} 300\n{41 + 4 * i} touch move {(from + to) / 2} 300\n{42 + 4 * i} touch move {to} 300\n{43 + 4 * i} touch up"));
        using var f = new DeathCamFixture(script);
        f.DieAt(60f);
        f.Level.Step(100);
        Assert.Equal(bound, f.CameraX, 3);
    }

    [Fact]
    public void ASecondFingerHandsTheCameraToTheControllerAxes()
    {
        var script = "40 touch down 900 300\n41 touch move 860 300\n42 touch 1 down 200 200\n43 touch move 500 300\n44 touch move 300 300";
        using var f = new DeathCamFixture(script);
        f.DieAt(60f);
        // Stops at the frame in which the second finger lands; the first finger then drags 560
        // more pixels, which must not move the camera.
        f.Level.Step(42 - f.Level.Engine.Time.FrameCount);
        var before = f.CameraX;
        f.Level.Step(3);
        Assert.Equal(before, f.CameraX);
    }

    [Fact]
    public void AReleasedSwipeGlidesOnForUpToTheInertiaDurationAndATouchStopsIt()
    {
        var script = "40 touch down 900 300\n41 touch move 860 300\n42 touch move 820 300\n43 touch up\n" +
                     "80 touch down 500 300\n81 touch up";
        using var f = new DeathCamFixture(script);
        f.DieAt(60f);
        // Stops one frame before the finger lifts, so the speed is read while the drag still goes
        // on.
        f.Level.Step(42 - f.Level.Engine.Time.FrameCount);
        // Each frame's drag of 40 pixels is one unit: 60 units a second.
        Assert.Equal(60f, f.Mover.SwipeSpeed, 1);
        var released = f.CameraX;
        f.Level.Step(20);
        var gliding = f.CameraX;
        Assert.True(gliding > released + 5f, $"kept gliding: {released} → {gliding}");
        // Stops at frame 79, one short of the second touch, so the single step below is the frame
        // that must bring the speed to zero.
        f.Level.Step(80 - f.Level.Engine.Time.FrameCount - 1);
        var stoppedAt = f.CameraX;
        f.Level.Step();
        Assert.Equal(0f, f.Mover.SwipeSpeed);
        f.Level.Step(30);
        Assert.Equal(stoppedAt, f.CameraX, 3);
    }
}
