/*
 * Builds a small level scene by hand and steps the engine at 60 frames a second to check when
 * InGameLevelLoading reports progress, sets up the views and switches menus. The constructor only
 * registers Build under "E01L02", so the fields it fills stay null until a test loads that scene.
 * The bar's event and the probe views then write into the progress and calls lists, which the
 * tests compare with exact frame numbers.
 */
using System.Numerics;
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Engine.Storage;
using Wyth.Game.Tests.Menu;
using Wyth.Levels;
using Wyth.Levels.Loading;
using Wyth.Menu;

namespace Wyth.Game.Tests.Levels.Loading;

public sealed class InGameLevelLoadingTests
{
    private const float Dt = 1f / 60f;
    private readonly GameEngine engine = new();
    private readonly NullGraphicsDevice device = new();
    private readonly List<(int Frame, float Progress)> progress = [];
    private readonly List<string> calls = [];
    private readonly Dictionary<string, ProbeView> views = [];
    private LoadingBar bar = null!;
    private SpriteAtlasPreloader preloader = null!;
    private MenuViewManager manager = null!;

    public InGameLevelLoadingTests()
    {
        engine.AddModule(new PreferenceStore());
        engine.AddModule(new RenderSystem(device));
        engine.SceneManager.Register("E01L02", Build);
    }

    private void Build(Scene scene)
    {
        var stores = scene.Create("Stores");
        stores.AddBehaviour<StoreContainer>();
        manager = stores.AddBehaviour<MenuViewManager>(m => { m.ignorePersistence = true; m.initiallyOpen = InGameLevelLoading.LOADING_VIEW_KEY; });
        stores.AddBehaviour<LevelsStore>().episodesContainer = CatalogueLoader.Load();

        var loader = scene.Create("Views").AddBehaviour<MenuStaticLoader>();
        foreach (var key in new[] { InGameLevelLoading.LOADING_VIEW_KEY, InGameLevelLoading.BEFORE_START_VIEW_KEY, "gamePause" })
        {
            // The probes share one calls list, so calls on different views end up in a single
            // order.
            views[key] = scene.Create(key).AddBehaviour<ProbeView>(v => { v.menuViewKey = key; v.calls = calls; });
            loader.staticViews.Add(views[key]);
        }

        var frame = scene.CreateUI("Bar").RectTransform;
        frame.SizeDelta = new Vector2(800f, 12f);
        var fill = new SceneObject("Fill", frame, rectTransform: true).RectTransform;
        // Both X anchors are 0, so the fill's width is its own SizeDelta, 37 at first, while the Y
        // anchors stretch it to the frame's height of 12. As 37 is neither empty nor full, the 800
        // checked later has to come from the bar.
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(0f, 1f);
        fill.Pivot = new Vector2(0f, 0.5f);
        fill.SizeDelta = new Vector2(37f, 0f);
        bar = frame.SceneObject.AddBehaviour<LoadingBar>();
        bar.containerRectTransform = frame;
        bar.loadingRectTransform = fill;
        // The bar starts switched off, so finding it active later proves that the loading turned
        // it on.
        frame.SceneObject.SetActive(false);
        // The frame number is kept with each value to tell two reports in one frame from reports
        // in successive frames.
        bar.ProgressChanged += p => progress.Add((engine.Time.FrameCount, p));

        var texture = new Texture2D(4, 4, new byte[64]);
        scene.Create("Block").AddBehaviour<SpriteRenderer>().Sprite = Sprite.Create(texture);
        var template = scene.Create("SpriteTemplate");
        template.AddBehaviour<SpriteRenderer>();
        template.SetActive(false);
        preloader = scene.Create("Preloader").AddBehaviour<SpriteAtlasPreloader>(p => p.spriteTemplate = template);

        scene.Create("Loading").AddBehaviour<InGameLevelLoading>(l =>
        {
            l.loadingBar = bar;
            l.spritePreloader = preloader;
            l.menuStaticLoader = loader;
        });
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++) engine.Step(Dt);
    }

    [Fact]
    public void ProgressPassesTheFixedStepsAFrameApartThenSwitchesToBeforeStart()
    {
        engine.SceneManager.LoadScene("E01L02");
        engine.Step(Dt);
        var first = engine.Time.FrameCount + 1;

        Step(6);

        // Seven reports fall in six frames: 0 and 0.1 share the first, then one follows per frame
        // until 1 at first + 5. The menu switch needs the further step below.
        Assert.Equal([(first, 0f), (first, 0.1f), (first + 1, 0.2f), (first + 2, 0.4f), (first + 3, 0.6f), (first + 4, 0.8f), (first + 5, 1f)], progress);
        Assert.True(bar.SceneObject.ActiveSelf);
        Assert.Equal(800f, bar.loadingRectTransform!.Rect.Width, 3);
        Assert.Equal(12f, bar.loadingRectTransform.Rect.Height, 3);
        Assert.Contains("close:ingameLevelLoading", calls);
        Step(1);
        Assert.True(manager.IsMenuOpen(InGameLevelLoading.BEFORE_START_VIEW_KEY));
        Assert.False(views["gamePause"].SceneObject.ActiveSelf);
    }

    [Fact]
    public void EveryViewIsSetUpOnceBehindTheCoverAndTheSpriteCopiesAreDrawnThenHidden()
    {
        engine.SceneManager.LoadScene("E01L02");
        var pauseActive = new List<bool>();
        // Subscribed before the first step, so the 4 + 3 steps give seven entries: on in frames 1
        // and 2, off in 3, on in 4 and 5, off in 6 and 7. TryGetValue covers a frame that ends
        // before Build has added the view.
        engine.FrameEnded += () => pauseActive.Add(views.TryGetValue("gamePause", out var v) && v.SceneObject.ActiveSelf);

        Step(4);
        Assert.Single(preloader.instantiatedSpriteRenderers);
        Assert.False(preloader.instantiatedSpriteRenderers[0].SceneObject.ActiveSelf);
        Step(3);

        // On for two frames: the Starts run in the second, and its drawing lays out what they set.
        Assert.Equal([true, true, false, true, true, false, false], pauseActive);
        // The template also carries a SpriteRenderer but is inactive, so the search passes over
        // it.
        Assert.Equal("Block", Assert.Single(engine.FindObjectsOfType<SpriteRenderer>()).Name);
    }
}
