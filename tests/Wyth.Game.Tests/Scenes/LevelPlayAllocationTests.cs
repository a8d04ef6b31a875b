using Wyth.Audio;
using Wyth.Engine.Audio;
using Wyth.Levels;

namespace Wyth.Game.Tests.Scenes;

[Collection(AllocationCounts.NAME)]
public sealed class LevelPlayAllocationTests
{
    [Fact]
    public void A_level_of_200_blocks_allocates_nothing_per_frame_of_play()
    {
        using var run = new LevelRun("Test01");
        // Past the start and the views' hand-over to the display while playing; the run goes on to x 200.
        run.StepTo(LevelRun.StartFrame + 120);
        Assert.True(run.State!.GameRunning);

        var allocated = AllocationMeter.Measure(() => run.Step(600));

        Assert.True(run.State.GameRunning, "the run ended before the count did");
        Assert.Equal(0, allocated);
    }

    /// <summary>Every level that has a committed route.</summary>
    public static TheoryData<string> RoutedLevels()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(LevelRun.Content, "Routes"), "*.input").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (!name.Contains('.')) data.Add(name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(RoutedLevels))]
    public void Playing_a_committed_route_allocates_nothing(string levelId)
    {
        // The first run warms the process (code run for the first time), the second is counted.
        var route = File.ReadAllText(Path.Combine(LevelRun.Content, "Routes", levelId + ".input"));
        PlayCounting(levelId, route);
        var (frames, allocating) = PlayCounting(levelId, route);

        Assert.True(frames > 60, $"only {frames} frames of play counted");
        Assert.True(allocating.Count == 0, $"frames that allocated (frame: bytes): {string.Join(", ", allocating)}");
    }

    [Fact]
    public void Playing_a_route_with_the_music_and_its_effects_allocates_nothing()
    {
        var route = File.ReadAllText(Path.Combine(LevelRun.Content, "Routes", "E01L01.input"));
        PlayCounting("E01L01", route, withSound: true);
        var (frames, allocating) = PlayCounting("E01L01", route, withSound: true);

        Assert.True(frames > 60, $"only {frames} frames of play counted");
        Assert.True(allocating.Count == 0, $"frames that allocated (frame: bytes): {string.Join(", ", allocating)}");
    }

    [Fact]
    public void A_route_whose_time_goal_was_met_before_counts_its_clock_up_past_ten_seconds_allocating_nothing()
    {
        // With the goal met the clock counts up from 0, so its seconds grow from one digit to two in play.
        var route = File.ReadAllText(Path.Combine(LevelRun.Content, "Routes", "E01L01.input"));
        static void GoalMet() => Persistence.SetLevelTimeGoalCompleted("E01L01", true);
        PlayCounting("E01L01", route, settings: GoalMet);
        var (frames, allocating) = PlayCounting("E01L01", route, settings: GoalMet);

        Assert.True(frames > 11 * 60, $"only {frames} frames of play counted");
        Assert.True(allocating.Count == 0, $"frames that allocated (frame: bytes): {string.Join(", ", allocating)}");
    }

    /// <summary>
    /// Plays a level to its end, counting the bytes of every frame of play: from the frame whose
    /// key starts the run (the prompt closes, the display comes in) to the last one before the end.
    /// </summary>
    private static (int Frames, List<string> Allocating) PlayCounting(string levelId, string route, bool withSound = false, Action? settings = null)
    {
        using var run = new LevelRun(levelId, input: route, audio: withSound ? new NullAudioOutput() : null, settings: settings);
        var allocating = new List<string>();
        var frames = 0;
        while (run.Frame < 20000)
        {
            var bytes = AllocationMeter.Measure(() => run.Step());
            if (run.State?.GameRunning != true)
            {
                // Before the start nothing is counted; the frame that ends the run saves the result, once, after play.
                if (frames > 0 || run.Frame >= LevelRun.StartFrame * 4) break;
                continue;
            }
            if (frames++ == 0) Assert.True(!withSound || MusicController.Current?.IsReady() == true, "the music is not ready");
            if (bytes != 0) allocating.Add($"{run.Frame}: {bytes}");
        }
        Assert.True(frames > 0, "the route did not start the run");
        Assert.False(run.State!.GameRunning, "the route did not end the run");
        return (frames, allocating);
    }
}
