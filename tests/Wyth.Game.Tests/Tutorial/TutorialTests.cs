/*
 * Runs the tutorial level E01T01 through LevelRun and checks its order of steps, the rewind after
 * a hit, the ring of tiles, the choice of hints by connected pad, the fading of hints and the way
 * out to the menu. The input is a script whose lines begin with the frame they act on, so each
 * StepTo has to be chosen against those numbers. Tests that need the TutorialController get it
 * through Controller, once the run has been stepped far enough to have built it.
 */
using Wyth.Game.Tests.Scenes;
using Wyth.Gameplay.State;
using Wyth.Scenes;
using Wyth.Tutorial;

namespace Wyth.Game.Tests.Tutorial;

/// <summary>The tutorial level as the game builds it, played by scripted keys and pads.</summary>
public sealed class TutorialTests
{
    // Speed up, slow down, then hold the frequency: the orb and the obstacle are placed for a steady curve.
    private const string Keys = """
        100 key press Space
        110 key down Right
        200 key up Right
        230 key down Left
        330 key up Left
        """;

    /// <summary>
    /// Find throws with the object's name when the scene lacks it, so a failed build is reported
    /// here and not as a null reference later.
    /// </summary>
    private static TutorialController Controller(LevelRun run) =>
        run.Find(TutorialScene.CONTROLLER_NAME).GetBehaviour<TutorialController>()!;

    [Fact]
    public void Keys_alone_take_the_tutorial_through_every_step_to_its_end()
    {
        using var run = new LevelRun("E01T01", input: Keys);
        run.StepTo(LevelRun.StartFrame);
        var controller = Controller(run);
        Assert.Equal(TutorialMode.MKB, controller.Mode);
        // The limit stays at int.MaxValue until the last step sets a real one, so the level cannot
        // end by distance before that.
        Assert.Equal(int.MaxValue, run.Level.limit);

        var steps = new List<string>();
        // The cap of 3000 frames, 50 seconds of play, turns a tutorial that gets stuck into a
        // failure that lists the steps reached.
        while (!run.State!.LevelCompleted && run.Frame < 3000)
        {
            run.Step();
            var step = controller.State.GetType().Name;
            // Only changes are recorded, so a step that was entered again later would appear twice
            // and break the expected order.
            if (steps.Count == 0 || steps[^1] != step) steps.Add(step);
            if (step != nameof(LevelEndState)) Assert.Equal(int.MaxValue, run.Level.limit);
        }

        Assert.True(run.State.LevelCompleted, $"the tutorial did not end; steps: {string.Join(", ", steps)}");
        Assert.Equal([nameof(MoveFastState), nameof(SlowDownState), nameof(OrbState), nameof(ObstacleState), nameof(LevelEndState)], steps);
        Assert.Equal(1, run.State.CollectedCollectibles);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void A_hit_takes_the_point_back_to_its_checkpoint_with_the_picture_greyed_and_the_colour_returns()
    {
        // Full speed at the obstacle: the curve no longer crosses where it was placed.
        using var run = new LevelRun("E01T01", input: Keys + "\n700 key down LeftShift\n700 key down Right");
        run.StepTo(5);
        var desaturation = run.Find(LevelSkeleton.CAMERA_NAME).GetBehaviour<Wyth.Rendering.Effects.DesaturatePostProcessingController>()!;
        var deepest = 0f;
        var rewound = false;
        // Starts at 1 and is lowered only in frames after a rewind has ended. If none ends it
        // stays at 1 and the last comparison fails.
        var afterwards = 1f;
        while (run.Frame < 1400)
        {
            run.Step();
            deepest = MathF.Max(deepest, desaturation.DarkeningGlobalCurve);
            rewound |= run.State?.Rewinding == true;
            if (rewound && !run.State!.Rewinding) afterwards = MathF.Min(afterwards, desaturation.DarkeningGlobalCurve);
        }

        Assert.True(rewound, "the point never hit the obstacle");
        Assert.True(deepest > 0.3f, $"the picture was greyed to {deepest} at most");
        // The bound is relative to the strongest grey seen: after a peak of 0.8 the value must
        // fall below 0.4.
        Assert.True(afterwards < deepest / 2f, $"the colour did not come back after the rewind ({afterwards})");
        Assert.False(run.State!.Died);
    }

    [Fact]
    public void Tiles_are_laid_ahead_and_reused_in_ring_order()
    {
        using var run = new LevelRun("E01T01");
        run.StepTo(10);
        var controller = Controller(run);
        var first = controller.Pool.Select(t => t.Transform.Position.X).ToArray();
        Assert.Equal(first.Length, controller.Pool.Count);
        // The first tile lies one width from the origin, not at it, so places are counted from 1.
        Assert.Equal(Enumerable.Range(1, first.Length).Select(i => i * TutorialScene.TILE_WIDTH), first);

        var made = controller.Pool.Count;
        // Lays tiles until the pool is full and two more, which must reuse the two oldest tiles
        // instead of growing the pool.
        for (var i = made; i < TutorialScene.TILE_POOL_SIZE + 2; i++) controller.SpawnSimpleBlock();

        Assert.Equal(TutorialScene.TILE_POOL_SIZE, controller.Pool.Count);
        // Tile k of the ring holds the latest of the places k + 1, k + 1 + size, ... laid so far.
        var laid = TutorialScene.TILE_POOL_SIZE + 2;
        // With a pool of 5, for example, 7 places are laid: tile 0 has moved on to place 6 and
        // tile 1 to place 7, while tiles 2 to 4 keep places 3 to 5.
        for (var k = 0; k < TutorialScene.TILE_POOL_SIZE; k++)
        {
            var place = k + 1 + (k + 1 + TutorialScene.TILE_POOL_SIZE <= laid ? TutorialScene.TILE_POOL_SIZE : 0);
            Assert.Equal(place * TutorialScene.TILE_WIDTH, controller.Pool[k].Transform.Position.X);
        }
    }

    /// <summary>
    /// A bar separates pads, and a name's position is its slot. Slots are tried in order and
    /// unknown names passed over, so the DualShock in slot 0 wins over the Xbox pad in slot 1; the
    /// spellings also show that case does not matter.
    /// </summary>
    [Theory]
    [InlineData("Xbox Wireless Controller", TutorialMode.Xbox)]
    [InlineData("Sony DUALSHOCK 4", TutorialMode.PS)]
    [InlineData("PS5 Controller", TutorialMode.PS)]
    [InlineData("Generic USB Gamepad", TutorialMode.MKB)]
    [InlineData("Sony DualShock 3|Xbox 360 Pad", TutorialMode.PS)]
    [InlineData("Generic USB Gamepad|XBOX One", TutorialMode.Xbox)]
    public void The_first_matching_pad_decides_the_mode_and_none_leaves_the_desktop_default(string pads, TutorialMode expected)
    {
        var script = string.Join("\n", pads.Split('|').Select((name, slot) => $"1 pad {slot} connect {name}"));
        using var run = new LevelRun("E01T01", input: script);
        run.StepTo(5);

        Assert.Equal(expected, Controller(run).Mode);
    }

    [Fact]
    public void A_pad_connected_later_switches_the_hints_and_disconnecting_it_switches_back()
    {
        using var run = new LevelRun("E01T01", input: "20 pad 0 connect Xbox Wireless Controller\n40 pad 0 disconnect");
        // Frame 30 lies between the connection at 20 and the disconnection at 40, and frame 50
        // after both.
        run.StepTo(30);
        var controller = Controller(run);
        Assert.Equal(TutorialMode.Xbox, controller.Mode);
        Assert.Same(controller.hintMoveFastXbox, controller.HintMoveFast);
        run.StepTo(50);
        Assert.Equal(TutorialMode.MKB, controller.Mode);
        Assert.Same(controller.hintMoveFastMKB, controller.HintMoveFast);
    }

    [Fact]
    public void A_hint_told_to_disappear_during_its_delay_never_shows()
    {
        // Hints run on the game's clock, which stands until the run starts.
        using var run = new LevelRun("E01T01", input: "100 key press Space");
        run.StepTo(LevelRun.StartFrame + 10);
        var hint = Controller(run).HintOrb;
        hint.Appear();
        var alphas = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            run.Step();
            alphas.Add(hint.canvasGroup.Alpha);
        }
        hint.Disappear();
        for (var i = 0; i < 60; i++)
        {
            run.Step();
            // Alpha counts only while the hint is visible. The 60 frames give a pending appearance
            // time to show itself if Disappear did not cancel it.
            if (hint.Visible) alphas.Add(hint.canvasGroup.Alpha);
        }

        Assert.All(alphas, a => Assert.Equal(0f, a));
        Assert.False(hint.Visible);
    }

