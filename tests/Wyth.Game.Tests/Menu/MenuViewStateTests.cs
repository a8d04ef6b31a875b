/*
 * Checks the actions that change saved view states and the persistent stack: updating a state,
 * adding a view with its state, removing the top view and closing the menu. Where a test ignores
 * persistence, its own view stays off the persistent stack, so what is found there comes from the
 * test's own actions. States are kept by view key and need no registered view with that key.
 */
using Vantorel.Flux;
using Wyth.Menu;

namespace Wyth.Game.Tests.Menu;

public sealed class MenuViewStateTests
{
    /// <summary>
    /// A null argument leaves its attribute off the action, so a missing key and a missing value
    /// can be tested separately.
    /// </summary>
    private static void UpdateState(string? viewKey, Dictionary<string, object>? value)
    {
        var action = ActionCreator.Create(MenuViewManager.UPDATE_VIEW_STATE);
        if (viewKey is not null) action.SetAttribute(MenuViewManager.UPDATE_VIEW_STATE_VIEW_KEY, viewKey);
        if (value is not null) action.SetAttribute(MenuViewManager.UPDATE_VIEW_STATE_VALUE, value);
        Dispatcher.Dispatch(action);
    }

    [Fact]
    public void UpdateMergesIntoTheSavedStateAndKeepsWhatItDoesNotName()
    {
        using var menu = new MenuFixture(ignorePersistence: true, initiallyOpen: "beforeStart", "beforeStart");
        menu.Initialize();
        menu.states.AddState("main", new Dictionary<string, object> { ["fromLoading"] = true, ["startIndex"] = 0 });

        // startIndex goes from 0 to 2 and scrollToIndex is added, while fromLoading is not named
        // and must stay.
        UpdateState("main", new Dictionary<string, object> { ["startIndex"] = 2, ["scrollToIndex"] = 3 });

        Assert.Equal(new Dictionary<string, object> { ["fromLoading"] = true, ["startIndex"] = 2, ["scrollToIndex"] = 3 },
            menu.states.GetState("main"));
    }

    /// <summary>
    /// The three cases are a key without a saved state, no key, and no value. Each must leave
    /// main's startIndex at 0 and create no entry for levelSelect.
    /// </summary>
    [Theory]
    [InlineData("levelSelect", true)]
    [InlineData(null, true)]
    [InlineData("main", false)]
    public void UpdateWithoutASavedStateOrAnAttributeDoesNothing(string? viewKey, bool withValue)
    {
        using var menu = new MenuFixture(ignorePersistence: true, initiallyOpen: "beforeStart", "beforeStart");
        menu.Initialize();
        menu.states.AddState("main", new Dictionary<string, object> { ["startIndex"] = 0 });

        UpdateState(viewKey, withValue ? new Dictionary<string, object> { ["startIndex"] = 5 } : null);

        Assert.Equal(new Dictionary<string, object> { ["startIndex"] = 0 }, menu.states.GetState("main"));
        Assert.Null(menu.states.GetState("levelSelect"));
    }

    [Fact]
    public void CloseMenuSavesEverySaveableViewAndRemoveLastViewDropsTheTop()
    {
        using var menu = new MenuFixture();
        menu["main"].savedData = new Dictionary<string, object> { ["startIndex"] = 1 };
        menu["levelSelect"].savedData = new Dictionary<string, object> { ["toMenuData"] = true };
        menu.Initialize();
        menu.OpenDialog("levelSelect");

        // Takes levelSelect off the stack before the menu is closed, leaving main as the top.
        Dispatcher.Dispatch(MenuViewManager.REMOVE_LAST_VIEW);
        Dispatcher.Dispatch(MenuViewManager.CLOSE_MENU);

        Assert.Equal(["main"], menu.stack.ToArray());
        // Leaderboards has an entry though it was never opened, so saving does not depend on a
        // view being open. levelSelect has none, although it was given data.
        Assert.Equal(["leaderboards", "main"], menu.states.Select(s => s.Key).Order());
        Assert.Equal(1, menu.states.GetState("main")!["startIndex"]);
        // Closing the menu a second time throws, so the action is to be dispatched once for a
        // menu.
        Assert.Throws<InvalidOperationException>(() => Dispatcher.Dispatch(MenuViewManager.CLOSE_MENU));
    }

    [Fact]
    public void AddViewWithStatesPreparesTheNextMenuScene()
    {
        using var menu = new MenuFixture(ignorePersistence: true, initiallyOpen: "beforeStart", "beforeStart");
        menu.Initialize();
        // One action object serves both dispatches. The second SetAttribute calls replace the
        // first view's key and state, which works because Dispatch has handled the action before
        // it returns.
        var add = ActionCreator.Create(MenuViewManager.ADD_VIEW_WITH_STATES);

        Dispatcher.Dispatch(add.SetAttribute(MenuViewManager.ADD_VIEW_VIEW_KEY, "main")
            .SetAttribute(MenuViewManager.ADD_VIEW_STATE_KEY, new Dictionary<string, object> { ["startIndex"] = 2 }));
        Dispatcher.Dispatch(add.SetAttribute(MenuViewManager.ADD_VIEW_VIEW_KEY, "levelSelect")
            .SetAttribute(MenuViewManager.ADD_VIEW_STATE_KEY, new Dictionary<string, object> { ["toMenuData"] = true }));

        // The order of dispatch sets the stack: main was added first and lies under levelSelect.
        Assert.Equal(["levelSelect", "main"], menu.stack.ToArray());
        Assert.Equal(2, menu.manager.GetPersistentStackCount());
        Assert.Equal(true, menu.states.GetState("levelSelect")!["toMenuData"]);
        // The view open in the present scene is left alone; the additions change only the
        // persistent data.
        Assert.True(menu.manager.IsMenuOpen("beforeStart"));
    }
}
