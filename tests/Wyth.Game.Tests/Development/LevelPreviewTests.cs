/*
 * Drives the level preview scene headless through LevelRun, which steps a level frame by frame.
 * One test rewrites the layout file while the level plays and watches for a reload or an error;
 * the other starts part way along the level and checks pause and single steps. Both capture the
 * preview scene inside the scene callback, so it can be read only after the run has built it.
 */
using Wyth.Content;
using Wyth.Development;
using Wyth.Engine;
using Wyth.Engine.Input;
using Wyth.Gameplay.Collectibles;
using Wyth.Game.Tests.Scenes;

namespace Wyth.Game.Tests.Development;

public sealed class LevelPreviewTests
{
    private const string Level = "E01L01";

    [Fact]
    public void A_broken_layout_keeps_the_level_playing_and_shows_why_and_a_mended_one_plays_within_a_second()
    {
        // The folder holds a layout with one collectible, the count that later tells the old
        // layout from the mended one.
        using var folder = new LayoutFolder(Level, [new CollectibleLayout { X = 30f, Y = 0f }]);
        LevelPreviewScene? preview = null;
        using var run = new LevelRun(Level, folder.Path, input: "", scene: (catalogue, level, content) =>
        {
            preview = new LevelPreviewScene(catalogue, catalogue.GetEpisode(level.EpisodeId), level, content, 0f);
            return (LevelPreviewScene.SceneNameOf(level.id), preview);
        });
        run.StepTo(LevelRun.StartFrame);
        var playing = run.Engine.SceneManager.ActiveScene;
        var path = LevelLayoutLoader.PathOf(folder.Path, Level);

        // The coordinate is a text where a number belongs, so the JSON is well formed but the
        // layout cannot be read.
        File.WriteAllText(path, """{ "version": 1, "level": "E01L01", "objects": [ { "kind": "collectible", "x": "far" } ] }""");
        run.Step(60);

        // The same scene object and a single collectible show that the failed read replaced
        // nothing.
        Assert.Same(playing, run.Engine.SceneManager.ActiveScene);
        Assert.Single(run.Engine.FindObjectsOfType<Collectible>());
        Assert.Contains(Level, preview!.LayoutError);
        var overlay = run.Engine.FindObjectOfType<LevelPreview>()!.Overlay;
        Assert.StartsWith("Layout not reloaded: ", overlay.ErrorLine);
        Assert.Contains(preview.LayoutError!, overlay.ErrorLine);

        LevelLayoutWriter.WriteFile(path, new LevelLayout
        {
            LevelId = Level,
            Objects = [new CollectibleLayout { X = 30f, Y = 0f }, new CollectibleLayout { X = 40f, Y = 1f }],
        });
        run.Step(60);

        // A good file builds a new scene, which is why the overlay is looked up again below and
        // not reused.
        Assert.NotSame(playing, run.Engine.SceneManager.ActiveScene);
        Assert.Null(preview.LayoutError);
        Assert.Equal(2, run.Engine.FindObjectsOfType<Collectible>().Count);
        Assert.Equal("", run.Engine.FindObjectOfType<LevelPreview>()!.Overlay.ErrorLine);
    }

    [Fact]
    public void A_start_further_on_is_reached_without_a_crash_then_waits_paused_and_steps_one_frame_at_a_time()
    {
        LevelPreviewScene? preview = null;
        // The key script presses F6 at frame 400, so the checks at 398 and 399 see the pause
        // before any step.
        using var run = new LevelRun(Level, input: "", keys: "400 key press F6", scene: (catalogue, level, content) =>
        {
            preview = new LevelPreviewScene(catalogue, catalogue.GetEpisode(level.EpisodeId), level, content, 60f);
            return (LevelPreviewScene.SceneNameOf(level.id), preview);
        });

        run.StepTo(398);

        var state = run.State!;
        // The start asked for is 60, and up to half a unit beyond it is accepted.
        Assert.InRange(state.Distance, 60f, 60.5f);
        Assert.False(state.Died);
        Assert.True(preview!.Settings.Paused);
        // Collisions have to be active again by the time the player can take over at the new
        // start.
        Assert.True(state.BlockCollisionsActive);
        var before = state.Distance;
        run.StepTo(399);
        Assert.Equal(before, state.Distance);
        run.StepTo(405);
        var stepped = state.Distance - before;
        // Six frames went by, but the bound of one and a half frames' travel admits a single step
        // and rules out two.
        Assert.InRange(stepped, 0.01f, 1.5f * state.Speed * LevelRun.FrameTime);
        run.Step(10);
        Assert.Equal(before + stepped, state.Distance);
    }
}
