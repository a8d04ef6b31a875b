/*
 * Checks how MenuViewManager opens, switches, stacks and closes views, using a fresh MenuFixture
 * in each test. A test sets up the stack, saved states or probe timings, starts the manager,
 * dispatches actions and steps some frames. It then compares the persistent stack, the active
 * views, the order of probe calls, the raised view events and the logged warnings. Stack arrays
 * read from the top down, while active views are sorted by key.
 */
using Vantorel.Flux;
using Wyth.Menu;

namespace Wyth.Game.Tests.Menu;

public sealed class MenuViewManagerTests
{
    /// <summary>
    /// Compared as a whole, so the manager's wording is part of the test; the key in it is that of
    /// the refused switch, not of the one under way.
    /// </summary>
    private const string InTransitionWarning = "MenuViewManager SwitchView called when in transition with key: leaderboards.";
    private const string SkipWarning = "MenuViewManager skipping pushing to stack. This should be used only for last view in scene!";

    [Fact]
    public void EmptyStackOpensInitiallyOpenAndPushesItWithoutViewEvents()
    {
        using var menu = new MenuFixture();
        menu.Initialize();

        Assert.Equal(["main"], menu.stack.ToArray());
        Assert.Equal(["main"], menu.ActiveViews());
        Assert.Equal("open:main", menu.calls[^1]);
        Assert.Empty(menu.opened);
        Assert.False(menu.manager.InTransition);
        Assert.Same(menu["main"], menu.manager.GetOpenedMenu());
    }

    [Fact]
    public void ComingBackReopensTheStackTopFirstWithoutViewEventsOrTransition()
    {
        using var menu = new MenuFixture();
        // Pushed first, so main lies at the bottom and levelSelect is the view reopened first.
        menu.stack.Push("main");
        menu.stack.Push("levelSelect");
        menu.Initialize();

        Assert.Equal(["open:levelSelect", "open:main"], menu.calls.Where(c => c.StartsWith("open:")));
        Assert.Equal(["levelSelect", "main"], menu.stack.ToArray());
        Assert.Equal(["levelSelect", "main"], menu.ActiveViews());
        Assert.Empty(menu.opened);
        Assert.False(menu.manager.InTransition);
        Assert.True(menu.manager.IsMenuOpen("levelSelect"));
    }

    [Fact]
    public void InitialisationHandsSavedStatesBackOnceAndInitsEveryViewBeforeOpening()
    {
        using var menu = new MenuFixture();
        var mainState = new Dictionary<string, object> { ["fromLoading"] = true, ["startIndex"] = 0 };
        menu.states.AddState("main", mainState);
        // No view with this key is registered, so the entry must stay in the saved states, null
        // value included.
        menu.states.AddState("gamePause", null);
        menu.Initialize();

        // The view gets the very same dictionary, not a copy.
        Assert.Same(mainState, menu["main"].receivedData);
        // A view without a saved state is still called, with null.
        Assert.True(menu["levelSelect"].receivedCalled);
        Assert.Null(menu["levelSelect"].receivedData);
        // Handing a state back also removes it, so it cannot be applied a second time.
        Assert.Null(menu.states.GetState("main"));
        Assert.Equal(["gamePause"], menu.states.Select(s => s.Key));
        // Three init calls take indexes 0 to 2, so the first open stands at 3.
        Assert.Equal(3, menu.calls.IndexOf("open:main"));
        Assert.All(menu.calls.Take(3), c => Assert.StartsWith("init:", c));
    }

    [Fact]
    public void WithoutPersistentStatesTheMenuStillOpensWithNothingHandedBack()
    {
        using var menu = new MenuFixture();
        menu.stack.Push("main");
        // Removes the states but keeps the stack, so main is still opened from its stack entry.
        menu.engine.DestroyImmediate(menu.states);
        menu.Initialize();

        Assert.True(menu.manager.IsMenuOpen("main"));
        Assert.Equal(["main"], menu.ActiveViews());
        // Not called at all, unlike the case where states exist but hold nothing for the view.
        Assert.False(menu["main"].receivedCalled);
    }

