/*
 * Builds the menu's main screen in code: a header, a scrolling row of episode cards, a quit prompt
 * and two covers for arriving from start-up or from a level. Build creates the parts from the back
 * to the front, then hands them to an EpisodeSelectView that plays their timelines through one
 * shared player. The level select is built last into the same scene, because it needs that view
 * and the carousel's controller. The colours, the key hints and the menu button defined here are
 * also used by the level select, so a change to them shows on both screens.
 */
using System.Numerics;
using Wyth.Audio;
using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;
using Wyth.Levels;
using Wyth.Levels.Loading;
using Wyth.Menu;
using Wyth.Menu.Screens;

namespace Wyth.Scenes;

/// <summary>
/// The view scene of the menu's screens: the episode carousel "main" and, over it, the level
/// select "levelSelect", with the camera that renders the episodes' backgrounds into the cards.
/// </summary>
public sealed class MainViewScene(EpisodesContainer catalogue) : ISceneDefinition
{
    public const string SceneName = "BaseMain";
    /// <summary>
    /// Localization keys, looked up when the text is shown, so the values have to match the entries
    /// in the localization data.
    /// </summary>
    public const string HINT_CHOOSE_KEY = "MENU.HINT.CHOOSE";
    public const string HINT_OPEN_KEY = "MENU.HINT.OPEN";
    public const string HINT_QUIT_KEY = "MENU.HINT.QUIT";
    public const string QUIT_TITLE_KEY = "MENU.QUIT.TITLE";
    public const string QUIT_CONFIRM_KEY = "MENU.QUIT.CONFIRM";
    public const string QUIT_STAY_KEY = "MENU.QUIT.STAY";
    public const string EPISODE_LOCKED_KEY = "MENU.EPISODE.LOCKED";
    public const string EPISODE_STARS_NEEDED_KEY = "MENU.EPISODE.STARS_NEEDED";

    /// <summary>
    /// The menu's common palette. LevelSelectPanel reads these fields too, and most uses vary only
    /// the alpha.
    /// </summary>
    internal static readonly Color Ink = new(0.93f, 0.95f, 1f);
    internal static readonly Color Night = Color.FromHex("#05040B");
    internal static readonly Color Star = Color.FromHex("#FFD75E");

