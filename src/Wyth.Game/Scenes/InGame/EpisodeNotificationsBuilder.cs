/*
 * Builds the two overlays that the level complete view can show about episodes. Build is the entry
 * point. It makes the unlocked panel and then the progress banner, each under its own holder
 * stretched over the given root, and returns their behaviours for the view to keep. Each private
 * method creates the visuals first and adds the notification behaviour near the end, because its
 * initializer hands over the images, texts and timelines made before it. The episode name, icon
 * and counts are not set here; the notifications receive the empty text and image objects for
 * them.
 */
using Wyth.Engine;
using System.Numerics;
using Wyth.Engine.Animation;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;
using Wyth.Hud;
using Wyth.Localization;
using Wyth.Menu.Screens;
using Wyth.Rendering.Effects;

namespace Wyth.Scenes.InGame;

/// <summary>The level complete view's two episode notifications: the unlocked panel and the progress banner.</summary>
internal static class EpisodeNotificationsBuilder
{
    /// <summary>
    /// Used twice in the unlocked panel: as its title and as the first key of the play button,
    /// whose text the notification also receives as playEpisodeButtonText.
    /// </summary>
    public const string UNLOCKED_KEY = "MENU.EPISODE_NOTIFICATION.UNLOCKED";
    public const string LATER_KEY = "MENU.EPISODE_NOTIFICATION.LATER";
    public const string PROGRESS_KEY = "MENU.EPISODE_NOTIFICATION.PROGRESS";
    /// <summary>
    /// Length of the banner's slide in and also of its slide out. With BannerRest it gives both the
    /// timeline and the notification's inTime and outTime, so change the timing here and not in one
    /// of those places.
    /// </summary>
    public const float BannerIn = 0.4f;
    public const float BannerRest = 4f;

    /// <summary><paramref name="play"/> is the unlocked panel's way to the announced episode.</summary>
    public static (EpisodeUnlockedNotification Unlocked, EpisodeProgressNotification Progress) Build(RectTransform root, System.Action play) =>
        (Unlocked(root, play), Progress(root));

    private static EpisodeUnlockedNotification Unlocked(RectTransform root, System.Action play)
    {
        var ink = MenuButtons.Ink;
        var panel = UIFactory.Stretch("EpisodeUnlocked", root);
        var group = panel.SceneObject.AddBehaviour<CanvasGroup>();
        var rings = new Image[8];
        for (var i = 0; i < rings.Length; i++)
        {
            // Eight circles shrink by 300 each: i = 0 gives 2400, i = 1 gives 2100 and i = 7 gives
            // 300. The float cast matters, since i / rings.Length in integers would be 0 for each
            // ring and leave them all at 2400.
            var size = 2400f * (1f - i / (float)rings.Length);
            var ring = UIFactory.Anchored("Radial" + i, panel, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(size, size));
            // The outermost ring is nearly opaque and serves as the panel's backdrop; the others
            // are faint, so their overlap builds up towards the centre.
            rings[i] = UIFactory.Image(ring, Color.White.WithAlpha(i == 0 ? 0.96f : 0.35f), ImageShape.Circle);
        }
        var radial = panel.SceneObject.AddBehaviour<RadialBackgroundController>(r => r.rings = rings);
        var iconRect = UIFactory.Anchored("Icon", panel, new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(200f, 200f));
        var icon = UIFactory.Image(iconRect, Color.White);
        InGameViews.Label(panel, "Title", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1400f, 60f), UNLOCKED_KEY, 40f, ink.WithAlpha(0.8f)).CharacterSpacing = 8f;
        var name = InGameViews.Plain(panel, "Name", new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(1400f, 110f), 90f, ink);
        var nameText = name.SceneObject.AddBehaviour<LocalizedText>();

        // Declared before it has a value because the Later button's lambda captures the variable.
        // The lambda reads it on the click, so it must be assigned before the button can be used,
        // which happens below.
        EpisodeUnlockedNotification notification = null!;
        var white = Color.White;
        var playButton = MenuButtons.Create(panel, "Play", new Vector2(0.5f, 0.26f), Vector2.Zero, new Vector2(620f, 100f), UNLOCKED_KEY, white, play, primary: true);
        // Depends on MenuButtons naming the label child "Label". If Find returns null this line
        // throws, while a label without LocalizedText would go on to the notification as null.
        var playLabel = playButton.Transform.Find("Label")!.SceneObject.GetBehaviour<LocalizedText>()!;
        var later = MenuButtons.Create(panel, "Later", new Vector2(0.5f, 0.26f), new Vector2(0f, -120f), new Vector2(400f, 80f), LATER_KEY, white, () => notification.CloseNotification());
        InGameViews.Column(playButton, later);