    [Fact]
    public void IgnoringPersistenceKeepsTheViewsOffThePersistentStack()
    {
        using var menu = new MenuFixture(ignorePersistence: true, initiallyOpen: "ingameLevelLoading", "ingameLevelLoading", "beforeStart");
        // An entry left by another scene; it must be neither opened nor changed here.
        menu.stack.Push("main");
        menu.Initialize();

        menu.Switch("beforeStart");
        menu.Step(2);

        Assert.Equal(["main"], menu.stack.ToArray());
        Assert.True(menu.manager.IsMenuOpen("beforeStart"));
        // The count is that of the persistent stack, which still holds just main although
        // beforeStart is open.
        Assert.Equal(1, menu.manager.GetPersistentStackCount());
    }

    [Fact]
    public void SwitchUnderADialogClosesOnlyTheDialog()
    {
        using var menu = new MenuFixture();
        menu.Initialize();
        // The dialog goes on top of main, so the stack is levelSelect, main, and the switch
        // replaces the top entry alone.
        menu.OpenDialog("levelSelect");
        menu.Step();

        menu.Switch("leaderboards");
        menu.Step(2);

        Assert.Equal(["leaderboards", "main"], menu.stack.ToArray());
        Assert.Equal(["leaderboards", "main"], menu.ActiveViews());
        Assert.Equal(["levelSelect"], menu.closed);
        Assert.Equal(["levelSelect", "leaderboards"], menu.opened);
        Assert.DoesNotContain("close:main", menu.calls);
    }

    [Fact]
    public void SkipFlagOpensOverTheCurrentViewAndLeavesTheStack()
    {
        using var menu = new MenuFixture();
        menu.Initialize();

        menu.Switch("leaderboards", skipStack: true);
        menu.Step(2);

        Assert.Equal(["main"], menu.stack.ToArray());
        // Main stays active beneath, since a skipped push closes nothing; the opened view has no
        // stack entry of its own.
        Assert.Equal(["leaderboards", "main"], menu.ActiveViews());
        Assert.Empty(menu.closed);
        Assert.Equal([SkipWarning], menu.warnings);
        Assert.False(menu.manager.InTransition);
    }

    [Fact]
    public void SkipFlagSetToFalseSwitchesNormally()
    {
        using var menu = new MenuFixture();
        menu.Initialize();

        // The attribute is present but false, which shows that its value decides and not its
        // presence.
        menu.Switch("leaderboards", skipStack: false);
        menu.Step(2);

        Assert.Equal(["leaderboards"], menu.stack.ToArray());
        Assert.Empty(menu.warnings);
    }

    [Fact]
    public void SecondSwitchWhileTheFirstWaitsIsDroppedWithTheWarning()
    {
        using var menu = new MenuFixture();
        // Closing takes 0.5 s or 30 frames: after 10 the switch still waits, and after 30 more it
        // is over.
        menu["main"].closeDuration = 0.5f;
        menu.Initialize();

        menu.Switch("levelSelect");
        menu.Step(10);
        Assert.True(menu.manager.InTransition);
        menu.Switch("leaderboards");

        Assert.Equal([InTransitionWarning], menu.warnings);
        menu.Step(30);
        Assert.False(menu.manager.InTransition);
        Assert.Equal(["levelSelect"], menu.stack.ToArray());
        // The refused switch is dropped and not queued, so leaderboards does not open later.
        Assert.Equal(["levelSelect"], menu.opened);
    }