    public void Build(Scene scene)
    {
        // The renderer comes first because the carousel's controller, set up further down, needs
        // it for the card backgrounds.
        var renderer = MenuBackdrop.EpisodeBackgrounds(scene, catalogue);
        var canvas = UIFactory.Canvas(scene, EpisodeSelectView.viewKey, 10);
        var root = canvas.SceneObject;
        root.AddBehaviour<CanvasGroup>();
        // The episode select's music: the menu state whenever the view opens.
        root.AddBehaviour<MenuViewEvents>().onOpen.Add(() => MusicController.Current?.SetMusicState(BackgroundMusicController.MusicState.MENU));
        var director = root.AddBehaviour<TimelinePlayer>(p => p.UpdateMode = TimelineUpdateMode.UnscaledGameTime);

        var header = UIFactory.Stretch("Header", canvas.Transform);
        // The logo, the star count and the hints are all children of the header, so this one group
        // fades them together when an episode opens.
        var headerGroup = header.SceneObject.AddBehaviour<CanvasGroup>();
        var logo = UIFactory.Anchored("Logo", header, new Vector2(0f, 1f), new Vector2(200f, -80f), new Vector2(320f, 90f));
        UIFactory.Text(logo, "WYTH", 64f, Ink).CharacterSpacing = 14f;
        var stars = UIFactory.Anchored("Stars", header, new Vector2(1f, 1f), new Vector2(-170f, -80f), new Vector2(220f, 80f));
        var starIcon = UIFactory.Anchored("Icon", stars, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(30f, 30f));
        UIFactory.Image(starIcon, Star, ImageShape.Circle);
        var starText = UIFactory.Text(UIFactory.Anchored("Count", stars, new Vector2(0.5f, 0.5f), new Vector2(30f, 0f), new Vector2(160f, 80f)), "0", 48f, Ink, TextAnchor.MiddleLeft);
        starText.SceneObject.AddBehaviour<TotalStars>(t => t.label = starText);
        Hints(header, [("< >", HINT_CHOOSE_KEY), ("Enter", HINT_OPEN_KEY), ("Esc", HINT_QUIT_KEY)]);

        // As wide as the window, so that wider screens show more of the neighbouring cards.
        var carousel = UIFactory.Anchored("Carousel", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(0f, 820f));
        // With the anchors at the window's two sides, the width given above counts as a difference
        // from the parent's. Zero therefore means the full width, while the height stays at 820.
        carousel.AnchorMin = new Vector2(0f, 0.5f);
        carousel.AnchorMax = new Vector2(1f, 0.5f);
        var surface = UIFactory.Image(carousel, Color.Clear);
        surface.RaycastTarget = true;
        // Elastic movement lets the row be pulled a little past its first or last card before it
        // springs back.
        var scroller = carousel.SceneObject.AddBehaviour<Scroller>(s => s.MovementType = MovementType.Elastic);
        var template = EpisodeCardTemplate.Build(carousel);
        var view = carousel.SceneObject.AddBehaviour<EpisodeScrollView>(v =>
        {
            v.CellTemplate = template;
            v.CellContainer = carousel;
        });
        view.Scroller = scroller;
        // The carousel's width follows the window, so the distance between cards cannot be a
        // constant as it is in the level strip. It is worked out from the fixed slot size.
        carousel.SceneObject.AddBehaviour<ResponsiveScrollInterval>(r =>
        {
            r.scrollView = view;
            r.size = EpisodeCardTemplate.SlotSize;
        });
        // Built before the selectable list, which needs it to ask about quitting.
        var quit = QuitPanel(canvas.Transform);
        var selectable = carousel.SceneObject.AddBehaviour<EpisodeSelectableList>(l =>
        {
            l.scrollView = view;
            l.quitPrompt = quit;
            l.Transition = SelectableTransition.None;
            l.Navigation = new Navigation(NavigationMode.None);
        });
        view.selectable = selectable;
        var controller = carousel.SceneObject.AddBehaviour<EpisodeScrollController>(c =>
        {
            c.episodesContainer = catalogue;
            c.scrollView = view;
            c.backgroundRenderer = renderer;
        });

        // Created after the carousel and the quit prompt, so that the covers lie over both.
        var fromGame = Cover(canvas.Transform, "FromGame", startup: false);
        var fromLoading = Cover(canvas.Transform, "FromLoading", startup: true);
        var episodeView = root.AddBehaviour<EpisodeSelectView>(v =>
        {
            v.menuViewKey = EpisodeSelectView.viewKey;
            v.scrollController = controller;
            v.director = director;
            v.defaultSelectedOnOpen = selectable;
            v.fromGameAnimator = fromGame;
            v.fromLoadingAnimator = fromLoading;
            // The carousel rises by 252 units and shrinks to 0.56, which makes its 820 height
            // about 459 and leaves room for the level panel below. The close timeline must use the
            // same end values in reverse, or the cards would jump.
            v.openEpisodeTimeline = Timeline.Create("main open episode")
                .Fade(headerGroup, 1f, 0f, 0.3f, Ease.OutCubic)
                .Move(carousel, new Vector2(0f, 10f), new Vector2(0f, 262f), 0.5f, Ease.InOutCubic)
                .Scale(carousel, 1f, 0.56f, 0.5f, Ease.InOutCubic);
            v.closeEpisodeTimeline = Timeline.Create("main close episode")
                .Fade(headerGroup, 0f, 1f, 0.35f, Ease.OutCubic, 0.1f)
                .Move(carousel, new Vector2(0f, 262f), new Vector2(0f, 10f), 0.45f, Ease.InOutCubic)
                .Scale(carousel, 0.56f, 1f, 0.45f, Ease.InOutCubic);
            // The cover is active only for the 0.6 s in which its progress runs from 0 to 1. The
            // header starts to fade in at 0.2 s and ends at 0.7 s, just after the cover has gone.
            v.openEpisodeFromGame = Timeline.Create("main from game")
                .Float<LoadingCover>(fromGame, "Cover", static (c, p) => c.Progress = p, 0f, 1f, 0.6f, Ease.InOutCubic)
                .Activate(fromGame.SceneObject, 0f, 0.6f)
                .Fade(headerGroup, 0f, 1f, 0.5f, Ease.OutCubic, 0.2f);
        });
        // Both covers start switched off, otherwise their opaque dark image would hide the menu
        // when neither arrival is being played.
        fromGame.SceneObject.SetActive(false);
        fromLoading.SceneObject.SetActive(false);

        LevelSelectPanel.Build(scene, episodeView, controller);
    }

    /// <summary>A row of key hints at the bottom of a screen: the key's own name, then what it does.</summary>
    internal static void Hints(RectTransform parent, (string Key, string LocalizationKey)[] hints)
    {
        var row = UIFactory.Anchored("Hints", parent, new Vector2(0.5f, 0f), new Vector2(0f, 46f), new Vector2(1500f, 44f));
        // Each hint gets an equal slot. Three hints give a step of 500 and centres at -500, 0 and
        // 500. A hint spans 370 units from its key to the end of its label, so four fit with a
        // step of 375 and five would overlap. An empty array draws just the empty row.
        var step = 1500f / hints.Length;
        for (var i = 0; i < hints.Length; i++)
        {
            var x = -750f + step * (i + 0.5f);
            var key = UIFactory.Anchored("Key", row, new Vector2(0.5f, 0.5f), new Vector2(x - 20f, 0f), new Vector2(120f, 40f));
            UIFactory.Image(key, Ink.WithAlpha(0.12f), ImageShape.RoundedRectangle, 10f);
            UIFactory.Text(UIFactory.Stretch("Name", key), hints[i].Key, 24f, Ink.WithAlpha(0.85f));
            var label = UIFactory.Anchored("Label", row, new Vector2(0.5f, 0.5f), new Vector2(x + 170f, 0f), new Vector2(240f, 40f));
            UIFactory.LocalizedText(label, hints[i].LocalizationKey, 26f, Ink.WithAlpha(0.6f), TextAnchor.MiddleLeft);
        }
    }

