/*
 * Checks how the camera's zoom and its horizontal lead over the player follow the running speed.
 * Rig builds a test level with a main and a background camera, a follower, CameraZoom and
 * CameraOffset. Tests then dispatch frequency or speed changes to the game state, step the level
 * and read the camera sizes and the follower's offset. Rig switches easing off unless a test
 * passes its own settings, so one step is enough to reach the target value.
 */
using System.Numerics;
using Wyth.Cameras;
using Wyth.Core;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Game.Tests.Gameplay;
using Wyth.Gameplay.Motion;
using Wyth.Gameplay.State;
using EngineCamera = Wyth.Engine.Rendering.Camera;

namespace Wyth.Game.Tests.Cameras;

public class CameraZoomAndOffsetTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(CameraZoomSettings? zoom = null, ZoomSettings[]? perScreen = null, CameraOffsetSettings? offset = null, int limit = 0)
        {
            Level = TestLevel.Create(build: (scene, level) =>
            {
                var rig = scene.Create("Main Camera");
                rig.Tag = EngineCamera.MainCameraTag;
                rig.Transform.Position = new Vector3(0f, 0f, -10f);
                Main = rig.AddBehaviour<EngineCamera>();
                Main.OrthographicSize = 9f;
                // The background camera is a child of the main one and starts at the same size;
                // the tests expect the zoom to be written to both.
                Background = new SceneObject("Background Camera", rig.Transform).AddBehaviour<EngineCamera>();
                Background.OrthographicSize = 9f;
                Follower = rig.AddBehaviour<FollowObjectX>(f => f.follows = level.Point);
                Zoom = rig.AddBehaviour<CameraZoom>(z =>
                {
                    z.cameraZoomSettings = zoom ?? new CameraZoomSettings { useLerp = false };
                    z.cameraScreenBasedZoomSettings = perScreen ?? [];
                });
                Offset = rig.AddBehaviour<CameraOffset>(o => o.cameraOffsetSettings = offset ?? new CameraOffsetSettings { useLerp = false });
            }, limit: limit);
        }

        public TestLevel Level { get; }
        public EngineCamera Main { get; private set; } = null!;
        public EngineCamera Background { get; private set; } = null!;
        public FollowObjectX Follower { get; private set; } = null!;
        public CameraZoom Zoom { get; private set; } = null!;
        public CameraOffset Offset { get; private set; } = null!;

        public void Dispose() => Level.Dispose();
    }

    [Theory]
    [InlineData("slowest", 8f, 6f)]
    [InlineData("fastest", 11f, 9f)]
    [InlineData("beyond the fastest", 11f, 9f)]
    [InlineData("below the slowest", 8f, 6f)]
    public void ZoomAndOffsetFollowTheSpeedWithinTheirBounds(string speed, float size, float offset)
    {
        using var rig = new Rig();
        switch (speed)
        {
            // Frequency and speed run opposite ways: raising the frequency by 1 gives the slowest
            // speed, lowering it by 1 the fastest.
            case "slowest": TestLevel.Dispatch(GameState.CHANGE_FREQUENCY, GameState.CHANGE_FREQUENCY_VALUE, 1f); break;
            case "fastest": TestLevel.Dispatch(GameState.CHANGE_FREQUENCY, GameState.CHANGE_FREQUENCY_VALUE, -1f); break;
            case "beyond the fastest":
                TestLevel.Dispatch(GameState.CHANGE_FREQUENCY, GameState.CHANGE_FREQUENCY_VALUE, -1f);
                // The frequency is already at its fast end, so raising the default speed is what
                // takes the speed past the range; the last case does the reverse with a low
                // default speed.
                TestLevel.Dispatch(GameState.CHANGE_DEFAULT_SPEED, GameState.CHANGE_DEFAULT_SPEED_VALUE, 40f);
                break;
            default:
                TestLevel.Dispatch(GameState.CHANGE_FREQUENCY, GameState.CHANGE_FREQUENCY_VALUE, 1f);
                TestLevel.Dispatch(GameState.CHANGE_DEFAULT_SPEED, GameState.CHANGE_DEFAULT_SPEED_VALUE, 2f);
                break;
        }
        rig.Level.Step();
        Assert.Equal(size, rig.Main.OrthographicSize, 4);
        Assert.Equal(size, rig.Background.OrthographicSize, 4);
        Assert.Equal(offset, rig.Follower.offset, 4);
        Assert.Equal(rig.Level.Body.Position.X + offset, rig.Follower.Transform.Position.X, 4);
    }

    [Fact]
    public void BetweenTheBoundsTheMappingIsLinearAndEasedOverFrames()
    {
        // Plain settings leave easing on, unlike the rig's defaults.
        using var rig = new Rig(new CameraZoomSettings(), offset: new CameraOffsetSettings());
        var state = rig.Level.State;
        var (slow, fast) = (state.GetSpeedByFrequency(state.MaxFrequency), state.GetSpeedByFrequency(state.MinFrequency));
        // Linear from 8 at the slowest speed to 11 at the fastest; a base speed halfway between
        // would give 9.5.
        var expected = 8f + 3f * (state.BaseSpeed - slow) / (fast - slow);
        // The first frame places the cameras at once.
        Assert.Equal(expected, rig.Main.OrthographicSize, 3);
        Assert.Equal(expected, rig.Zoom.GetZoomValue(), 3);

        rig.Level.StartRun();
        TestLevel.Dispatch(GameState.CHANGE_FREQUENCY, GameState.CHANGE_FREQUENCY_VALUE, -1f);
        rig.Level.Step();
        // After one step the size must have moved from its old value but not yet arrived at 11.
        Assert.InRange(rig.Main.OrthographicSize, expected + 0.01f, 10.99f);
        // Ten seconds at 60 frames a second let the easing settle. The point moves on 0.3 a frame,
        // to 179.7, so the follower is checked in motion.
        for (var frame = 0; frame < 600; frame++)
        {
            rig.Level.MoveTo(frame * 0.3f);
            rig.Level.Step();
        }
        Assert.Equal(11f, rig.Main.OrthographicSize, 2);
        Assert.Equal(9f, rig.Follower.offset, 2);
        Assert.Equal(rig.Level.Body.Position.X + 9f, rig.Follower.Transform.Position.X, 2);
    }

    [Fact]
    public void TheLastSettingsForTheScreensShapeWin()
    {
        CameraZoomSettings Sized(float max) => new() { maxSpeedZoom = max, useLerp = false };
        // Kept in a variable so that Assert.Same can tell this very object from the earlier WIDE
        // entry. Its 13 must win over that entry's 12, the general 10 and the SQUARE 14.
        var later = Sized(13f);
        using var rig = new Rig(Sized(10f), [
            new ZoomSettings { screenType = DeviceHelper.ScreenType.WIDE, settings = Sized(12f) },
            new ZoomSettings { screenType = DeviceHelper.ScreenType.SQUARE, settings = Sized(14f) },
            new ZoomSettings { screenType = DeviceHelper.ScreenType.WIDE, settings = later },
        ]);
        // A 1280 × 720 screen is wide.
        Assert.Same(later, rig.Zoom.GetSettings());
        Assert.Equal(13f, Shader.GetGlobalFloat(Shader.PropertyToID(CameraZoom.CameraMaxProperty)));
    }

    [Fact]
    public void SwitchedOffSettingsStillPublishTheLargestZoomAndLeaveTheCamerasAlone()
    {
        using var rig = new Rig(new CameraZoomSettings { enabled = false, maxSpeedZoom = 12.5f }, offset: new CameraOffsetSettings { enabled = false });
        // The largest zoom goes to a global shader value even when the zoom itself is disabled.
        Assert.Equal(12.5f, Shader.GetGlobalFloat(Shader.PropertyToID(CameraZoom.CameraMaxProperty)));
        Assert.False(rig.Zoom.IsAlive());
        Assert.False(rig.Offset.IsAlive());
        TestLevel.Dispatch(GameState.CHANGE_FREQUENCY, GameState.CHANGE_FREQUENCY_VALUE, -1f);
        rig.Level.Step();
        // 9 is the size the rig gave the camera and 0 the offset the follower began with, so
        // neither component wrote anything in spite of the speed change.
        Assert.Equal(9f, rig.Main.OrthographicSize);
        Assert.Equal(0f, rig.Follower.offset);
    }

    [Fact]
    public void OnceTheLevelEndIsInViewZoomAndOffsetStayWhereTheyAre()
    {
        using var rig = new Rig(limit: 400);
        // The rig eases to a stop as the end nears; easing past the edge lets the end come into view.
        rig.Follower.slowDownLowerBound = -5f;
        rig.Level.StartRun();
        // The bound on x ends the loop if the follower never stops; the assertion after it tells
        // the two endings apart.
        for (var x = 0f; !rig.Follower.ShouldStopFollowing && x < 400f; x += 0.5f)
        {
            rig.Level.MoveTo(x);
            rig.Level.Step();
        }
        Assert.True(rig.Follower.ShouldStopFollowing);
        var (size, offset) = (rig.Main.OrthographicSize, rig.Follower.offset);
        // Without easing this would bring size 11 and offset 9 within one step, so unchanged
        // values after five steps show that both are held.
        TestLevel.Dispatch(GameState.CHANGE_FREQUENCY, GameState.CHANGE_FREQUENCY_VALUE, -1f);
        rig.Level.Step(5);
        Assert.Equal(size, rig.Main.OrthographicSize);
        Assert.Equal(offset, rig.Follower.offset);
    }
}
