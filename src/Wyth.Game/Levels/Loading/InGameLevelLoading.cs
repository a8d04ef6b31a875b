using System.Collections;
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Routines;
using Wyth.Menu;

namespace Wyth.Levels.Loading;

/// <summary>
/// Brings a level scene up behind its loading cover: warms the episode's shaders, preloads the
/// sprites, registers the views and starts the view manager, sets every view up once, then
/// switches to "beforeStart". The bar moves through fixed steps so the cover shows progress.
/// </summary>
public sealed class InGameLevelLoading : Behaviour
{
    public const string LOADING_VIEW_KEY = "ingameLevelLoading";
    public const string BEFORE_START_VIEW_KEY = "beforeStart";

    public SpriteAtlasPreloader? spritePreloader;
    public MenuStaticLoader? menuStaticLoader;
    public LoadingBar? loadingBar;

    protected override void Start() => StartRoutine(Load());

    private IEnumerator Load()
    {
        var bar = loadingBar ?? throw new InvalidOperationException($"{this} has no loading bar");
        var sprites = spritePreloader ?? throw new InvalidOperationException($"{this} has no sprite preloader");
        var views = menuStaticLoader ?? throw new InvalidOperationException($"{this} has no static view loader");

        bar.Show();
        var levelsStore = StoreProvider.Get<LevelsStore>();
        if (levelsStore is null) StoreNotFoundException.create(nameof(LevelsStore));
        var shaders = new ShaderVariantWarmup(levelsStore.GetSelectedEpisode().shaderVariantCollection);
        bar.SetProgress(0.1f);
        shaders.WarmUp(Engine);
        // No time-out: a collection that never reports warmed up holds the level on its cover.
        yield return new WaitUntil(() => shaders.IsWarmedUp);

        bar.SetProgress(0.2f);
        sprites.PreloadSprites();
        views.RegisterAllViews();
        views.InitializeManager();
        yield return null;

        // The views stay on for two frames: their Starts run in the second, whose drawing then lays
        // out what they set, so nothing of theirs is first built in play.
        bar.SetProgress(0.4f);
        sprites.DisableSprites();
        views.EnableAllViewsExcept(LOADING_VIEW_KEY);
        yield return null;

        bar.SetProgress(0.6f);
        yield return null;

        bar.SetProgress(0.8f);
        views.DisableAllViewsExcept(LOADING_VIEW_KEY);
        yield return null;

        bar.SetProgress(1f);
        Dispatcher.Dispatch(ActionCreator.Create(MenuViewManager.SWITCH_VIEW)
            .SetAttribute(MenuViewManager.SWITCH_VIEW_VALUE, BEFORE_START_VIEW_KEY));
    }
}
