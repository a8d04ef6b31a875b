using Wyth.Game.Tests.Scenes;
using Wyth.LevelTools;
using Wyth.Levels;
using Wyth.Menu.Screens;
using Wyth.Scenes;
using static Wyth.Menu.Screens.MedalDirector.State;

namespace Wyth.Game.Tests.Menu.Screens;

/// <summary>
/// E01L01 played along its route (every orb, well inside the time limit) to the level complete
/// view, with stars saved before the run and goals the run is made to miss.
/// </summary>
public sealed class LevelCompleteSequenceTests
{
    private const string Level = "E01L01";

    // Long enough for every flight, both medals and the perfect sequence.
    private const int SequenceFrames = 6 * 60;

    [Theory]
    // Earlier: completed, time goal, orbs goal | this run reaches: time, orbs | silent fills, flights, perfect
    [InlineData(false, false, false, true, true, 0, 3, true)]
    [InlineData(false, false, false, false, false, 0, 1, false)]
    [InlineData(false, false, false, false, true, 0, 2, false)]
    [InlineData(true, false, false, true, true, 1, 2, true)]
    [InlineData(true, false, false, true, false, 1, 1, false)]
    [InlineData(true, true, false, true, true, 2, 1, true)]
    [InlineData(true, false, true, false, false, 2, 0, false)]
    [InlineData(true, true, true, true, true, 3, 0, false)]
    public void The_slots_fill_silently_for_earlier_stars_and_with_a_flight_for_each_star_won_now(
        bool completedBefore, bool timeBefore, bool orbsBefore, bool reachesTime, bool reachesOrbs, int silent, int flights, bool perfect)
    {
        // The fastest route leaves every orb behind; a catalogue of the test's own makes the time limit unreachable.
        var route = reachesOrbs ? ContentFolder.RoutePath(LevelRun.Content, Level) : Path.Combine(LevelRun.Content, "Routes", Level + ".fastest.input");
        var catalogue = CatalogueLoader.LoadFile(Path.Combine(LevelRun.Content, Config.LEVEL_CONTAINER_PATH), contentFolder: LevelRun.Content);
        if (!reachesTime) LevelScenes.FindLevel(catalogue, Level)!.timeLimit = 1f;
        using var run = new LevelRun(Level, input: File.ReadAllText(route), catalogue: catalogue);
        run.Step();
        Persistence.SetLevelCompleted(Level, completedBefore);
        Persistence.SetLevelTimeGoalCompleted(Level, timeBefore);
        Persistence.SetLevelCollectiblesGoalCompleted(Level, orbsBefore);
        if (completedBefore) Persistence.SetLevelBestTime(Level, 99f);

        var view = OpenedView(run);
        var stars = view.levelCompleteStars!;
        Assert.Equal(silent, stars.CurrentStar);
        run.Step(SequenceFrames);
        Assert.Empty(run.Errors);

        Assert.Equal(silent + flights, stars.CurrentStar);
        Assert.Equal(perfect, stars.PerfectPlayed);
        Assert.Equal(timeBefore || reachesTime ? EARNED : LOCKED, view.timeRushMedalEarned!.Shown);
        Assert.Equal(orbsBefore || reachesOrbs ? EARNED : LOCKED, view.orbsCollectedMedalEarned!.Shown);
        // Beating a saved best shows the badge; a first completion has no best to beat.
        Assert.Equal(completedBefore, view.newBestObject!.ActiveSelf);
    }

    // E01L01's route wins three stars; E02 opens at 15 and is announced at each quarter of that.
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, 4)]
    [InlineData(12, -1)]
    public void The_run_announces_the_next_episode_unlocked_or_the_progress_toward_it_or_nothing(int starsBefore, int? announced)
    {
        using var run = new LevelRun(Level, input: File.ReadAllText(ContentFolder.RoutePath(LevelRun.Content, Level)));
        run.Step();
        Persistence.SetEpisodeUnlocked("E01", true);
        for (var i = 0; i < starsBefore; i++) Persistence.IncrementCompletedLevels();

        var view = OpenedView(run);
        var unlocked = view.episodeUnlockedNotification!;
        var progress = view.episodeProgressNotification!;
        run.Step((int)((view.episodeNotificationDelay - 0.1f) * 60f));
        Assert.False(unlocked.SceneObject.ActiveSelf || progress.Shown is not null, "a notification came before its delay");
        run.Step(12);

        Assert.Equal(announced == -1, unlocked.SceneObject.ActiveSelf);
        Assert.Equal(announced > 0 ? "E02" : null, progress.Shown?.id);
        if (announced > 0) Assert.Equal(announced.ToString(), progress.progressCurrentText!.Value);
        Assert.Empty(run.Errors);
    }

    internal static LevelCompleteView OpenedView(LevelRun run, int withinFrames = 2000)
    {
        for (var i = 0; i < withinFrames; i++)
        {
            run.Step();
            if (InGameMenuController.Instance?.CurrentState == InGameMenuState.LEVEL_COMPLETED) return run.Engine.FindObjectOfType<LevelCompleteView>()!;
        }
        throw new Xunit.Sdk.XunitException($"the level complete view did not open within {withinFrames} frames");
    }
}
