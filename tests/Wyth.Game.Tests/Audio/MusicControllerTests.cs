/*
 * Checks the music controller through MusicFixture, which steps an engine at 60 frames a second.
 * Tests call the controller as the game would, then read the mixer parameters, the start counts of
 * pooled sound instances, the saved settings or the reports sent to analytics. Most call Ready
 * first, because the controller starts its work only after the banks have loaded and a minimum
 * time has passed; a few look at the time before that.
 */
using Wyth.Audio;
using Wyth.Levels;
using MusicState = Wyth.Audio.BackgroundMusicController.MusicState;

namespace Wyth.Game.Tests.Audio;

public sealed class MusicControllerTests
{
    private static readonly LevelAsset Level = new() { id = "E02L03", EpisodeId = "E02", musicTrack = 7 };

    [Fact]
    public void It_is_ready_only_once_the_banks_are_loaded_and_a_third_of_a_second_has_passed()
    {
        using var run = new MusicFixture();
        run.Step(2);
        while (run.Audio.IsAnyBankLoading()) Thread.Sleep(1);

        // Waiting for the banks above passes no game time, so this makes 18 frames, 0.3 seconds.
        // The banks are loaded by now, so only the minimum time still holds the controller back.
        run.Step(16);
        Assert.False(run.Music.IsReady());

        run.Ready();
        Assert.InRange(run.Engine.Time.UnscaledTime, MusicController.MIN_LOADING_SECONDS, 5f);
        // Both sides are sorted because the banks load on other threads and may finish in any
        // order.
        Assert.Equal(MusicController.Banks.Order(), run.Audio.LoadedBanks.Order());
    }

    [Fact]
    public void Every_sound_is_made_before_play_and_the_music_starts_on_the_menu_track()
    {
        using var run = new MusicFixture().Ready();

        // Seven pools plus the single instances for music, level complete and game over; at ten to
        // a pool that makes 73.
        Assert.Equal(7 * BackgroundMusicController.SFX_INSTANCE_COUNT + 3, run.Audio.InstanceCount);
        Assert.All(run.Background.collectableInstancePool, i => Assert.True(i!.IsValid));
        Assert.Equal(1, run.Background.musicInstance!.StartCount);
        Assert.Equal(BackgroundMusicController.MUSIC_TRACK_SELECTION_MENU, run["Track Selection"]);
        Assert.Equal((1f, 1f), (run["MusicVolume"], run["SFXVolume"]));
    }

    [Fact]
    public void The_game_moments_write_the_music_state_track_and_speed()
    {
        using var run = new MusicFixture().Ready();
        var background = run.Background;

        run.Music.StartLevel(Level);
        // State 1 with the level's own track: the music waits at speed 0 until LevelGo moves it to
        // state 2.
        Assert.Equal((1f, 7f, 0f), (run["MusicState"], run["Track Selection"], run["RelativeSpeed"]));
        run.Music.LevelGo();
        run.Music.SetRelativeGameSpeed(0.6f);
        Assert.Equal((2f, 0.6f), (run["MusicState"], run["RelativeSpeed"]));

        run.Music.PauseLevel();
        Assert.Equal((1f, 0f, 1), (run["MusicState"], run["RelativeSpeed"], background.pauseInstancePool[0]!.StartCount));
        // A speed given while paused does not survive: after unpausing the parameter reads 0, not
        // 0.4, until a new speed is set.
        run.Music.SetRelativeGameSpeed(0.4f);
        run.Music.UnpauseLevel();
        Assert.Equal((2f, 0f, 1), (run["MusicState"], run["RelativeSpeed"], background.unpauseInstancePool[0]!.StartCount));

        run.Music.GameOver();
        Assert.Equal((1f, 1), (run["MusicState"], background.gameOverInstance!.StartCount));

        // Back in the episode select: the menu state, while the track stays the level's.
        run.Music.SetMusicState(MusicState.MENU);
        Assert.Equal((0f, 7f), (run["MusicState"], run["Track Selection"]));

        // A value outside the known states must not reach the mixer; the parameter reads 0, not 5.
        background.SetMusicStateParameter((MusicState)5);
        Assert.Equal(0f, run["MusicState"]);
    }

    [Fact]
    public void The_eleventh_collect_in_a_row_restarts_the_first_instance_and_nothing_new_is_made()
    {
        using var run = new MusicFixture().Ready();
        var instances = run.Audio.InstanceCount;

        // The pool holds ten, so collects 1 to 10 start instances 0 to 9 and the eleventh wraps
        // round to instance 0. The index then points at the next one to use, 1.
        for (var i = 0; i < 11; i++) run.Music.PlayCollectSound();
        run.Music.LevelCompleted();
        // Level complete has a single instance, so a second call starts that one again instead of
        // making another.
        run.Music.LevelCompleted();

        var pool = run.Background.collectableInstancePool;
        Assert.Equal([2, 1, 1, 1, 1, 1, 1, 1, 1, 1], pool.Select(i => i!.StartCount));
        Assert.Equal(1, run.Background.collectableInstanceCurrentIndex);
        Assert.Equal(2, run.Background.levelCompleteInstance!.StartCount);
        Assert.Equal(instances, run.Audio.InstanceCount);
    }

