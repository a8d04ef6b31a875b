/*
 * Shows the result of the finished run and handles the ways out of it. Init finds the timeline
 * player and prepares the animations; Open reads the run's values from Persistence, writes the
 * labels, fills the stars won before and only then starts the award routines, which read the same
 * fields. The Close methods for continue, restart, menu and notification share the leaving flag,
 * so the first one called wins until the next Open. All but CloseMenu play their timeline through
 * PlayThen and call the controller afterwards.
 */
using Vantorel.Flux;
using Wyth.Core;
using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Engine.Routines;
using Wyth.Engine.UI;
using Wyth.Gameplay.LevelEnd;
using Wyth.Levels;

namespace Wyth.Menu.Screens;

/// <summary>
/// The "levelComplete" view: this run's result and its award sequence. The time counts up from
/// zero; the star slots fill, silently for stars won before and with a flying star for each star
/// won now; the two medals show earned or locked; an episode notification may follow. Every way
/// out plays a closing timeline first.
/// </summary>
public sealed partial class LevelCompleteView : AbstractMenuView
{
    /// <summary>
    /// In seconds, compared with the run's final time: 10 sets canTimeStartWithZero, 9.9 does not.
    /// </summary>
    public const int CAN_START_WITH_ZERO_THRESHOLD = 10;

    public InGameMenuController? menuController;
    public LevelCompletedSwoosh? swoosh;
    public Text? timeText;
    public SceneObject? newBestObject;
    public Text? goalTime;
    public Text? goalCollectiblesAchieved;
    public Text? goalCollectiblesLimit;
    public RectTransform? viewRoot;
    public SceneObject? star;
    public RectTransform? timeStarOrigin;
    public RectTransform? timeRushStarOrigin;
    public RectTransform? orbCollectorStarOrigin;
    public LevelCompleteStars? levelCompleteStars;
    public EpisodeProgressNotification? episodeProgressNotification;
    public EpisodeUnlockedNotification? episodeUnlockedNotification;
    public float timeAnimationDelay = 0.5f;
    public float timeStarDelay = 0.5f;
    public float timeBuildupDuration = 0.5f;
    public float timeMedalDelay;
    public float orbMedalDelay;
    public float episodeNotificationDelay;
    public float starCurveDuration = 0.5f;
    public AnimationCurve starAnimationCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public TimelineAsset? overallOpenTimeline;
    public TimelineAsset? continueCloseTimeline;
    public TimelineAsset? toMenuCloseTimeline;
    public TimelinePlayer? goalStarAnimation;
    public MedalDirector? timeRushMedalEarned;
    public MedalDirector? orbsCollectedMedalEarned;
    public TimelinePlayer? timeRushFlareAnimation;
    public TimelinePlayer? orbsCollectedFlareAnimation;

    /// <summary>
    /// Reused on each frame of the count, so the running time needs no new buffer; a formatted time
    /// has to fit into 16 characters.
    /// </summary>
    private readonly char[] timeChars = new char[16];
    private readonly char[] goalChars = new char[16];
    private TimelinePlayer? director;
    private LevelsStore? levelsStore;
    private EpisodeAsset? episode;
    private LevelAsset? level;
    private string levelId = "";
    private float currentTime;
    private int currentCollectibles;
    private float bestTime;
    private bool canTimeStartWithZero;
    /// <summary>
    /// Set by the first way out, so a second click or key during the closing timeline does nothing.
    /// </summary>
    private bool leaving;
    private readonly RoutinePool<TimelineThen> timelines = new();
    private readonly System.Action toContinue;
    private readonly System.Action toGame;
    private readonly System.Action toNotifiedEpisode;

    public LevelCompleteView()
    {
        // Made once and reused by each close. The controller is looked up when the action runs, as
        // menuController is not yet assigned in the constructor.
        toContinue = () => Controller.Continue();
        toGame = () => Controller.ToGame();
        toNotifiedEpisode = () => Controller.ContinueFromNotification();
    }

    public float CurrentTime => currentTime;

    public bool CanTimeStartWithZero => canTimeStartWithZero;

    public override void Init()
    {
        base.Init();
        director = GetBehaviour<TimelinePlayer>();
        // Keeps the timelines running on unscaled time, like the award routines, even when the
        // game's time scale is zero.
        if (director is not null) director.UpdateMode = TimelineUpdateMode.UnscaledGameTime;
        // May still be null here; Levels asks again on first use and throws if there is none.
        levelsStore = StoreProvider.Get<LevelsStore>();
        if (star.IsAlive()) star.SetActive(false);
        TimelinePreparation.Prepare(director, overallOpenTimeline, continueCloseTimeline, toMenuCloseTimeline);
        TimelinePreparation.Prepare(goalStarAnimation);
        TimelinePreparation.Prepare(timeRushFlareAnimation);
        TimelinePreparation.Prepare(orbsCollectedFlareAnimation);
        timeRushMedalEarned?.Prepare();
        orbsCollectedMedalEarned?.Prepare();
        levelCompleteStars?.Prepare();
        episodeProgressNotification?.Prepare();
        episodeUnlockedNotification?.Prepare();
    }

