using System.Numerics;
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;
using Wyth.Leaderboards;
using Wyth.Levels;
using Wyth.Levels.Loading;
using Wyth.Menu.Screens;
using Wyth.Rendering.Backgrounds;
using Wyth.Localization;
using Wyth.Menu;

namespace Wyth.Scenes;

/// <summary>
/// The part every level scene shares: its stores, its view manager, the loading cover, the
/// "beforeStart" view and the routine that brings the level up behind the cover. The level's
/// own builder makes the skeleton first and then adds its stores (to <see cref="Stores"/>), its
/// views (<see cref="AddView"/>) and its gameplay objects.
/// </summary>
public sealed class LevelSceneSkeleton
{
    public const int CanvasSortingOrder = 100;
    public const string BEFORE_START_PROMPT_KEY = "LEVEL.BEFORE_START.PROMPT";
    public const float CoverSeconds = 0.7f;

    /// <summary>A restart shows the level it just left: its cover only needs to pass, not to introduce it.</summary>
    public const float RestartCoverSeconds = 0.1f;

    private static readonly Color night = LoadingColors.Night;
    private static readonly Color ink = new(0.93f, 0.95f, 1f);

    private LevelSceneSkeleton(Scene scene, LevelAsset level)
    {
        Scene = scene;
        Level = level;
    }

    public Scene Scene { get; }

    public LevelAsset Level { get; }

    /// <summary>The scene's store container; a level adds its stores here, after the skeleton's.</summary>
    public SceneObject Stores { get; private set; } = null!;

    public MenuViewManager ViewManager { get; private set; } = null!;

    public LevelsStore LevelsStore { get; private set; } = null!;

    public EventSystem EventSystem { get; private set; } = null!;

    /// <summary>The canvas of the in-game views, above the level's own displays.</summary>
    public Canvas Canvas { get; private set; } = null!;

    /// <summary>Where views go; the loading cover is drawn over all of them.</summary>
    public RectTransform Views { get; private set; } = null!;

    public MenuStaticLoader StaticLoader { get; private set; } = null!;

    public LevelLoadingView LoadingView { get; private set; } = null!;

    public MenuView BeforeStartView { get; private set; } = null!;

    /// <summary>The level's and the episode's names over the start's prompt; a level with an intro of its own drops them.</summary>
    public SceneObject BeforeStartNames { get; private set; } = null!;

    public LoadingBar LoadingBar { get; private set; } = null!;

    public SpriteAtlasPreloader SpritePreloader { get; private set; } = null!;

    public InGameLevelLoading Loading { get; private set; } = null!;

    /// <summary>
    /// Builds the skeleton. <paramref name="stores"/> is the scene's store object when the level's
    /// builder made it already (with its <see cref="StoreContainer"/>); the view manager and, when
    /// it has none, the levels store join it. Without one the skeleton makes it.
    /// </summary>
    public static LevelSceneSkeleton Build(Scene scene, EpisodesContainer catalogue, LevelAsset level, SceneObject? stores = null)
    {
        var skeleton = new LevelSceneSkeleton(scene, level);
        PersistentViewData.EnsureExists(scene.Engine);
        _ = LocalizationManager.Instance;
        UIFonts.EnsureDefault(scene.Engine);
        skeleton.BuildStores(catalogue, stores);
        skeleton.EventSystem = UIFactory.EventSystem(scene);
        skeleton.Canvas = UIFactory.Canvas(scene, "InGameViews", CanvasSortingOrder);
        skeleton.Views = UIFactory.Stretch("Views", skeleton.Canvas.Transform);
        skeleton.StaticLoader = scene.Create("StaticViews").AddBehaviour<MenuStaticLoader>();
        skeleton.StaticLoader.manager = skeleton.ViewManager;
        skeleton.BuildLoadingView(catalogue);
        skeleton.BuildBeforeStartView();
        skeleton.BuildLoading();
        return skeleton;
    }

    /// <summary>
    /// Adds a static view of the level. It waits inactive until the loading registers it and sets
    /// it up once behind the cover; the manager opens it when asked.
    /// </summary>
    public T AddView<T>(T view) where T : AbstractMenuView
    {
        if (!view.Transform.IsChildOf(Views)) view.Transform.SetParent(Views, false);
        view.SceneObject.SetActive(false);
        StaticLoader.staticViews.Add(view);
        return view;
    }

    private void BuildStores(EpisodesContainer catalogue, SceneObject? stores)
    {
        if (stores is null)
        {
            stores = Scene.Create("Stores");
            stores.AddBehaviour<StoreContainer>();
        }
        else if (stores.GetBehaviour<StoreContainer>() is null)
            throw new ArgumentException($"'{stores.Name}' carries no StoreContainer", nameof(stores));
        Stores = stores;
        ViewManager = Stores.AddBehaviour<MenuViewManager>(m =>
        {
            m.ignorePersistence = true;
            m.initiallyOpen = InGameLevelLoading.LOADING_VIEW_KEY;
        });
        LevelsStore = Stores.GetBehaviour<LevelsStore>() ?? Stores.AddBehaviour<LevelsStore>(s => s.episodesContainer = catalogue);
        if (Stores.GetBehaviour<LeaderboardsStore>() is null) Stores.AddBehaviour<LeaderboardsStore>();
    }