    [Theory]
    [InlineData(ButtonSoundController.Direction.FORWARD, 0)]
    [InlineData(ButtonSoundController.Direction.BACKWARD, 1)]
    [InlineData(ButtonSoundController.Direction.DENY, 2)]
    public void A_button_clicks_the_sound_of_its_direction(ButtonSoundController.Direction direction, int pool)
    {
        using var run = new MusicFixture().Ready();
        var button = run.Engine.CreateObject("Button").AddBehaviour<ButtonSoundController>();
        button.direction = direction;

        button.OnClick();

        var pools = new[] { run.Background.uiGoForwardInstancePool, run.Background.uiGoBackwardInstancePool, run.Background.uiDenyInstancePool };
        // Lists each pool whose first instance was started once, so a click that also sounded in
        // another direction would fail.
        Assert.Equal([pool], Enumerable.Range(0, 3).Where(p => pools[p][0]!.StartCount == 1));
    }

    [Fact]
    public void Mute_silences_both_buses_keeps_the_saved_volumes_and_only_unmuting_clicks()
    {
        using var run = new MusicFixture(() => Persistence.SetMusicVolume(0.8f)).Ready();
        var forward = run.Background.uiGoForwardInstancePool;
        Assert.Equal(0.8f, run["MusicVolume"]);

        // Muting writes 0 to both parameters and saves the flag, and makes no click.
        run.Music.ToggleMute();
        Assert.Equal((0f, 0f, true), (run["MusicVolume"], run["SFXVolume"], Persistence.GetMuteAudio()));
        Assert.All(forward, i => Assert.Equal(0, i!.StartCount));

        // While muted a new volume is saved but the parameter stays 0; unmuting below brings up
        // 0.5, the latest value, not the earlier 0.8.
        run.Music.SetMusicVolume(0.5f);
        Assert.Equal((0f, 0f, 0.5f), (run["MusicVolume"], run["SFXVolume"], Persistence.GetMusicVolume()));

        run.Music.ToggleMute();
        Assert.Equal((0.5f, 1f, false), (run["MusicVolume"], run["SFXVolume"], run.Music.IsMutedMusic));
        Assert.Equal(1, forward[0]!.StartCount);
    }

    [Fact]
    public void The_click_that_confirms_unmuting_is_heard_at_once()
    {
        var capture = new CaptureOutput();
        using var run = new MusicFixture(() =>
        {
            Persistence.SetMuteAudio(true);
            // With the music volume at 0 as well, the click is the only sound that can appear
            // after unmuting.
            Persistence.SetMusicVolume(0f);
        }, output: capture).Ready();
        run.Step(30);
        Assert.All(capture.samples, s => Assert.Equal(0f, s));
        var before = capture.samples.Count;

        run.Music.ToggleMute();
        // Three frames are 50 ms. The sound volume has only just risen from 0, so a slow fade in
        // would swallow the click and fail the test.
        run.Step(3);

        Assert.True(capture.samples.Skip(before).Max(MathF.Abs) > 0.05f, "the click is not heard in its first 50 ms");
    }

    [Fact]
    public void What_a_level_asks_before_the_music_is_ready_is_applied_once_it_is()
    {
        using var run = new MusicFixture();
        run.Step();

        run.Music.StartLevel(Level);
        // Two requests arrive before the controller is ready. The later one decides the state, 2,
        // while the track from StartLevel is kept.
        run.Music.LevelGo();
        run.Ready();

        Assert.Equal((7f, 2f), (run["Track Selection"], run["MusicState"]));
    }

    [Fact]
    public void A_second_after_each_settings_change_analytics_hears_whether_music_is_on()
    {
        using var run = new MusicFixture(() => Persistence.SetMusicVolume(0f)).Ready();
        // 61 frames are just over a second, enough for the one report that follows the start; with
        // the volume at 0 it says false.
        run.Step(61);
        Assert.Equal([false], run.Reports.reports);

        run.Music.SetMusicVolume(0.7f);
        // Two changes in one frame give two reports. The first says false although the volume had
        // just been raised, because the mute is in force when its second ends.
        run.Music.ToggleMute();
        run.Step(30);
        Assert.Single(run.Reports.reports);
        run.Step(31);
        // Each change reports the settings as they are when its second is up.
        Assert.Equal([false, false, false], run.Reports.reports);

        run.Music.ToggleMute();
        run.Music.SetSoundVolume(0.2f);
        // Unmuting and the sound volume each bring a report, both true, since the music volume is
        // still 0.7.
        run.Step(61);
        Assert.Equal([false, false, false, true, true], run.Reports.reports);
        Assert.False(run.Music.IsSFXMuted);
    }

    [Fact]
    public void Mute_and_both_volumes_survive_a_restart()
    {
        var file = Path.Combine(Path.GetTempPath(), $"wyth-prefs-{Guid.NewGuid():N}.json");
        try
        {
            // The inner block shuts the first engine down before the second one opens the same
            // file.
            using (var first = new MusicFixture(preferencesFile: file).Ready())
            {
                first.Music.SetMusicVolume(0.3f);
                first.Music.SetSoundVolume(0.6f);
                first.Music.ToggleMute();
                first.Step();
            }

            using var second = new MusicFixture(preferencesFile: file).Ready();

            Assert.True(second.Music.IsMutedMusic);
            Assert.Equal((0f, 0f), (second["MusicVolume"], second["SFXVolume"]));
            // The saved volumes are read back unchanged although the mute holds both mixer
            // parameters at 0.
            Assert.Equal((0.3f, 0.6f), (second.Music.MusicVolume, second.Music.SoundVolume));
            second.Music.ToggleMute();
            Assert.Equal((0.3f, 0.6f), (second["MusicVolume"], second["SFXVolume"]));
        }
        finally
        {
            // The wildcard also removes any neighbouring files whose names begin with that of the
            // preferences file.
            foreach (var f in Directory.GetFiles(Path.GetTempPath(), Path.GetFileName(file) + "*")) File.Delete(f);
        }
    }
}