        panel.SceneObject.AddBehaviour<TimelinePlayer>();
        notification = panel.SceneObject.AddBehaviour<EpisodeUnlockedNotification>(n =>
        {
            n.openNotification = Timeline.Create("episode unlocked open")
                .Fade(group, 0f, 1f, 0.4f, Ease.OutCubic)
                .Scale(iconRect, 0.3f, 1f, 0.6f, Ease.OutBack)
                .Build();
            n.closeNotification = Timeline.Create("episode unlocked close").Fade(group, 1f, 0f, 0.3f, Ease.InCubic).Build();
            n.icon = icon;
            n.defaultIcon = HudIcons.Current.Star;
            n.radialController = radial;
            n.episodeName = nameText;
            n.playEpisodeButtonText = playLabel;
            n.defaultSelected = playButton;
        });
        return notification;
    }

    private static EpisodeProgressNotification Progress(RectTransform root)
    {
        var ink = MenuButtons.Ink;
        var holder = UIFactory.Stretch("EpisodeProgress", root);
        // The resting place, 90 below the top edge, is repeated in the vector "rest" below. Keep
        // the two equal.
        var banner = UIFactory.Anchored("Banner", holder, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(900f, 130f));
        UIFactory.Image(banner, new Color(0.03f, 0.05f, 0.1f, 0.92f), ImageShape.RoundedRectangle, 36f).RaycastTarget = true;
        var iconRect = UIFactory.Anchored("Icon", banner, new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(84f, 84f));
        var icon = UIFactory.Image(iconRect, Color.White);
        InGameViews.Label(banner, "Caption", new Vector2(0.5f, 0.74f), new Vector2(40f, 0f), new Vector2(640f, 36f), PROGRESS_KEY, 26f, ink.WithAlpha(0.6f));
        var name = InGameViews.Plain(banner, "Name", new Vector2(0.5f, 0.44f), new Vector2(-20f, 0f), new Vector2(520f, 50f), 40f, ink);
        var nameText = name.SceneObject.AddBehaviour<LocalizedText>();
        var current = InGameViews.Plain(banner, "Current", new Vector2(1f, 0.44f), new Vector2(-170f, 0f), new Vector2(100f, 50f), 40f, ink);
        InGameViews.Plain(banner, "Slash", new Vector2(1f, 0.44f), new Vector2(-118f, 0f), new Vector2(30f, 50f), 40f, ink.WithAlpha(0.6f)).Value = "/";
        var limit = InGameViews.Plain(banner, "Limit", new Vector2(1f, 0.44f), new Vector2(-66f, 0f), new Vector2(100f, 50f), 40f, ink.WithAlpha(0.6f));
        var track = UIFactory.Anchored("Track", banner, new Vector2(0.5f, 0.14f), new Vector2(40f, 0f), new Vector2(640f, 8f));
        UIFactory.Image(track, ink.WithAlpha(0.15f), ImageShape.RoundedRectangle, 4f);
        var fill = UIFactory.Stretch("Fill", track);
        var bar = UIFactory.Image(fill, Color.FromHex("#27E8FF"), ImageShape.Rectangle);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        // The handler and the notification refer to each other's objects, so the handler is added
        // now and gets its notificationPanel at the end, once the notification exists.
        banner.SceneObject.AddBehaviour<EpisodeNotificationSwipeHandler>();

        // 160 above the top edge is more than the banner's height of 130, so the whole banner is
        // out of sight at both ends of the timeline.
        var off = new Vector2(0f, 160f);
        var rest = new Vector2(0f, -90f);
        holder.SceneObject.AddBehaviour<TimelinePlayer>(p =>
        {
            // Unscaled time keeps the banner's slide independent of the game's time scale.
            p.UpdateMode = TimelineUpdateMode.UnscaledGameTime;
            // With the present constants the banner slides in from 0 to 0.4, rests until 4.4 and
            // is gone at 4.8.
            p.Timeline = Timeline.Create("episode progress")
                .Move(banner, off, rest, BannerIn, Ease.OutCubic)
                .Move(banner, rest, off, BannerIn, Ease.InCubic, start: BannerIn + BannerRest)
                .Build();
        });
        var notification = holder.SceneObject.AddBehaviour<EpisodeProgressNotification>(n =>
        {
            n.progressNotification = banner.SceneObject;
            n.icon = icon;
            n.defaultIcon = HudIcons.Current.Star;
            n.progressEpisodeNameText = nameText;
            n.progressCurrentText = current;
            n.progressLimitText = limit;
            n.progressSlider = bar;
            n.inTime = BannerIn;
            // The moment the slide out begins, 4.4, and not the end of the timeline; it matches
            // the start of the second Move above.
            n.outTime = BannerIn + BannerRest;
        });
        banner.SceneObject.GetBehaviour<EpisodeNotificationSwipeHandler>()!.notificationPanel = notification;
        return notification;
    }
}