    private void BuildLoadingView(EpisodesContainer catalogue)
    {
        var root = UIFactory.Stretch(InGameLevelLoading.LOADING_VIEW_KEY, Canvas.Transform);
        var backdrop = UIFactory.Stretch("Backdrop", root);
        UIFactory.Image(backdrop, night);
        var backdropGroup = backdrop.SceneObject.AddBehaviour<CanvasGroup>();

        var fromMenu = MenuCover(root, catalogue);
        var fromLoading = StartupCover(root);

        var progress = UIFactory.Stretch("Progress", root);
        var progressGroup = progress.SceneObject.AddBehaviour<CanvasGroup>();
        LoadingBar = Bar(progress, Level.colorDefinition.glowColor);

        // Tracks 0 and 1 are rebound to the chosen cover when the view initialises.
        var close = CoverClose("ingameLevelLoading close", fromMenu, backdropGroup, progressGroup, CoverSeconds);
        var restartClose = CoverClose("ingameLevelLoading restart", fromMenu, backdropGroup, progressGroup, RestartCoverSeconds);

        root.SceneObject.AddBehaviour<TimelinePlayer>(p => p.UpdateMode = TimelineUpdateMode.UnscaledGameTime);
        LoadingView = root.SceneObject.AddBehaviour<LevelLoadingView>(v =>
        {
            v.menuViewKey = InGameLevelLoading.LOADING_VIEW_KEY;
            v.closeTimeline = close;
            v.restartCloseTimeline = restartClose;
            v.fromMenu = fromMenu;
            v.fromLoading = fromLoading;
        });
        StaticLoader.staticViews.Add(LoadingView);
    }

    private static TimelineAsset CoverClose(string name, LoadingCover cover, CanvasGroup backdrop, CanvasGroup progress, float seconds) =>
        Timeline.Create(name)
            .Float<LoadingCover>(cover, "Cover", static (c, p) => c.Progress = p, 0f, 1f, seconds, Ease.InOutCubic)
            .Activate(cover.SceneObject, 0f, seconds)
            .Fade(backdrop, 1f, 0f, Math.Min(0.2f, seconds), Ease.OutQuad)
            .Fade(progress, 1f, 0f, Math.Min(0.15f, seconds), Ease.OutQuad)
            .Duration(seconds + 0.05f)
            .Build();

    // Entered from the menu: a panel in the level's colours with its names over a dotted curve, lifted away.
    private LoadingCover MenuCover(RectTransform root, EpisodesContainer catalogue)
    {
        var cover = UIFactory.Stretch("FromMenu", root);
        var group = cover.SceneObject.AddBehaviour<CanvasGroup>();
        var colors = Level.colorDefinition;
        // The level's colours, held down to half: a cover stays darker than the level it hides.
        var gradient = UIFactory.Stretch("Gradient", cover).SceneObject.AddBehaviour<LinearGradient>(g =>
        {
            g.RaycastTarget = false;
            g.Color = new Color(0.5f, 0.5f, 0.5f);
            g.Bottom = g.Top = LoadingColors.Cover(colors.mainColor);
        });
        gradient.SceneObject.AddBehaviour<LoadingColorizer>().gradients.Add(gradient);
        var content = UIFactory.Stretch("Content", cover);
        var episode = catalogue.GetEpisode(Level.EpisodeId);
        var episodeName = UIFactory.Anchored("Episode", content, new Vector2(0.5f, 0.64f), Vector2.Zero, new Vector2(1400f, 60f));
        var episodeText = UIFactory.LocalizedText(episodeName, episode.GetEpisodeNameKey(true), 34f, colors.glowColor.WithAlpha(0.85f));
        episodeText.CharacterSpacing = 10f;
        var title = UIFactory.Anchored("Title", content, new Vector2(0.5f, 0.54f), Vector2.Zero, new Vector2(1400f, 160f));
        UIFactory.Text(title, Level.name.Length > 0 ? Level.name : Level.id, 120f, ink).SceneObject.AddBehaviour<LeveName>();
        var line = UIFactory.Anchored("Line", content, new Vector2(0.5f, 0.455f), Vector2.Zero, new Vector2(420f, 3f));
        UIFactory.Image(line, colors.glowColor.WithAlpha(0.9f)).BlendMode = BlendMode.Additive;
        var id = UIFactory.Anchored("Level", content, new Vector2(0.5f, 0.41f), Vector2.Zero, new Vector2(600f, 60f));
        UIFactory.Text(id, Level.id, 36f, ink.WithAlpha(0.6f)).CharacterSpacing = 6f;
        Curve(content, colors.glowColor);
        cover.SceneObject.SetActive(false);
        return cover.SceneObject.AddBehaviour<LoadingCover>(c =>
        {
            c.group = group;
            c.content = content;
            c.slideBy = new Vector2(0f, 220f);
            c.scaleTo = 1f;
        });
    }

