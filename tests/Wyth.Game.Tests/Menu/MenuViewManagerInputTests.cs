/*
 * Checks that a view switch turns the UI and the player's input maps off while it waits, and turns
 * them on again when it ends. The scene is put together by hand, because it needs an event system,
 * an input module and the mapping service beside the manager and its two views. The main view's
 * closing time keeps the transition open long enough to be inspected.
 */
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Input;
using Wyth.Engine.InputMapping;
using Wyth.Engine.UI;
using Wyth.Input;
using Wyth.Menu;

namespace Wyth.Game.Tests.Menu;

public sealed class MenuViewManagerInputTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void InputIsOffWhileATransitionWaitsAndTheDefaultControlIsSelectedAfterwards()
    {
        var engine = new GameEngine();
        engine.AddModule(new InputState(new NullInputDevice(new System.Numerics.Vector2(1280f, 720f))));
        // Reads the mapping from the content folder beside the test binaries, so that folder must
        // be present in the output.
        var mapping = engine.AddModule(InputMappingService.FromContent(Path.Combine(AppContext.BaseDirectory, "content")));
        var scene = engine.SceneManager.ActiveScene;
        EventSystem events;
        UIInputModule module;
        MenuViewManager manager;
        ProbeView main, next;
        Button play;
        using (engine.DeferLifecycle())
        {
            var ui = scene.Create("EventSystem");
            events = ui.AddBehaviour<EventSystem>();
            module = ui.AddBehaviour<UIInputModule>();
            var stores = scene.Create("Stores");
            stores.AddBehaviour<StoreContainer>();
            manager = stores.AddBehaviour<MenuViewManager>(m => { m.ignorePersistence = true; m.initiallyOpen = "main"; });
            var canvas = scene.CreateUI("Canvas");
            canvas.AddBehaviour<Canvas>();
            // Closing takes 0.25 s, which is 15 frames at 1/60 s.
            main = new SceneObject("main", canvas.Transform, rectTransform: true).AddBehaviour<ProbeView>(v => { v.menuViewKey = "main"; v.closeDuration = 0.25f; });
            var nextObject = new SceneObject("levelSelect", canvas.Transform, rectTransform: true);
            play = new SceneObject("Play", nextObject.Transform, rectTransform: true).AddBehaviour<Button>();
            next = nextObject.AddBehaviour<ProbeView>(v => { v.menuViewKey = "levelSelect"; v.defaultSelectedOnOpen = play; });
        }
        manager.RegisterView(main);
        manager.RegisterView(next);
        manager.InitializeManager();
        var player = mapping.GetPlayer(InputConsts.Player.PLAYER0);
        // Assert.All passes on an empty collection, so without this check the map assertions below
        // could prove nothing.
        Assert.NotEmpty(player.Maps);

        Dispatcher.Dispatch(ActionCreator.Create(MenuViewManager.SWITCH_VIEW).SetAttribute(MenuViewManager.SWITCH_VIEW_VALUE, "levelSelect"));
        // One of the 15 frames has passed, so the switch is still waiting for main to close.
        engine.Step(Dt);

        Assert.True(manager.InTransition);
        Assert.False(events.Enabled);
        Assert.False(module.Enabled);
        Assert.All(player.Maps, m => Assert.False(m.Enabled));

        // With the step above this makes 17 frames, about 0.283 s, which is past the closing time.
        for (var i = 0; i < 16; i++) engine.Step(Dt);

        Assert.False(manager.InTransition);
        Assert.True(events.Enabled);
        Assert.True(module.Enabled);
        Assert.All(player.Maps, m => Assert.True(m.Enabled));
        // Play is the default control of levelSelect, so the selection follows the newly opened
        // view.
        Assert.Same(play.SceneObject, events.CurrentSelected);
    }
}