    // A cover that lifts away as the screen appears: the start-up picture, or the dark of a level's end.
    private static LoadingCover Cover(Transform parent, string name, bool startup)
    {
        var cover = UIFactory.Stretch(name, parent);
        // The cover is only a picture, so clicks go through it to the menu while it lifts.
        var group = cover.SceneObject.AddBehaviour<CanvasGroup>(g => g.BlocksRaycasts = false);
        UIFactory.Image(cover, Night);
        var content = UIFactory.Stretch("Content", cover);
        // Sizes, anchors and spacing repeat those of LoadingScene's logo, so that the change of
        // scene does not show. Change them in both places.
        if (startup)
        {
            var ring = UIFactory.Anchored("Ring", content, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(520f, 520f));
            var ringImage = UIFactory.Image(ring, Color.FromHex("#27E8FF").WithAlpha(0.8f), ImageShape.Ring);
            ringImage.RingThickness = 6f;
            ringImage.BlendMode = BlendMode.Additive;
            var title = UIFactory.Anchored("Name", content, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(900f, 200f));
            UIFactory.Text(title, "WYTH", 130f, Ink).CharacterSpacing = 22f;
        }
        return cover.SceneObject.AddBehaviour<LoadingCover>(c =>
        {
            c.group = group;
            c.content = content;
            // Only the start-up cover has anything in its content to enlarge. The other one is
            // plain dark and stays at scale 1.
            c.scaleTo = startup ? 1.35f : 1f;
        });
    }

    /// <summary>
    /// Builds the hidden quit dialog and returns the prompt that shows and hides it.
    /// </summary>
    private static QuitPrompt QuitPanel(Transform parent)
    {
        var shade = UIFactory.Stretch("QuitPrompt", parent);
        var veil = UIFactory.Image(shade, Night.WithAlpha(0.78f));
        // The veil fills the screen and takes the pointer hits, which keeps clicks from reaching
        // the carousel while the prompt is open.
        veil.RaycastTarget = true;
        var panel = UIFactory.Anchored("Panel", shade, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 420f));
        UIFactory.Image(panel, Color.FromHex("#0B0D18"), ImageShape.RoundedRectangle, 36f);
        UIFactory.LocalizedText(UIFactory.Anchored("Title", panel, new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(820f, 100f)), QUIT_TITLE_KEY, 64f, Ink);
        var prompt = shade.SceneObject.AddBehaviour<QuitPrompt>();
        prompt.quitButton = MenuButton(panel, "Quit", new Vector2(0.5f, 0.3f), new Vector2(-190f, 0f), QUIT_CONFIRM_KEY, Color.FromHex("#FF5E7A"));
        prompt.stayButton = MenuButton(panel, "Stay", new Vector2(0.5f, 0.3f), new Vector2(190f, 0f), QUIT_STAY_KEY, Color.FromHex("#27E8FF"));
        // Either button may hold the focus when cancel is pressed, so both pass it on to Hide.
        // Backing out therefore means staying.
        foreach (var button in new[] { prompt.quitButton, prompt.stayButton })
            button.SceneObject.AddBehaviour<CancelForwarder>(f => f.cancelled = prompt.Hide);
        shade.SceneObject.SetActive(false);
        return prompt;
    }

    /// <summary>A rounded button with a localized label; its focus shows as a bright fill.</summary>
    internal static Button MenuButton(RectTransform parent, string name, Vector2 anchor, Vector2 position, string labelKey, Color accent, float width = 320f)
    {
        // The height is fixed at 104 and the corner radius is half of it, 52, which gives fully
        // round ends at any width above 104.
        var rect = UIFactory.Anchored(name, parent, anchor, position, new Vector2(width, 104f));
        // The image is white so that the button's state colours, which tint it, come out
        // unchanged.
        var image = UIFactory.Image(rect, Color.White, ImageShape.RoundedRectangle, 52f);
        image.RaycastTarget = true;
        UIFactory.LocalizedText(UIFactory.Stretch("Label", rect), labelKey, 42f, Ink);
        return rect.SceneObject.AddBehaviour<Button>(b =>
        {
            b.TargetGraphic = image;
            // The states differ only in the accent's alpha, from 0.12 when disabled to 0.9 when
            // selected, so one accent colour is enough to style a button.
            b.Colors = new ColorBlock(accent.WithAlpha(0.28f), accent.WithAlpha(0.5f), accent.WithAlpha(0.75f), accent.WithAlpha(0.9f),
                accent.WithAlpha(0.12f), 1f, 0.08f);
        });
    }
}