    // The game's curve as a row of glowing dots, brighter toward its middle.
    private static void Curve(RectTransform parent, Color color)
    {
        const int dots = 48;
        for (var i = 0; i < dots; i++)
        {
            var t = i / (dots - 1f);
            var x = (t - 0.5f) * 1500f;
            var y = MathF.Sin(t * MathF.PI * 4f) * 60f;
            var dot = UIFactory.Anchored("Dot", parent, new Vector2(0.5f, 0.22f), new Vector2(x, y), new Vector2(9f, 9f));
            var fade = MathF.Sin(t * MathF.PI);
            UIFactory.Image(dot, color.WithAlpha(0.15f + 0.6f * fade), ImageShape.Circle).BlendMode = BlendMode.Additive;
        }
    }

    // Entered straight from the start-up scene: its dark screen with the name, which swells away.
    private LoadingCover StartupCover(RectTransform root)
    {
        var cover = UIFactory.Stretch("FromLoading", root);
        var group = cover.SceneObject.AddBehaviour<CanvasGroup>();
        UIFactory.Image(cover, night);
        var content = UIFactory.Stretch("Content", cover);
        var ring = UIFactory.Anchored("Ring", content, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(520f, 520f));
        var ringImage = UIFactory.Image(ring, Color.FromHex("#27E8FF").WithAlpha(0.8f), ImageShape.Ring);
        ringImage.RingThickness = 6f;
        ringImage.BlendMode = BlendMode.Additive;
        var name = UIFactory.Anchored("Name", content, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(900f, 200f));
        UIFactory.Text(name, "WYTH", 130f, ink).CharacterSpacing = 22f;
        cover.SceneObject.SetActive(false);
        return cover.SceneObject.AddBehaviour<LoadingCover>(c =>
        {
            c.group = group;
            c.content = content;
            c.scaleTo = 1.35f;
        });
    }

    // In the colour it is given: a level's glow, so the bar already speaks of the level it is loading.
    internal static LoadingBar Bar(RectTransform parent, Color glow)
    {
        var frame = UIFactory.Anchored("LoadingBar", parent, new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(720f, 10f));
        UIFactory.Image(frame, glow.WithAlpha(0.16f), ImageShape.RoundedRectangle, 5f);
        var fill = new SceneObject("Fill", frame, rectTransform: true).RectTransform;
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(0f, 1f);
        fill.Pivot = new Vector2(0f, 0.5f);
        fill.SizeDelta = Vector2.Zero;
        UIFactory.Image(fill, glow, ImageShape.RoundedRectangle, 5f);
        return frame.SceneObject.AddBehaviour<LoadingBar>(b =>
        {
            b.containerRectTransform = frame;
            b.loadingRectTransform = fill;
        });
    }

    private void BuildBeforeStartView()
    {
        var view = MenuViewFactory.Create(Views, InGameLevelLoading.BEFORE_START_VIEW_KEY);
        var content = MenuViewFactory.Content(view);
        // Which level waits for the first key: its name, and the episode's over it.
        var names = UIFactory.Stretch("Names", content);
        BeforeStartNames = names.SceneObject;
        var episode = UIFactory.Text(UIFactory.Anchored("Episode", names, new Vector2(0.5f, 0.24f), new Vector2(0f, 150f), new Vector2(1200f, 50f)), "", 30f, ink.WithAlpha(0.55f));
        episode.CharacterSpacing = 8f;
        episode.SceneObject.AddBehaviour<EpisodeName>();
        UIFactory.Text(UIFactory.Anchored("Level", names, new Vector2(0.5f, 0.24f), new Vector2(0f, 95f), new Vector2(1200f, 70f)), "", 52f, ink).SceneObject.AddBehaviour<SelectedLevelName>();
        var prompt = UIFactory.Anchored("Prompt", content, new Vector2(0.5f, 0.24f), Vector2.Zero, new Vector2(1200f, 90f));
        UIFactory.LocalizedText(prompt, BEFORE_START_PROMPT_KEY, 56f, ink.WithAlpha(0.88f));
        prompt.SceneObject.AddBehaviour<ScaleAnimation>(a =>
        {
            a.maxOffset = 0.035f;
            a.speed = 3f;
        });
        BeforeStartView = AddView(view);
    }

    private void BuildLoading()
    {
        var preloader = Scene.Create("SpritePreloader");
        var template = new SceneObject("SpriteTemplate", preloader.Transform);
        template.AddBehaviour<SpriteRenderer>().SortingOrder = -1000;
        template.SetActive(false);
        SpritePreloader = preloader.AddBehaviour<SpriteAtlasPreloader>(p => p.spriteTemplate = template);
        Loading = Scene.Create("LevelLoading").AddBehaviour<InGameLevelLoading>(l =>
        {
            l.loadingBar = LoadingBar;
            l.spritePreloader = SpritePreloader;
            l.menuStaticLoader = StaticLoader;
        });
    }
}
