using System.Numerics;
using Wyth.Engine;
using Wyth.Gameplay.Curves;
using Wyth.Gameplay.Modifiers;
using Wyth.Gameplay.Motion;

namespace Wyth.Game.Tests.Gameplay.Motion;

/// <summary>A whole run, frame by frame: the point rides a sine, passes a modifier, hits a block and stops.</summary>
[Collection(AllocationCounts.NAME)]
public class RunSceneTests
{
    private const float ModifierStart = 5f;
    private const float ModifierEnd = 10f;
    private const float BlockFace = 14.5f;

    private static PlayScene Level(out SceneObject marker)
    {
        SceneObject? made = null;
        var play = PlayScene.Create((scene, _) =>
        {
            PlayScene.PlacedModifier(scene, ModifierComponent.Modifiers.AbsoluteValue, ModifierStart, ModifierEnd - ModifierStart);
            PlayScene.Block(scene, "block", new Vector2(BlockFace + 0.5f, 0f), new Vector2(1f, 30f));
            made = scene.Create("Orb");
            made.AddBehaviour<SceneObjectDeathDeactivator>();
        }, limit: 100);
        marker = made!;
        return play;
    }

    [Fact]
    public void ThePointRidesASineThroughAModifierIntoABlockAndStops()
    {
        using var play = Level(out var marker);
        play.StartRun();
        var state = play.State;
        var f = state.Frequency;
        Assert.Equal(0.325f, f);
        var frames = new List<(float X, float Y, float Phase, bool Modified)>();

        for (var i = 0; i < 120 && !state.GameStopped; i++)
        {
            play.Step();
            frames.Add((play.Body.Position.X, play.Body.Position.Y, state.PositionXMod2PI, play.Modifiers.Modifiers.Count > 0));
            // At the middle frequency the point runs at 11 units a second and reports each x as the distance.
            Assert.Equal(11f * (i + 1) / 60f, play.Body.Position.X, 1e-4f);
            Assert.Equal(play.Body.Position.X, state.Distance);
        }

        // Before the modifier the phase is the frequency times x and the height 6 sin of it.
        foreach (var frame in frames.Where(p => p.X < ModifierStart))
        {
            Assert.Equal(f * frame.X, frame.Phase, 1e-4f);
            Assert.Equal(6f * MathF.Sin(frame.Phase), frame.Y, 0.02f);
        }
        // At the frame that reaches it the phase restarts at its start; over it the height is |sine|.
        var reached = frames.FindIndex(p => p.X >= ModifierStart);
        Assert.True(frames[reached].Modified);
        Assert.Equal(f * (frames[reached].X - ModifierStart), frames[reached].Phase, 1e-5f);
        foreach (var frame in frames.Skip(reached + 1).Where(p => p.X < ModifierEnd))
        {
            Assert.Equal(f * (frame.X - ModifierStart), frame.Phase, 1e-4f);
            Assert.Equal(MathF.Abs(6f * MathF.Sin(frame.Phase)), frame.Y, 0.02f);
        }
        // Past its end the phase restarts there and the plain sine is back.
        var ended = frames.FindIndex(p => p.X >= ModifierEnd);
        Assert.False(frames[ended].Modified);
        Assert.Equal(f * (frames[ended].X - ModifierEnd), frames[ended].Phase, 1e-5f);

        // The block stops the run on the frame whose step crosses its face, with the face's normal.
        Assert.True(state.Died && state.GameStopped);
        Assert.Equal([new Vector2(-1f, 0f)], play.Deaths.normals);
        var last = frames[^1];
        Assert.InRange(last.X, BlockFace - PlayScene.PointRadius, BlockFace - PlayScene.PointRadius + 11f / 60f);
        Assert.True(frames[^2].X < BlockFace - PlayScene.PointRadius);
        Assert.Equal(last.X, state.Distance);
        Assert.False(marker.ActiveSelf);

        play.Step(30);
        Assert.Equal(last.X, play.Body.Position.X);
        Assert.Equal(last.X, state.Distance);
        Assert.Single(play.Deaths.normals);
    }

    [Fact]
    public void AFrameOfPlayWithControlsMotionModifiersAndPhysicsAllocatesNothing()
    {
        using var play = PlayScene.Create((scene, _) =>
        {
            for (var i = 0; i < 50; i++) PlayScene.Block(scene, $"block {i}", new Vector2(40f + 6f * i, 9f), new Vector2(1f, 2f));
            // Active all through: a curve modifier, a speed-up and a blind one.
            PlayScene.PlacedModifier(scene, ModifierComponent.Modifiers.Mirror, 0.5f, 1000f);
            PlayScene.PlacedModifier(scene, ModifierComponent.Modifiers.Speed, 0.5f, 1000f);
            PlayScene.PlacedModifier(scene, ModifierComponent.Modifiers.Blind, 0.5f, 1000f);
            // Started and ended while the bytes are counted.
            PlayScene.PlacedModifier(scene, ModifierComponent.Modifiers.AbsoluteValue, 30f, 10f);
        }, limit: 1000, input: """
            1 screen 1280 720
            10 key down Right
            30 touch down 400 300
            40 touch move 500 300
            80 touch move 560 300
            100 touch up
            120 touch down 600 300
            130 touch move 520 300
            """);
        play.StartRun();
        play.Step(40);
        var abs = play.Modifiers.SpawnedModifiers[^1];
        Assert.True(play.Body.Position.X < 30f);

        var allocated = AllocationMeter.Measure(() => play.Step(120));

        Assert.True(play.State.GameRunning);
        Assert.True(abs.started && play.Body.Position.X > 40f);
        Assert.IsType<MirrorModifier>(Assert.Single(play.Modifiers.Modifiers));
        Assert.Equal(2, play.Modifiers.GameplayModifiers.Count);
        Assert.Equal(0, allocated);
    }
}