    [Fact]
    public void A_hint_fades_in_after_its_delay_and_out_again()
    {
        // Hints run on the game's clock, which stands until the run starts.
        using var run = new LevelRun("E01T01", input: "100 key press Space");
        run.StepTo(LevelRun.StartFrame + 10);
        var hint = Controller(run).HintObstacle;
        hint.Appear();
        // Stops two frames short of the delay's end. The next 60 frames cover those two and the
        // whole fade, so the fade must fit in the remaining 58.
        run.Step((int)(TutorialUIHint.APPEAR_DELAY * 60f) - 2);
        Assert.Equal(0f, hint.canvasGroup.Alpha);
        run.Step(60);
        Assert.Equal(1f, hint.canvasGroup.Alpha);
        hint.Disappear();
        run.Step(60);
        Assert.False(hint.Visible);
    }

    [Fact]
    public void Back_on_the_intro_skips_the_tutorial_to_the_menu_with_the_next_level_selected()
    {
        using var run = new LevelRun("E01T01", input: "60 key press Escape");
        run.Engine.SceneManager.Register(Wyth.Scenes.BaseScene.SceneName, _ => { });
        run.StepTo(80);

        Assert.Equal(Wyth.Scenes.BaseScene.SceneName, run.Engine.SceneManager.ActiveScene.Name);
        Assert.Equal("E01L01", Wyth.Levels.Persistence.GetSelectedLevel("E01"));
        // Skipping counts as completing the tutorial.
        Assert.True(Wyth.Levels.Persistence.IsTutorialCompleted());
    }
}