    [Fact]
    public void SwitchThatNeedsNoWaitHasClearedTheFlagAlready()
    {
        using var menu = new MenuFixture();
        // With nothing to wait for, the switch ends inside the Dispatch call, and a second one can
        // follow without a step between.
        menu["main"].waitForClose = false;
        menu.Initialize();

        menu.Switch("levelSelect");
        Assert.False(menu.manager.InTransition);
        menu.Switch("leaderboards");
        menu.Step(2);

        Assert.Empty(menu.warnings);
        Assert.Equal(["leaderboards"], menu.stack.ToArray());
    }

    [Fact]
    public void ManagerWaitsTheViewsDurationsInRealTimeWhilePaused()
    {
        using var menu = new MenuFixture();
        menu["main"].closeDuration = 0.25f;
        menu["levelSelect"].waitForOpen = true;
        menu["levelSelect"].openDuration = 0.5f;
        menu.Initialize();
        // Stopped game time shows that the manager counts its waits in unscaled time.
        menu.engine.Time.TimeScale = 0f;

        menu.Switch("levelSelect");
        var frames = 0;
        // The limit ends the loop if the transition never does; the range check then fails instead
        // of the test hanging.
        while (menu.manager.InTransition && frames < 200)
        {
            menu.Step();
            frames++;
        }

        // The waits run one after the other: 0.25 s + 0.5 s = 0.75 s, or 45 frames, with one more
        // allowed.
        Assert.InRange(frames, 45, 46);
        // Skip(1) drops the open:main entry that comes from initialisation.
        Assert.Equal(["close:main", "open:levelSelect"], menu.calls.Where(c => c.StartsWith("open:") || c.StartsWith("close:")).Skip(1));
    }

    [Fact]
    public void ClosedViewStaysActiveUntilItReportsItsAnimationEnd()
    {
        using var menu = new MenuFixture();
        // The probe ends its closing after five frames, so it is still active after four steps and
        // inactive after the fifth.
        menu["levelSelect"].closeFrames = 5;
        menu.Initialize();
        menu.OpenDialog("levelSelect");
        menu.Step();

        Dispatcher.Dispatch(MenuViewManager.CLOSE_VIEW);
        menu.Step(4);
        Assert.Contains("levelSelect", menu.ActiveViews());
        menu.Step();

        Assert.Equal(["main"], menu.ActiveViews());
        Assert.Equal(["main"], menu.stack.ToArray());
    }

    [Fact]
    public void CloseViewWithAnEmptyStackDoesNothing()
    {
        using var menu = new MenuFixture(initiallyOpen: "");
        menu.Initialize();

        Dispatcher.Dispatch(MenuViewManager.CLOSE_VIEW);
        menu.Step();

        Assert.Empty(menu.closed);
        Assert.Empty(menu.ActiveViews());
        Assert.Null(menu.manager.GetOpenedMenu());
    }

    [Fact]
    public void ActionsBeforeInitialisationAreNotHandled()
    {
        using var menu = new MenuFixture();
        // Registers the views without starting the manager, so a missing view cannot be the reason
        // the dialog stays shut.
        foreach (var view in new[] { "main", "levelSelect", "leaderboards" }) menu.manager.RegisterView(menu[view]);

        menu.OpenDialog("levelSelect");

        Assert.Equal(0, menu.stack.Count);
        Assert.Empty(menu.opened);
    }

    [Fact]
    public void ProgrammingErrorsFailLoudly()
    {
        using var menu = new MenuFixture();
        menu.Initialize();

        Assert.Throws<InvalidOperationException>(() => menu.manager.RegisterView(menu["main"]));
        Assert.Throws<InvalidOperationException>(() => menu.manager.InitializeManager());
        // Dispatch runs the handler directly, so its exception reaches the caller.
        Assert.Throws<KeyNotFoundException>(() => menu.OpenDialog("noSuchView"));
        // Emptied so that the next action finds no entry to remove.
        menu.stack.Clear();
        Assert.Throws<InvalidOperationException>(() => Dispatcher.Dispatch(MenuViewManager.REMOVE_LAST_VIEW));
    }
}
