/*
 * Loads the menu's base scene in a headless engine and checks what is open afterwards. Engine
 * registers the scenes, a test loads one and steps a frame, and the state is then read from
 * MenuViewManager and the persistent view stack. The stack outlives a scene change, which is how
 * the second test hands views to the menu.
 */
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Engine.Storage;
using Wyth.Levels;
using Wyth.Menu;
using Wyth.Scenes;

namespace Wyth.Game.Tests.Menu;

public sealed class BaseSceneTests
{
    [Fact]
    public void BaseLoadsItsViewScenesAndOpensMainOnThePersistentStack()
    {
        var engine = Engine();

        engine.SceneManager.LoadScene(BaseScene.SceneName);
        engine.Step(1f / 60f);

        var manager = StoreProvider.Get<MenuViewManager>()!;
        // The order counts: the base scene comes first, then the view scenes as ViewScenes lists
        // them.
        Assert.Equal([BaseScene.SceneName, .. BaseScene.ViewScenes], engine.SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.True(manager.IsMenuOpen(BaseScene.MainViewKey));
        Assert.Equal(1, manager.GetPersistentStackCount());
        Assert.Equal([BaseScene.MainViewKey], engine.FindObjectOfType<PersistentViewStack>(includeInactive: true)!.ToArray());
        Assert.NotNull(StoreProvider.Get<LevelsStore>());
    }

    // A level entered from the command line leaves "main" and "levelSelect" for the menu, whatever
    // views the menu has: one it lacks is left out and the rest open.
    [Fact]
    public void AViewTheMenuLacksIsLeftOffTheRestoredStackAndMainOpens()
    {
        var engine = Engine();
        // An empty scene gives the stack a place to be filled before the menu is loaded and
        // restores it.
        engine.SceneManager.LoadScene("Empty");
        engine.Step(1f / 60f);
        var stack = PersistentViewData.EnsureExists(engine);
        stack.Push(BaseScene.MainViewKey);
        stack.Push("noSuchView");

        engine.SceneManager.LoadScene(BaseScene.SceneName);
        engine.Step(1f / 60f);

        var manager = StoreProvider.Get<MenuViewManager>()!;
        Assert.True(manager.IsMenuOpen(BaseScene.MainViewKey));
        // The unknown view is gone from the stored stack itself, not merely skipped while opening.
        Assert.Equal([BaseScene.MainViewKey], stack.ToArray());
    }

    /// <summary>
    /// The null graphics device lets the render system run without a window. The preference store
    /// and the render system are added before any scene is loaded.
    /// </summary>
    private static GameEngine Engine()
    {
        var engine = new GameEngine();
        engine.AddModule(new PreferenceStore());
        engine.AddModule(new RenderSystem(new NullGraphicsDevice()));
        BaseScene.Register(engine.SceneManager, CatalogueLoader.Load());
        engine.SceneManager.Register("Empty", _ => { });
        return engine;
    }
}
