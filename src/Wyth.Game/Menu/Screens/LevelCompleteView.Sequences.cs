using System.Collections;
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Engine.Routines;
using Wyth.Gameplay.LevelEnd;
using Wyth.Gameplay.State;
using Wyth.Levels;

namespace Wyth.Menu.Screens;

// The award sequence: routines started side by side when the view opens, kept apart by their delays.
public sealed partial class LevelCompleteView
{
    private const float MEDAL_DELAY = 0.3f;
    private const float FLARE_DELAY = 0.27f;

    /// <summary>The stars saved before this run fill their slots at once.</summary>
    private void FillStarsWonBefore()
    {
        if (levelCompleteStars is not { } stars) return;
        if (Persistence.IsLevelCompleted(levelId) && !LevelEndHandler.wasLevelCompletedNow) stars.FillStar(false);
        if (Persistence.IsLevelTimeGoalCompleted(levelId) && !LevelEndHandler.wasTimeGoalCompletedNow) stars.FillStar(false);
        if (Persistence.IsLevelCollectiblesGoalCompleted(levelId) && !LevelEndHandler.wasCollectiblesGoalCompletedNow) stars.FillStar(false);
    }

    private IEnumerator TimeCount()
    {
        yield return new WaitForSecondsRealtime(timeAnimationDelay);
        var t = float.Epsilon;
        while (t < timeBuildupDuration)
        {
            ShowTime(currentTime * (t / timeBuildupDuration));
            yield return null;
            t += Time.UnscaledDeltaTime;
        }
        ShowTime(currentTime);
    }

    private IEnumerator CompletionStar()
    {
        yield return new WaitForSecondsRealtime(timeAnimationDelay + timeStarDelay);
        var firstCompletion = LevelEndHandler.wasLevelCompletedNow;
        if (newBestObject.IsAlive()) newBestObject.SetActive(currentTime <= bestTime && !firstCompletion);
        if (firstCompletion) yield return CollectStar(timeStarOrigin);
    }

    private IEnumerator Medal(float delay, MedalDirector? medal, TimelinePlayer? flare, RectTransform? origin, bool earned, bool earnedNow)
    {
        yield return new WaitForSecondsRealtime(delay);
        yield return new WaitForSecondsRealtime(MEDAL_DELAY);
        medal?.Play(earned ? MedalDirector.State.EARNED : MedalDirector.State.LOCKED);
        if (!earnedNow) yield break;
        if (flare.IsAlive())
        {
            flare.CurrentTime = 0f;
            flare.Play();
        }
        yield return new WaitForSecondsRealtime(FLARE_DELAY);
        yield return CollectStar(origin);
    }

    private IEnumerator EpisodeNotification()
    {
        if (LevelEndHandler.notificationEpisode is not { } announced) yield break;
        yield return new WaitForSecondsRealtime(episodeNotificationDelay);
        var progress = LevelEndHandler.notificationProgress;
        if (progress < 0) episodeUnlockedNotification?.ShowUnlocked(announced);
        else episodeProgressNotification?.ShowProgress(announced, progress);
    }

    private IEnumerator CollectStar(RectTransform? origin)
    {
        yield return FlyStar(origin);
        levelCompleteStars?.FillStar(true);
    }

    private IEnumerator FlyStar(RectTransform? origin)
    {
        var target = levelCompleteStars?.NextStarRectTransform;
        if (!star.IsAlive() || viewRoot is null || origin is null || target is null) yield break;
        star.SetActive(true);
        var from = LocalIn(viewRoot, origin);
        var to = LocalIn(viewRoot, target);
        var flying = star.RectTransform;
        if (goalStarAnimation.IsAlive())
        {
            goalStarAnimation.CurrentTime = 0f;
            goalStarAnimation.Play();
        }
        Engine.FindObjectOfType<IInGameMusic>()?.PlayStarCollect();
        var t = 0f;
        while (t <= starCurveDuration)
        {
            var k = starAnimationCurve.Evaluate(starCurveDuration > 0f ? t / starCurveDuration : 1f);
            flying.AnchoredPosition = Vector2.Lerp(from, to, k);
            yield return null;
            t += Time.UnscaledDeltaTime;
        }
        flying.AnchoredPosition = to;
        star.SetActive(false);
    }

    private static Vector2 LocalIn(RectTransform root, RectTransform rect)
    {
        var p = root.InverseTransformPoint(rect.Position);
        return new Vector2(p.X, p.Y);
    }
}