    public override void Open()
    {
        base.Open();
        leaving = false;
        var levels = Levels;
        episode = levels.GetSelectedEpisode();
        level = levels.GetSelectedLevel();
        levelId = Persistence.GetCurrentSelectedLevel();
        // With no saved selection the store's level supplies the id, so the reads below still have
        // a key.
        if (levelId.Length == 0) levelId = level.id;
        currentTime = Persistence.GetLevelLastTime(levelId);
        currentCollectibles = Persistence.GetLevelLastCollectibles(levelId);
        bestTime = Persistence.GetLevelBestTime(levelId);
        // Taken from the final time and fixed before the first ShowTime, so the format stays the
        // same while the time counts up: a run of 40 s passes true even while 3 s is shown.
        canTimeStartWithZero = currentTime >= CAN_START_WITH_ZERO_THRESHOLD;

        goalTime?.SetText(goalChars.AsSpan(0, StringExtra.FormatTime(level.timeLimit, goalChars)));
        // A goal won in an earlier run shows the full count: with 5 to collect and 3 found this
        // time it reads 5. Otherwise this run's own number is shown.
        var collectedBefore = Persistence.IsLevelCollectiblesGoalCompleted(levelId) && !LevelEndHandler.wasCollectiblesGoalCompletedNow;
        if (goalCollectiblesAchieved is not null)
            goalCollectiblesAchieved.Value = StringExtra.PositiveIntToString(collectedBefore ? level.collectiblesCount : currentCollectibles, 0);
        if (goalCollectiblesLimit is not null) goalCollectiblesLimit.Value = StringExtra.PositiveIntToString(level.collectiblesCount, 0);
        // Stands in the label until the count begins after timeAnimationDelay; the final time
        // would otherwise be given away.
        ShowTime(float.Epsilon);
        if (newBestObject.IsAlive()) newBestObject.SetActive(false);

        // Has to come before the sequences, whose stars aim at the first slot still free.
        FillStarsWonBefore();
        if (director is not null && overallOpenTimeline is not null)
        {
            director.CurrentTime = 0f;
            director.Play(overallOpenTimeline, TimelineWrapMode.Hold);
        }
        StartSequences();
        // Reported at once, not at the end of the timeline, so the view counts as open while the
        // awards still run.
        NotifyOpenAnimationFinished();
    }

    public override void Close()
    {
        base.Close();
        // No waiting here either: the closing timelines belong to the ways out below, which play
        // them before the controller is called.
        NotifyCloseAnimationFinished();
    }

    public void CloseContinue()
    {
        if (leaving) return;
        leaving = true;
        var levels = Levels;
        // Only the look depends on a next level: with one, the swoosh is set up and the continue
        // timeline plays; after the episode's last level the menu timeline plays. Both end in
        // Controller.Continue.
        if (levels.GetSelectedEpisode().GetNextLevel(levels.GetSelectedLevel().id) is not null)
        {
            swoosh?.SetSwooshContinueData();
            PlayThen(continueCloseTimeline, toContinue);
        }
        else PlayThen(toMenuCloseTimeline, toContinue);
    }

    public void CloseRestart()
    {
        if (leaving) return;
        leaving = true;
        // Set before the timeline starts, so the swoosh has its restart data by the time it can be
        // shown.
        swoosh?.SetSwooshRestartData();
        PlayThen(continueCloseTimeline, toGame);
    }

    public void CloseMenu()
    {
        if (leaving) return;
        leaving = true;
        // Unlike the other ways out this calls the controller straight away and passes the time to
        // take, so the menu change runs alongside the timeline. A player is required even without
        // a closing timeline.
        var player = Director;
        if (toMenuCloseTimeline is not null) player.Play(toMenuCloseTimeline, TimelineWrapMode.Hold);
        // Read after Play, so that the length is that of the closing timeline just started.
        Controller.ToMenu(player.Duration);
    }

    public void CloseNotificationClicked()
    {
        if (leaving) return;
        leaving = true;
        PlayThen(toMenuCloseTimeline, toNotifiedEpisode);
    }

    /// <summary>
    /// A missing player matters only when there is a timeline to play: then Director throws, while
    /// without one null is passed on.
    /// </summary>
    private void PlayThen(TimelineAsset? timeline, System.Action then) =>
        TimelineThen.Start(this, timelines, timeline is null ? director : Director, timeline, then);

    private void ShowTime(float seconds)
    {
        if (timeText is null) return;
        // The result is the number of characters written; only that part of the buffer goes to the
        // label.
        var length = StringExtra.FormatTimeFromMinutes(seconds, canTimeStartWithZero, timeChars);
        timeText.SetText(timeChars.AsSpan(0, length));
    }

    private InGameMenuController Controller => menuController ?? InGameMenuController.Instance
        ?? throw new InvalidOperationException($"{this} has no in-game menu controller");

    /// <summary>
    /// Cached after the first successful lookup; a failed one throws and leaves the field null, so
    /// the next call tries again.
    /// </summary>
    private LevelsStore Levels => levelsStore ??= StoreProvider.Get<LevelsStore>()
        ?? throw new InvalidOperationException($"{this} needs the level's LevelsStore");

    private TimelinePlayer Director => director ?? throw new InvalidOperationException($"{this} has no TimelinePlayer on its object");
}
