/*
 * Checks what a GameManager does around the start of a run: it hands over the level's base curve,
 * waits for the level to be ready and then starts on the first fresh press. Input comes from a
 * script whose lines begin with a frame number. Frames 1 and 2 are over when the level has been
 * created, so the first Step plays frame 3. StartTime stays at 0 until the run has started, which
 * is how the tests tell waiting from running.
 */
using Wyth.Gameplay.Curves;
using Wyth.Gameplay.State;
using Wyth.Levels;

namespace Wyth.Game.Tests.Gameplay.State;

public class GameManagerTests
{
    /// <summary>
    /// The curve is written to the level asset before the GameManager is created, and the
    /// LevelsStore gets the catalogue through which the selected level is found.
    /// </summary>
    private static TestLevel LevelWithManager(string input, StartingCurves curve = StartingCurves.Sine) =>
        TestLevel.Create(build: (scene, l) =>
            {
                l.Asset.startingCurve = curve;
                scene.Create("GameManager").AddBehaviour<GameManager>();
            },
            moreStores: (stores, l) => stores.AddBehaviour<LevelsStore>().episodesContainer = l.Catalogue, input: input);

    [Fact]
    public void The_level_gets_the_selected_levels_base_curve_when_the_scene_starts()
    {
        using var level = LevelWithManager("", StartingCurves.Teeth);
        // No step is taken: the curve has to be there as soon as the level is created.
        // Assert.Single also rules out a second definer.
        var curve = Assert.Single(level.Modifiers.Definers);
        Assert.IsType<TeethModifier>(curve);
        Assert.Equal(-1f, curve.validUntil);
        Assert.NotNull(curve.values);
    }

    [Theory]
    [InlineData("5 touch down 100 100")]
    [InlineData("5 key press Space")]
    [InlineData("5 mouse click Left")]
    public void The_first_touch_or_press_after_the_level_is_ready_starts_the_run(string press)
    {
        // The Space in frame 3 comes before GAME_READY and must be ignored. The two steps play
        // frames 3 and 4, and the press under test follows in frame 5.
        using var level = LevelWithManager("3 key press Space\n" + press);
        Assert.Equal(0f, level.State.StartTime);
        level.Step(2);
        Assert.Equal(0f, level.State.StartTime);

        TestLevel.Dispatch(GameState.GAME_READY);
        level.Step();
        Assert.True(level.State.StartTime > 0f);
        Assert.True(level.State.GameRunning);
    }

    [Fact]
    public void Escape_before_the_start_leaves_the_run_waiting_and_the_next_key_starts_it()
    {
        using var level = LevelWithManager("3 key press Escape\n6 key press Space");
        TestLevel.Dispatch(GameState.GAME_READY);
        // These steps play frames 3 to 5, so Escape has been seen and Space in frame 6 is still to
        // come.
        level.Step(3);
        Assert.Equal(0f, level.State.StartTime);
        level.Step();
        Assert.True(level.State.GameRunning);
    }

    [Fact]
    public void A_finger_that_stays_down_does_not_start_the_run()
    {
        // The finger goes down in frame 1, before the level is ready. Its later move in frame 3 is
        // no new press.
        using var level = LevelWithManager("1 touch down 100 100\n3 touch move 150 100");
        TestLevel.Dispatch(GameState.GAME_READY);
        level.Step(3);
        Assert.Equal(0f, level.State.StartTime);
    }

    [Fact]
    public void Only_one_game_manager_lives()
    {
        using var level = TestLevel.Create(build: (scene, _) =>
        {
            scene.Create("First").AddBehaviour<GameManager>();
            scene.Create("Second").AddBehaviour<GameManager>();
        }, moreStores: (stores, l) => stores.AddBehaviour<LevelsStore>().episodesContainer = l.Catalogue, input: "");
        // The second manager's whole object leaves the scene, and the static instance keeps
        // pointing to the first.
        Assert.NotNull(level.Engine.Find("First"));
        Assert.Null(level.Engine.Find("Second"));
        Assert.Equal("First", GameManager.instance!.Name);
    }
}
