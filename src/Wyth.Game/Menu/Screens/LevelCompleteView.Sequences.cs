/*
 * Runs the awards of the level complete view as stepped routines. StartSequences takes five bodies
 * from the pools, gives each the view and starts them together; each Resume call handles one step,
 * then either sets a wait and the next step or returns false to end. The completion star and a
 * medal won in this run both hand over to a StarCollection, which flies view.star to the next free
 * slot and fills it. That one star object and the slot counter are shared, so the delays have to
 * keep the flights from overlapping.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Engine.Routines;
using Wyth.Gameplay.LevelEnd;
using Wyth.Gameplay.State;
using Wyth.Levels;

namespace Wyth.Menu.Screens;

// The award sequence: routines started side by side when the view opens, kept apart by their
// delays. Their bodies are reused (made with the view), so opening it allocates no routine.
public sealed partial class LevelCompleteView
{
    /// <summary>
    /// Comes on top of the medal's own delay, and FLARE_DELAY follows it before the star leaves.
    /// With a delay of 1 s the medal plays at about 1.3 s and its star takes off at about 1.57 s.
    /// </summary>
    private const float MEDAL_DELAY = 0.3f;
    private const float FLARE_DELAY = 0.27f;

    private readonly RoutinePool<TimeCountRoutine> timeCounts = new();
    private readonly RoutinePool<CompletionStarRoutine> completionStars = new();
    /// <summary>
    /// Two, since the time medal and the collectibles medal run at the same time and each needs its
    /// own values.
    /// </summary>
    private readonly RoutinePool<MedalRoutine> medals = new(2);
    private readonly RoutinePool<EpisodeNotificationRoutine> episodeNotifications = new();

    /// <summary>The stars saved before this run fill their slots at once.</summary>
    private void FillStarsWonBefore()
    {
        // Slots fill from the first on, whichever goal pays for them. If completion and
        // collectibles were won earlier and the time goal now, slots one and two fill here and the
        // time star flies to the third. A goal won now is left out, or it would be counted again
        // when its star lands.
        if (levelCompleteStars is not { } stars) return;
        if (Persistence.IsLevelCompleted(levelId) && !LevelEndHandler.wasLevelCompletedNow) stars.FillStar(false);
        if (Persistence.IsLevelTimeGoalCompleted(levelId) && !LevelEndHandler.wasTimeGoalCompletedNow) stars.FillStar(false);
        if (Persistence.IsLevelCollectiblesGoalCompleted(levelId) && !LevelEndHandler.wasCollectiblesGoalCompletedNow) stars.FillStar(false);
    }

    private void StartSequences()
    {
        var count = timeCounts.Get();
        // Set before the start, since Resume reads the view from its first step on.
        count.view = this;
        StartRoutine(count);
        var completion = completionStars.Get();
        completion.view = this;
        StartRoutine(completion);
        // The two flags differ in use: the saved one picks the medal's earned or locked state, the
        // one of this run decides on flare and star.
        StartMedal(timeMedalDelay, timeRushMedalEarned, timeRushFlareAnimation, timeRushStarOrigin,
            Persistence.IsLevelTimeGoalCompleted(levelId), LevelEndHandler.wasTimeGoalCompletedNow);
        StartMedal(orbMedalDelay, orbsCollectedMedalEarned, orbsCollectedFlareAnimation, orbCollectorStarOrigin,
            Persistence.IsLevelCollectiblesGoalCompleted(levelId), LevelEndHandler.wasCollectiblesGoalCompletedNow);
        var notification = episodeNotifications.Get();
        notification.view = this;
        StartRoutine(notification);
    }

    private void StartMedal(float delay, MedalDirector? medal, TimelinePlayer? flare, RectTransform? origin, bool earned, bool earnedNow)
    {
        var routine = medals.Get();
        routine.Set(this, delay, medal, flare, origin, earned, earnedNow);
        StartRoutine(routine);
    }

    private static Vector2 LocalIn(RectTransform root, RectTransform rect)
    {
        // Start and target sit under different parents, so both are brought into the root's space
        // before the flight blends between them; depth is dropped.
        var p = root.InverseTransformPoint(rect.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The time counts up from zero to this run's time.</summary>
    private sealed class TimeCountRoutine : RoutineBody
    {
        public LevelCompleteView view = null!;
        private float t;

        protected override bool Resume(int step)
        {
            switch (step)
            {
                case 0:
                    return WaitRealtimeThen(view.timeAnimationDelay, 1);
                case 1:
                    // The count starts here, not at step 0, so the delay is not counted as elapsed
                    // time. With a build-up duration of zero the test below fails at once and the
                    // final time shows without a count.
                    t = float.Epsilon;
                    break;
                default:
                    // Unscaled, so the count goes on while game time is slowed or stopped.
                    t += view.Time.UnscaledDeltaTime;
                    break;
            }
            if (t < view.timeBuildupDuration)
            {
                // Linear share of the final time: for a run of 40 s and a duration of 0.5 s, t =
                // 0.25 shows 20 s.
                view.ShowTime(view.currentTime * (t / view.timeBuildupDuration));
                return WaitThen(null, 2);
            }
            // Written once more from the exact value, since the last counted frame falls short of
            // it.
            view.ShowTime(view.currentTime);
            return false;
        }
    }

    /// <summary>The new-best badge, and the completion star flying in when this run completed the level first.</summary>
    private sealed class CompletionStarRoutine : RoutineBody
    {
        public LevelCompleteView view = null!;
        /// <summary>
        /// Kept with the pooled body and reused for each flight, so the nested routine isn't
        /// created anew.
        /// </summary>
        private readonly StarCollection collection = new();

        protected override bool Resume(int step)
        {
            switch (step)
            {
                case 0:
                    // With the default delays this resumes at 0.5 + 0.5 = 1 s, and a star flight
                    // of 0.5 s then ends at about 1.5 s. Medal delays have to be chosen around
                    // that.
                    return WaitRealtimeThen(view.timeAnimationDelay + view.timeStarDelay, 1);
                case 1:
                    var firstCompletion = LevelEndHandler.wasLevelCompletedNow;
                    // A time equal to the stored best also counts. A first completion shows no
                    // badge, as the star is its award.
                    if (view.newBestObject.IsAlive()) view.newBestObject.SetActive(view.currentTime <= view.bestTime && !firstCompletion);
                    if (!firstCompletion) return false;
                    // Waits for the whole flight; step 2 only ends the routine.
                    return WaitThen(collection.From(view, view.timeStarOrigin), 2);
                default:
                    return false;
            }
        }
    }

    /// <summary>A medal shown earned or locked; earned in this run, its flare and a star.</summary>
    private sealed class MedalRoutine : RoutineBody
    {
        private LevelCompleteView view = null!;
        private readonly StarCollection collection = new();
        private float delay;
        private MedalDirector? medal;
        private TimelinePlayer? flare;
        private RectTransform? origin;
        private bool earned;
        private bool earnedNow;

        /// <summary>
        /// Replaces each value the caller chooses, since a reused body still holds those of its
        /// last medal.
        /// </summary>
        public void Set(LevelCompleteView owner, float delay, MedalDirector? medal, TimelinePlayer? flare, RectTransform? origin, bool earned, bool earnedNow) =>
            (view, this.delay, this.medal, this.flare, this.origin, this.earned, this.earnedNow) = (owner, delay, medal, flare, origin, earned, earnedNow);

        protected override bool Resume(int step)
        {
            switch (step)
            {
                case 0:
                    return WaitRealtimeThen(delay, 1);
                case 1:
                    return WaitRealtimeThen(MEDAL_DELAY, 2);
                case 2:
                    medal?.Play(earned ? MedalDirector.State.EARNED : MedalDirector.State.LOCKED);
                    // A medal that is locked, or was won before, ends here: its star is already in
                    // a slot or not earned.
                    if (!earnedNow) return false;
                    if (flare.IsAlive())
                    {
                        flare.CurrentTime = 0f;
                        flare.Play();
                    }
                    return WaitRealtimeThen(FLARE_DELAY, 3);
                case 3:
                    return WaitThen(collection.From(view, origin), 4);
                default:
                    return false;
            }
        }
    }

    /// <summary>The notification of the episode this run unlocked or moved toward, after its delay.</summary>
    private sealed class EpisodeNotificationRoutine : RoutineBody
    {
        public LevelCompleteView view = null!;
        private EpisodeAsset? announced;

        protected override bool Resume(int step)
        {
            if (step == 0)
            {
                announced = LevelEndHandler.notificationEpisode;
                // Without an episode to announce the routine ends here, which is why step 1 can
                // rely on announced being set.
                return announced is not null && WaitRealtimeThen(view.episodeNotificationDelay, 1);
            }
            var progress = LevelEndHandler.notificationProgress;
            // A negative progress marks an unlocked episode; zero and above is shown as progress
            // toward it.
            if (progress < 0) view.episodeUnlockedNotification?.ShowUnlocked(announced!);
            else view.episodeProgressNotification?.ShowProgress(announced!, progress);
            return false;
        }
    }

    /// <summary>
    /// A star flying from an origin into the next slot, which then fills with its effect: run
    /// inside the sequence that waits for it, as a nested routine.
    /// </summary>
    private sealed class StarCollection : RoutineBody
    {
        private LevelCompleteView view = null!;
        private RectTransform? origin;
        private RectTransform flying = null!;
        private Vector2 from;
        private Vector2 to;
        private float t;

        public StarCollection From(LevelCompleteView owner, RectTransform? start)
        {
            (view, origin) = (owner, start);
            // The same instance flies again for a later award, so it must go back to step 0 before
            // it is waited on.
            Reset();
            return this;
        }

        protected override bool Resume(int step)
        {
            if (step == 0)
            {
                // The target is read at take-off, while the counter moves only on landing; a
                // second flight begun in between would aim at the same slot.
                var target = view.levelCompleteStars?.NextStarRectTransform;
                // If anything the flight needs is missing, the slot fills at once, so a won star
                // is not lost for want of its animation.
                if (!view.star.IsAlive() || view.viewRoot is null || origin is null || target is null) return Fill();
                view.star.SetActive(true);
                from = LocalIn(view.viewRoot, origin);
                to = LocalIn(view.viewRoot, target);
                flying = view.star.RectTransform;
                if (view.goalStarAnimation.IsAlive())
                {
                    view.goalStarAnimation.CurrentTime = 0f;
                    view.goalStarAnimation.Play();
                }
                view.Engine.FindObjectOfType<IInGameMusic>()?.PlayStarCollect();
                t = 0f;
            }
            else t += view.Time.UnscaledDeltaTime;
            var duration = view.starCurveDuration;
            // Step 0 falls through to here with t = 0, so the star is placed at its start in the
            // frame it appears.
            if (t <= duration)
            {
                // The curve gets 0 to 1 whatever the duration. A duration of zero would divide by
                // zero, so it uses the curve's end for its single frame.
                var k = view.starAnimationCurve.Evaluate(duration > 0f ? t / duration : 1f);
                flying.AnchoredPosition = Vector2.Lerp(from, to, k);
                return WaitThen(null, 1);
            }
            // Set exactly, since the last step can overshoot the duration and a curve need not end
            // at 1.
            flying.AnchoredPosition = to;
            view.star!.SetActive(false);
            return Fill();
        }

        private bool Fill()
        {
            view.levelCompleteStars?.FillStar(true);
            return false;
        }
    }
}
