using Wyth.Engine.Input;
using Wyth.Game.Tests.Scenes;
using Wyth.Gameplay.State;
using Wyth.LevelTools;
using Wyth.Levels;
using Wyth.Menu.Screens;

namespace Wyth.Game.Tests.Menu.Screens;

[Collection(AllocationCounts.NAME)]
public sealed class InGameViewsAllocationTests
{
    private const string Level = "E01L01";

    // Frames a view is left to settle before the next key.
    private const int Settle = 45;

    // The in-game menu's line in the log for a change of state ("In-game menu: PLAY -> PAUSED").
    private const int StateLogLine = 128;

    // The log's line for the end of a run ("Run over: crashed at x 12.34, 0 of 3 collectibles"):
    // its numbers change from run to run, so it is the one string a run's end makes.
    private const int RunLogLine = 256;

    // One round: the prompt, pause, continue, pause, continue, a crash to the game over, R, the
    // route to the level complete (its award sequence and the progress banner toward the next
    // episode) and R again. The first round is the warm-up. In the second, which starts in a
    // scene the restart has just built, every frame allocates nothing, the crash and the death
    // camera's first frame too, except: the frames that build the new scene after each R; on a
    // change of state, the log line; and on the frame a run ends, its own log line.
    [Fact]
    public void A_round_through_every_in_game_view_allocates_nothing_per_frame_once_built()
    {
        var route = InputScript.Parse(File.ReadAllText(ContentFolder.RoutePath(LevelRun.Content, Level)), Level);
        using var run = new LevelRun(Level, input: "1 screen 1280 720");
        var loads = 0;
        var loadedAt = 0;
        run.Engine.SceneManager.SceneLoaded += (_, _) => (loads, loadedAt) = (loads + 1, run.Input.Frame);
        var round = new Round(run, route, () => (loads, loadedAt));

        round.Play();
        round.Frames.Clear();
        round.Play();

        Assert.True(round.Frames.Count > 1500, $"only {round.Frames.Count} frames counted");
        var allocating = round.Frames.Where(f => f.Phase != Round.Building && f.Bytes > (f.StateChanged ? StateLogLine : 0) + (f.RunEnd ? RunLogLine : 0)).ToList();
        Assert.True(allocating.Count == 0, "frames that allocated: " + string.Join(", ", allocating));
        Assert.Empty(run.Errors);
    }

    private sealed class Round(LevelRun run, InputScript route, Func<(int Count, int Frame)> loads)
    {
        public const string Building = "building the scene";

        public readonly List<Frame> Frames = [];

        public readonly record struct Frame(int Number, string Phase, long Bytes, bool StateChanged, bool RunEnd)
        {
            public override string ToString() => $"{Number} ({Phase}): {Bytes} B";
        }

        public void Play()
        {
            Until("prompt", Ready);
            Hold("prompt", Settle);
            Press("Space");
            Until("start", () => State() == InGameMenuState.PLAY);
            Hold("play", Settle);
            for (var i = 0; i < 2; i++)
            {
                Press("P");
                Until("pause", () => State() == InGameMenuState.PAUSED);
                Hold("paused", Settle);
                Press("Escape");
                Until("continue", () => Game() is { GameRunning: true });
                Hold("play", Settle);
            }
            Until("crash", () => State() == InGameMenuState.GAME_OVER);
            Hold("game over", Settle * 2);
            Restart();

            // The run's three stars take the total past a quarter of the next episode's limit: the banner shows.
            Persistence.SetLevelCompleted(Level, false);
            Persistence.SetLevelTimeGoalCompleted(Level, false);
            Persistence.SetLevelCollectiblesGoalCompleted(Level, false);
            Persistence.SetInt(Persistence.STATS_COMPLETED_LEVELS, 1);
            Persistence.SetInt(Persistence.STATS_REACHED_GOALS, 0);
            Persistence.SetEpisodeUnlocked("E01", true);
            run.Input.Play(route, loads().Frame + 1);
            Until("route", () => State() == InGameMenuState.LEVEL_COMPLETED);
            Hold("level complete", 8 * 60);
            Assert.Equal("E02", run.Engine.FindObjectOfType<EpisodeProgressNotification>()!.Shown?.id);
            Restart();
        }

        private void Restart()
        {
            var before = loads().Count;
            Press("R");
            Until("restart", () => loads().Count > before);
            Until(Building, Ready);
        }

        private void Step(string phase)
        {
            var state = InGameMenuController.Instance?.CurrentState;
            var game = Game();
            var ended = game is { Died: true } or { LevelCompleted: true };
            var loaded = loads().Count;
            var bytes = AllocationMeter.Measure(() => run.Step());
            var changed = InGameMenuController.Instance?.CurrentState != state;
            var justEnded = !ended && Game() is { Died: true } or { LevelCompleted: true };
            // The scene a restart loads is built at the end of the frame that loads it.
            if (loads().Count != loaded) phase = Building;
            Frames.Add(new Frame(run.Frame, phase, bytes, changed, justEnded));
        }

        private void Until(string phase, Func<bool> done, int within = 3000)
        {
            for (var i = 0; !done(); i++)
            {
                if (i == within) throw new Xunit.Sdk.XunitException($"{phase} did not come within {within} frames (at {run.Frame}, {InGameMenuController.Instance?.CurrentState})");
                Step(phase);
            }
        }

        private void Hold(string phase, int count)
        {
            for (var i = 0; i < count; i++) Step(phase);
        }

        private void Press(string key) => run.Input.Play(InputScript.Parse($"1 key press {key}", "keys"));

        private static InGameMenuState State() => InGameMenuController.Instance!.CurrentState;

        // The run's own game state: every restart makes a new one.
        private GameState? Game() => run.Engine.FindObjectOfType<GameState>();

        private bool Ready() => Game() is { GameReady: true, Died: false, LevelCompleted: false };
    }
}
