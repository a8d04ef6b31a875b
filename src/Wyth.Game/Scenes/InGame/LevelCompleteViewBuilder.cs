/*
 * Builds the view shown when a level is finished and hands its parts to one LevelCompleteView.
 * Build lays out the card, with helpers for the star row, the two medals and the transition panel,
 * and takes the episode notifications from EpisodeNotificationsBuilder. The parts are only
 * prepared here: stars, medals, flares and the flying star each get their own timelines, and the
 * view receives them together with the delays and the origins of the star flights. Buttons and the
 * notification callback call back into the view, so it is created last and assigned to a variable
 * they already captured. Colours come from the finished level's colour definition.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;
using Wyth.Hud;
using Wyth.Levels;
using Wyth.Scenes.Leaderboards;
using Wyth.Levels.Loading;
using Wyth.Localization;
using Wyth.Menu.Screens;
using Wyth.Rendering.Effects;
using Wyth.Rendering.Visuals;

namespace Wyth.Scenes.InGame;

/// <summary>
/// The "levelComplete" view: a card over the blurred level with the run time, the three star
/// slots, the two medals and the ways on, the flying star, the transition panel in the next
/// level's colours, and the two episode notifications.
/// </summary>
internal static class LevelCompleteViewBuilder
{
    public const string TIME_GOAL_KEY = "LEVEL.RESULT.STAR.TIME_GOAL";
    public const string ORBS_KEY = "LEVEL.RESULT.STAR.COLLECTIBLES_GOAL";
    public const string NEW_BEST_KEY = "MENU.LEVEL_COMPLETE.NEW_BEST";
    public const string CONTINUE_KEY = "MENU.LEVEL_COMPLETE.CONTINUE";
    /// <summary>
    /// Used for the panel's active clip, its slide and the length of the whole closing timeline.
    /// The three have to stay equal for the panel to be held at the end.
    /// </summary>
    public const float SwooshSeconds = 0.18f;

    public static LevelCompleteView Build(LevelSceneSkeleton views, InGameMenuController controller, BlurPostProcessingController blur)
    {
        var level = views.Level;
        var glow = level.colorDefinition.glowColor;
        var ink = MenuButtons.Ink;
        var root = InGameViews.ViewRoot(views, InGameMenuController.MenuKeys.LEVEL_FINISHED);
        var group = root.SceneObject.GetBehaviour<CanvasGroup>()!;
        // A child of the root and not of the content, so it fades with the view but stays in place
        // while the card slides up.
        UIFactory.Image(UIFactory.Stretch("Dim", root), InGameViews.Dim.WithAlpha(0.4f));
        var content = UIFactory.Stretch("Content", root);
        var card = UIFactory.Anchored("Card", content, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(1240f, 860f));
        UIFactory.Image(card, new Color(0.02f, 0.03f, 0.06f, 0.78f), ImageShape.RoundedRectangle, 44f);

        InGameViews.Label(card, "Title", new Vector2(0.5f, 0.91f), Vector2.Zero, new Vector2(1100f, 90f), "LEVEL.RESULT.COMPLETE", 70f, ink).CharacterSpacing = 6f;
        // The level's name is written as it is, without a localization key.
        InGameViews.Plain(card, "Level", new Vector2(0.5f, 0.83f), Vector2.Zero, new Vector2(1100f, 50f), 36f, glow).Value = level.name;

        var stars = Stars(card, glow);
        // This rect has a second use: the view gets it as timeStarOrigin, the starting place of a
        // star, so moving the time text moves that origin too.
        var time = UIFactory.Anchored("Time", card, new Vector2(0.5f, 0.52f), Vector2.Zero, new Vector2(700f, 130f));
        var timeText = UIFactory.Text(time, "", 120f, ink);
        // Sits beside the time, shifted right and up from the same anchor. The view receives the
        // whole object as newBestObject, so badge and label can be switched together.
        var best = UIFactory.Anchored("NewBest", card, new Vector2(0.5f, 0.52f), new Vector2(400f, 40f), new Vector2(220f, 56f));
        UIFactory.Image(best, glow.WithAlpha(0.85f), ImageShape.RoundedRectangle, 28f);
        InGameViews.Label(best, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 50f), NEW_BEST_KEY, 28f, InGameViews.Dim);

        // The caption returned for this medal shows the goal time. The orb medal's caption below
        // holds only the number taken and is completed by a slash and a limit.
        var (timeMedal, timeFlare, timeGoal) = Medal(card, "TimeMedal", new Vector2(0.3f, 0.335f), HudIcons.Current.Time, TIME_GOAL_KEY, glow);
        var (orbMedal, orbFlare, orbsTaken) = Medal(card, "OrbMedal", new Vector2(0.7f, 0.335f), HudIcons.Current.OrbCompleted, ORBS_KEY, glow);
        // Uses the anchor height -0.55 that Medal gives its caption, which puts the taken count,
        // the slash and the limit on one line under the medal.
        var orbsLimit = InGameViews.Plain(orbMedal.SceneObject.RectTransform, "Limit", new Vector2(0.5f, -0.55f), new Vector2(70f, 0f), new Vector2(120f, 44f), 34f, ink.WithAlpha(0.6f));
        // Medal centres its caption, which suits a single value. Here it moves 40 left to make
        // room for the slash at 0 and the limit at 70.
        orbsTaken.RectTransform.AnchoredPosition = new Vector2(-40f, 0f);
        InGameViews.Plain(orbMedal.SceneObject.RectTransform, "Slash", new Vector2(0.5f, -0.55f), Vector2.Zero, new Vector2(40f, 44f), 34f, ink.WithAlpha(0.6f)).Value = "/";

        // Parented to the content, the same rect the view receives as viewRoot, so the star shares
        // its space and moves with the card.
        var flying = UIFactory.Anchored("FlyingStar", content, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f, 96f));
        var flyingImage = UIFactory.Image(flying, NeonPalette.Whiten(glow, 0.4f));
        flyingImage.Sprite = HudIcons.Current.Star;
        flyingImage.BlendMode = BlendMode.Additive;
        // The player holds only the growth from 0.4 to 1.2 during the flight. The path is not part
        // of it, because it depends on which origin and star slot are used.
        var starPop = flying.SceneObject.AddBehaviour<TimelinePlayer>(p =>
        {
            p.UpdateMode = TimelineUpdateMode.UnscaledGameTime;
            p.Timeline = Timeline.Create("star flight").Scale("", 0.4f, 1.2f, 0.5f, Ease.OutCubic).Build();
        });

        // Captured by the buttons and by the unlocked notification's play callback before it has a
        // value. They read it when invoked, so the assignment near the end of the method must stay
        // ahead of any input.
        LevelCompleteView view = null!;
        var size = new Vector2(330f, 92f);
        var toMenu = MenuButtons.Create(card, "Menu", new Vector2(0.5f, 0.075f), new Vector2(-360f, 0f), size, PauseViewBuilder.MENU_KEY, glow, () => view.CloseMenu());
        var restart = MenuButtons.Create(card, "Restart", new Vector2(0.5f, 0.075f), Vector2.Zero, size, PauseViewBuilder.RESTART_KEY, glow, () => view.CloseRestart());
        var next = MenuButtons.Create(card, "Continue", new Vector2(0.5f, 0.075f), new Vector2(360f, 0f), size, CONTINUE_KEY, glow, () => view.CloseContinue(), primary: true);
        // Calls the controller directly, as opening the leaderboards does not close this view
        // through one of its own closing methods.
        var boards = MenuButtons.Create(card, "Leaderboards", new Vector2(1f, 1f), new Vector2(-170f, -64f), new Vector2(260f, 64f), LeaderboardsViewBuilder.TITLE_KEY, glow, controller.OpenLeaderboards);
        InGameViews.Row(toMenu, restart, next);
        // The button lies in the card's corner outside the row, so Row does not link it. Down
        // leads from it to Continue.
        boards.Navigation = Navigation.Explicit(down: next);

        // Created after the card and stretched over the root, so that it can cover the card when
        // it slides in.
        var swoosh = Swoosh(root, level);
        var notifications = EpisodeNotificationsBuilder.Build(root, () => view.CloseNotificationClicked());

        // The card rises while the blur goes from 0 to 1 in the same 0.45, so the level behind is
        // fully blurred when the card comes to rest.
        var open = Timeline.Create("levelComplete open")
            .Fade(group, 0f, 1f, 0.3f, Ease.OutCubic)
            .Move("Content", new Vector2(0f, -60f), Vector2.Zero, 0.45f, Ease.OutCubic)
            .Blur(blur, 0f, 1f, 0.45f)
            .Build();
        // The panel's clip ends with the timeline, so the held last frame keeps it up until the scene changes.
        var continueClose = Timeline.Create("levelComplete to a level")
            .Activate(swoosh.SceneObject, 0f, SwooshSeconds)
            .Move(swoosh.SceneObject.RectTransform, new Vector2(2200f, 0f), Vector2.Zero, SwooshSeconds, Ease.OutCubic)
            .Duration(SwooshSeconds)
            .Build();
        // A plain fade of the view's canvas group; the swoosh belongs only to the way on to a
        // level.
        var toMenuClose = Timeline.Create("levelComplete to menu")
            .Fade(group, 1f, 0f, 0.3f, Ease.InCubic)
            .Build();

        view = root.SceneObject.AddBehaviour<LevelCompleteView>(v =>
        {
            v.menuViewKey = InGameMenuController.MenuKeys.LEVEL_FINISHED;
            v.menuController = controller;
            v.swoosh = swoosh;
            v.timeText = timeText;
            v.newBestObject = best.SceneObject;
            v.goalTime = timeGoal;
            v.goalCollectiblesAchieved = orbsTaken;
            v.goalCollectiblesLimit = orbsLimit;
            v.viewRoot = content;
            v.star = flying.SceneObject;
            // The three origins follow the three ways to earn a star: finishing, which starts at
            // the time text, then the time medal and the orb medal.
            v.timeStarOrigin = time;
            v.timeRushStarOrigin = timeMedal.SceneObject.RectTransform;
            v.orbCollectorStarOrigin = orbMedal.SceneObject.RectTransform;
            v.levelCompleteStars = stars;
            v.episodeProgressNotification = notifications.Progress;
            v.episodeUnlockedNotification = notifications.Unlocked;
            // The delays rise in the order of the show: time medal at 1.6, orb medal at 2.5,
            // episode notification at 3.6. Keep that order, and keep the gaps longer than the 0.5
            // star flight so that one step does not run into the next.
            v.timeMedalDelay = 1.6f;
            v.orbMedalDelay = 2.5f;
            v.episodeNotificationDelay = 3.6f;
            v.overallOpenTimeline = open;
            v.continueCloseTimeline = continueClose;
            v.toMenuCloseTimeline = toMenuClose;
            v.goalStarAnimation = starPop;
            v.timeRushMedalEarned = timeMedal;
            v.orbsCollectedMedalEarned = orbMedal;
            v.timeRushFlareAnimation = timeFlare;
            v.orbsCollectedFlareAnimation = orbFlare;
            // Continue is also the primary button, so confirming at once goes on to the next
            // level.
            v.defaultSelectedOnOpen = next;
        });
        // Hidden until a star is to fly, since it would otherwise lie in the middle of the card
        // from the start.
        flying.SceneObject.SetActive(false);
        return views.AddView(view);
    }

    /// <summary>
    /// Builds three outlined slots and one halo behind a single LevelCompleteStars. The slots are
    /// kept in arrays during the loop and then dealt out to its numbered fields, index 0 to star 1
    /// and so on.
    /// </summary>
    private static LevelCompleteStars Stars(RectTransform card, Color glow)
    {
        var row = UIFactory.Anchored("Stars", card, new Vector2(0.5f, 0.71f), Vector2.Zero, new Vector2(560f, 140f));
        var images = new Image[3];
        var rects = new RectTransform[3];
        var effects = new TimelinePlayer[3];
        for (var i = 0; i < 3; i++)
        {
            // The offsets come out as (-170, 0), (0, 14) and (170, 0), so the middle star stands
            // slightly higher than its neighbours.
            var slot = UIFactory.Anchored("Star" + (i + 1), row, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 170f, i == 1 ? 14f : 0f), new Vector2(120f, 120f));
            images[i] = UIFactory.Image(slot, glow.WithAlpha(0.35f));
            images[i].Sprite = HudIcons.Current.StarOutline;
            rects[i] = slot;
            effects[i] = slot.SceneObject.AddBehaviour<TimelinePlayer>(p =>
            {
                p.UpdateMode = TimelineUpdateMode.UnscaledGameTime;
                // Starts oversized at 1.45 and settles at 1, so the slot ends at its normal size
                // once the star has landed.
                p.Timeline = Timeline.Create("star fill").Scale("", 1.45f, 1f, 0.35f, Ease.OutBack).Build();
            });
        }
        var perfect = UIFactory.Anchored("Perfect", row, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 220f));
        // Transparent at first, so the halo is unseen until the perfect timeline plays.
        var halo = UIFactory.Image(perfect, glow.WithAlpha(0f), ImageShape.Circle);
        halo.BlendMode = BlendMode.Additive;
        var perfectPlayer = perfect.SceneObject.AddBehaviour<TimelinePlayer>(p =>
        {
            p.UpdateMode = TimelineUpdateMode.UnscaledGameTime;
            // The glow rises to 0.3 by 0.25 and then fades until 1.15. The second track starts
            // where the first ends, with the same alpha, so there is no jump, and the halo is
            // invisible again afterwards.
            p.Timeline = Timeline.Create("perfect")
                .Color(halo, glow.WithAlpha(0f), glow.WithAlpha(0.3f), 0.25f, Ease.OutCubic)
                .Color(halo, glow.WithAlpha(0.3f), glow.WithAlpha(0f), 0.9f, Ease.OutCubic, start: 0.25f)
                .Scale("", 0.8f, 1.05f, 0.6f, Ease.OutBack)
                .Build();
        });
        return row.SceneObject.AddBehaviour<LevelCompleteStars>(s =>
        {
            // Slots are built with the outline sprite in a faint colour; this sprite and the
            // whitened colour are what a slot changes to when its star is earned.
            s.filledStarSprite = HudIcons.Current.Star;
            s.filledColor = NeonPalette.Whiten(glow, 0.25f);
            (s.star1Image, s.star2Image, s.star3Image) = (images[0], images[1], images[2]);
            (s.star1Transform, s.star2Transform, s.star3Transform) = (rects[0], rects[1], rects[2]);
            (s.star1Effect, s.star2Effect, s.star3Effect) = (effects[0], effects[1], effects[2]);
            s.perfect = perfectPlayer;
        });
    }

    /// <summary>
    /// Builds one medal and returns the three parts the view drives separately: the director with
    /// the locked and earned timelines, the flare's own player and the empty caption. The name also
    /// serves as a prefix for the timelines' names, so the two medals can be told apart.
    /// </summary>
    private static (MedalDirector Medal, TimelinePlayer Flare, Text Caption) Medal(RectTransform card, string name, Vector2 anchor, Sprite icon, string labelKey, Color glow)
    {
        var rect = UIFactory.Anchored(name, card, anchor, Vector2.Zero, new Vector2(120f, 120f));
        var disc = UIFactory.Image(rect, glow.WithAlpha(0.12f), ImageShape.Circle);
        var iconRect = UIFactory.Anchored("Icon", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70f, 70f));
        var iconImage = UIFactory.Image(iconRect, MenuButtons.Ink.WithAlpha(0.3f));
        iconImage.Sprite = icon;
        // Negative anchors place texts below the medal. On a rect 120 high, -0.2 lies 24 under its
        // lower edge and -0.55 lies 66 under it.
        InGameViews.Label(rect, "Label", new Vector2(0.5f, -0.2f), Vector2.Zero, new Vector2(420f, 44f), labelKey, 30f, MenuButtons.Ink.WithAlpha(0.7f));
        var caption = InGameViews.Plain(rect, "Value", new Vector2(0.5f, -0.55f), Vector2.Zero, new Vector2(420f, 44f), 34f, MenuButtons.Ink);
        var flareRect = UIFactory.Anchored("Flare", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        // Starts transparent and also ends its timeline at alpha 0, so the flare shows only as a
        // flash from 0.7 while it grows from 0.5 to 1.4.
        var flareImage = UIFactory.Image(flareRect, glow.WithAlpha(0f), ImageShape.Circle);
        flareImage.BlendMode = BlendMode.Additive;
        var flare = flareRect.SceneObject.AddBehaviour<TimelinePlayer>(p =>
        {
            p.UpdateMode = TimelineUpdateMode.UnscaledGameTime;
            p.Timeline = Timeline.Create(name + " flare")
                .Color(flareImage, glow.WithAlpha(0.7f), glow.WithAlpha(0f), 0.6f, Ease.OutCubic)
                .Scale("", 0.5f, 1.4f, 0.6f, Ease.OutCubic)
                .Build();
        });
        // This player gets no timeline of its own; the director beside it holds the two to choose
        // from. The flare has a separate player, so both can run at once.
        rect.SceneObject.AddBehaviour<TimelinePlayer>();
        var medal = rect.SceneObject.AddBehaviour<MedalDirector>(m =>
        {
            // A missed goal leaves a faint disc and a dim icon, with no change of size.
            m.locked = Timeline.Create(name + " locked")
                .Color(disc, glow.WithAlpha(0f), MenuButtons.Ink.WithAlpha(0.06f), 0.3f, Ease.OutCubic)
                .Color(iconImage, MenuButtons.Ink.WithAlpha(0f), MenuButtons.Ink.WithAlpha(0.3f), 0.3f, Ease.OutCubic)
                .Build();
            // An earned medal fills its disc with the glow colour and turns the icon dark so that
            // it stands out against it. The growth from 0.6 to 1 sets it apart from the locked
            // one.
            m.earned = Timeline.Create(name + " earned")
                .Color(disc, glow.WithAlpha(0f), glow.WithAlpha(0.9f), 0.3f, Ease.OutCubic)
                .Color(iconImage, MenuButtons.Ink.WithAlpha(0f), InGameViews.Dim, 0.3f, Ease.OutCubic)
                .Scale("", 0.6f, 1f, 0.4f, Ease.OutBack)
                .Build();
        });
        return (medal, flare, caption);
    }

    /// <summary>The panel that sweeps in on the way to a level, in the look of that level's loading cover.</summary>
    private static LevelCompletedSwoosh Swoosh(RectTransform root, LevelAsset level)
    {
        var panel = UIFactory.Stretch("Swoosh", root);
        var background = UIFactory.Image(panel, LoadingColors.Cover(level.colorDefinition.mainColor));
        var episode = InGameViews.Plain(panel, "Episode", new Vector2(0.5f, 0.64f), Vector2.Zero, new Vector2(1400f, 60f), 34f, level.colorDefinition.glowColor.WithAlpha(0.85f));
        episode.CharacterSpacing = 10f;
        // The episode line gets a LocalizedText while the title below stays a plain text, in
        // keeping with level names being shown unlocalized.
        var episodeText = episode.SceneObject.AddBehaviour<LocalizedText>();
        var title = InGameViews.Plain(panel, "Title", new Vector2(0.5f, 0.54f), Vector2.Zero, new Vector2(1400f, 160f), 120f, MenuButtons.Ink);
        var line = UIFactory.Anchored("Line", panel, new Vector2(0.5f, 0.455f), Vector2.Zero, new Vector2(420f, 3f));
        var accent = UIFactory.Image(line, level.colorDefinition.glowColor.WithAlpha(0.9f));
        accent.BlendMode = BlendMode.Additive;
        // The panel covers the whole view, so it stays inactive until the Activate clip of the
        // continue timeline switches it on.
        panel.SceneObject.SetActive(false);
        return panel.SceneObject.AddBehaviour<LevelCompletedSwoosh>(s =>
        {
            s.episodeText = episodeText;
            s.levelText = title;
            s.background = background;
            s.accent = accent;
        });
    }
}
