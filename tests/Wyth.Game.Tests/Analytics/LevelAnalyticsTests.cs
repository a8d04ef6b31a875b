/*
 * Plays levels without a screen and checks which analytics events, user properties and crash keys
 * reach a recording service. A LevelRun supplies the engine and RecordingReports is attached to it
 * before the first step, so nothing sent at the start is missed. The run is stepped until the game
 * stops, and the recorded events are then compared with the state it ended in.
 */
using Wyth.Analytics;
using Wyth.Game.Tests.Scenes;

namespace Wyth.Game.Tests.Analytics;

public sealed class LevelAnalyticsTests
{
    /// <summary>
    /// The state can be null during the first frames, which the loop allows for. The cap of 20000
    /// frames keeps a run that never stops from hanging the tests; the assertion after the loop
    /// then reports it.
    /// </summary>
    private static RecordingReports Play(LevelRun run, RecordingReports reports)
    {
        Assert.True(reports.Attach(run.Engine).FirebaseReady);
        while (run.Frame < 20000 && (run.State is null || !run.State.GameStopped)) run.Step();
        Assert.True(run.State!.GameStopped, "the run did not end");
        return reports;
    }

    [Fact]
    public void ALevelPlayedToItsEndSendsItsStartEndFirstCompletionGoalsAndUnlock()
    {
        var route = File.ReadAllText(Path.Combine(LevelRun.Content, "Routes", "E01L01.input"));
        using var run = new LevelRun("E01L01", input: route);

        var reports = Play(run, new RecordingReports());

        Assert.True(run.State!.LevelCompleted);
        // The whole list is compared, so a missing, extra or reordered event fails. The time is
        // written in the invariant culture, as PlayEvents does, so the machine's locale doesn't
        // matter.
        Assert.Equal(
        [
            "LevelStart(levelId=E01L01)",
            "LevelCompleted(levelId=E01L01)",
            "LevelCompleteFirstTime(levelId=E01L01)",
            $"LevelTime(levelId=E01L01, time={run.State.CurrentTime.ToString("R", System.Globalization.CultureInfo.InvariantCulture)})",
            $"LevelCollectibles(levelId=E01L01, collectibles={run.State.CollectedCollectibles})",
            "LevelUnlocked(levelId=E01L02)",
        ], reports.PlayEvents());
        // PlayEvents leaves out the opening and closing of views, so these are looked up in the
        // raw events.
        Assert.Contains(reports.Events, e => e.Name == OrvelAnalytics.EVENT_OPEN_VIEW && e.Parameters[0].StringValue == "levelProgress");
        Assert.Contains(reports.Events, e => e.Name == OrvelAnalytics.EVENT_CLOSE_VIEW && e.Parameters[0].StringValue == "beforeStart");
    }

    [Fact]
    public void ADeathSendsTheDistanceBeforeTheLevelId()
    {
        // Started and never steered: the first block ends the run.
        using var run = new LevelRun("E01L03");

        var reports = Play(run, new RecordingReports());

        Assert.False(run.State!.LevelCompleted);
        var died = Assert.Single(reports.Events, e => e.Name == OrvelAnalytics.EVENT_LEVEL_DIED);
        // The order of the parameters is checked as well as their names, since the lines below
        // read them by index.
        Assert.Equal(["distance", "levelId"], died.Parameters.Select(p => p.Name));
        Assert.Equal(run.State.Distance, died.Parameters[0].NumberValue, 3);
        Assert.Equal("E01L03", died.Parameters[1].StringValue);
        Assert.DoesNotContain(reports.Events, e => e.Name == OrvelAnalytics.EVENT_LEVEL_COMPLETED);
    }

    [Fact]
    public void WithTheServiceUnavailableNothingIsSentAndPlayGoesOn()
    {
        using var run = new LevelRun("E01L03");

        // Play can't be used here because it insists on FirebaseReady. IsReady still answers true
        // with the service unavailable, so the two must not be taken for each other.
        var reports = new RecordingReports(AnalyticsStatus.Unavailable);
        var firebase = reports.Attach(run.Engine);
        while (run.Frame < 20000 && (run.State is null || !run.State.GameStopped)) run.Step();

        Assert.True(firebase.IsReady());
        Assert.False(firebase.FirebaseReady);
        Assert.True(run.State!.GameStopped);
        Assert.Empty(reports.Events);
        Assert.Empty(reports.Messages);
    }

    [Fact]
    public void UserPropertiesAreSetAtStartUpTheSceneKeyFollowsTheActiveSceneAndPausesAreSent()
    {
        using var run = new LevelRun("E01L01");
        var reports = new RecordingReports();
        reports.Attach(run.Engine);
        // Has to come before Initialize, which reports the setting: muted audio gives "False" for
        // music_enabled.
        Wyth.Levels.Persistence.SetMuteAudio(true);
        // Reading Instance is done for its effect; the value itself isn't needed here.
        _ = CrashlyticsCrashReportEnhancement.Instance;

        OrvelAnalytics.Initialize();
        run.Step(2);
        var app = run.Engine.GetModule<Wyth.Engine.App.ApplicationInfo>();
        app.SetPaused(true);
        app.SetPaused(false);

        Assert.Equal("False", reports.Properties["music_enabled"]);
        Assert.Equal("EN", reports.Properties["supported_locale"]);
        Assert.Equal(32, reports.Properties["zk_user_id"].Length);
        Assert.Equal("E01L01", reports.Keys[CrashlyticsCrashReportEnhancement.ACTIVE_SCENE_KEY]);
        Assert.True(CrashlyticsCrashReportEnhancement.Instance!.IsReady());
        // Earlier events may come first, so only the last two are compared.
        Assert.Equal([OrvelAnalytics.EVENT_APP_SUSPENDED, OrvelAnalytics.EVENT_APP_RESUMED], reports.Events.Select(e => e.Name).TakeLast(2));
    }
}
