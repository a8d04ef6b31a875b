/*
 * Runs one scene's menu from dispatched actions. Views register first; InitializeManager then
 * picks a stack, attaches the handlers, hands saved states back and opens the views the stack
 * names. From then on an action reaches a Handle method, which edits the stack and passes views to
 * StartTransition; the transition calls back into CloseView and OpenView and clears inTransition
 * at its end. Other handlers prepare the next scene instead, by changing the persistent stack and
 * the saved states. The stack holds only keys, which GetView turns into registered views.
 */
using Vantorel.Flux;
using Wyth.Analytics;
using Wyth.Engine;
using Wyth.Engine.Logging;
using Action = Vantorel.Flux.Action;

namespace Wyth.Menu;

/// <summary>
/// Decides which menu views of a scene are open. A store: views and controllers change it only
/// by dispatching its actions. It keeps a stack of view keys (top = the view in front), turns
/// input off while a transition runs, and, unless <see cref="ignorePersistence"/> is set, keeps
/// its stack on the <see cref="PersistentViewStack"/> so the menu reopens where the player left.
/// </summary>
public sealed partial class MenuViewManager : Store
{
    public const string SWITCH_VIEW = "MANAGER_SWITCH_VIEW";
    /// <summary>
    /// Attribute with the view key, read by SWITCH_VIEW, OPEN_DIALOG_VIEW and
    /// SWITCH_SCENE_CLOSE_ANIMATION_COMPLETED.
    /// </summary>
    public const string SWITCH_VIEW_VALUE = "viewKey";
    /// <summary>
    /// Optional boolean attribute of SWITCH_VIEW, not an action of its own.
    /// </summary>
    public const string SWITCH_VIEW_SKIP_STACK = "MANAGER_SWITCH_VIEW_SKIP_STACK";
    public const string OPEN_DIALOG_VIEW = "MANAGER_OPEN_DIALOG_VIEW";
    public const string CLOSE_VIEW = "MANAGER_CLOSE_VIEW";
    public const string CLOSE_MENU = "MANAGER_CLOSE_MENU";
    public const string REMOVE_LAST_VIEW = "MANAGER_REMOVE_LAST_VIEW";
    public const string ADD_VIEW_WITH_STATES = "ADD_VIEW_WITH_STATES";
    public const string ADD_VIEW_VIEW_KEY = "ADD_VIEW_VIEW_KEY";
    public const string ADD_VIEW_STATE_KEY = "ADD_VIEW_STATE_KEY";
    public const string UPDATE_VIEW_STATE = "UPDATE_VIEW_STATE";
    public const string UPDATE_VIEW_STATE_VIEW_KEY = "UPDATE_VIEW_STATE_VIEW_KEY";
    public const string UPDATE_VIEW_STATE_VALUE = "UPDATE_VIEW_STATE_VALUE";
    public const string ENABLE_EVENT_SYSTEM = "MANAGER_ENABLE_EVENT_SYSTEM";
    public const string DISABLE_EVENT_SYSTEM = "MANAGER_DISABLE_EVENT_SYSTEM";
    public const string SWITCH_SCENE_OPEN_ANIMATION_COMPLETED = "MANAGER_SWITCH_SCENE_OPEN_ANIMATION_COMPLETED";
    public const string SWITCH_SCENE_CLOSE_ANIMATION_COMPLETED = "MANAGER_SWITCH_SCENE_CLOSE_ANIMATION_COMPLETED";

    /// <summary>Key of the view opened when the scene starts with an empty stack; may be empty.</summary>
    public string initiallyOpen = "";

    /// <summary>Use an own in-memory stack whose views never reach other scenes.</summary>
    public bool ignorePersistence;

    private readonly Dictionary<string, AbstractMenuView> registeredViews = new(StringComparer.Ordinal);
    /// <summary>
    /// Null until InitializeManager sets it; the handlers may use it unchecked because they are
    /// attached afterwards.
    /// </summary>
    private IViewStack? menuStack;
    private PersistentViewStates? viewStates;
    private SaveableMenuView[] allStates = [];
    /// <summary>
    /// The views HandleCloseMenu saves; HandleRemoveLastView takes entries out.
    /// </summary>
    private List<SaveableMenuView> states = [];
    /// <summary>
    /// Set by OpenView and CloseView, cleared by the transition's last step; while it is true
    /// HandleSwitchView turns requests down.
    /// </summary>
    private bool inTransition;
    private bool initialized;

    public bool InTransition => inTransition;

    /// <summary>Raised with the key of every view the manager opens through a transition.</summary>
    public event System.Action<string>? ViewOpened;

    /// <summary>Raised with the key of every view the manager closes through a transition.</summary>
    public event System.Action<string>? ViewClosed;

    /// <summary>
    /// Keys compare ordinally, so "Shop" and "shop" are two views. A taken key throws and leaves
    /// the first view registered.
    /// </summary>
    public void RegisterView(AbstractMenuView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (!registeredViews.TryAdd(view.MenuViewKey, view))
            throw new InvalidOperationException($"MenuViewManager already has a view with the key '{view.MenuViewKey}'");
    }

    public IReadOnlyDictionary<string, AbstractMenuView> GetRegisteredViews() => registeredViews;

    /// <summary>The view in front, or null when no view is open.</summary>
    public AbstractMenuView? GetOpenedMenu() =>
        menuStack is { Empty: false } ? registeredViews.GetValueOrDefault(menuStack.Peek()) : null;

    /// <summary>
    /// Looks at the top key only: with B on top of A, A is still on the stack but this is false for
    /// it.
    /// </summary>
    public bool IsMenuOpen(string viewKey) => menuStack is { Empty: false } && menuStack.Peek() == viewKey;

    /// <summary>The number of keys on the persistent stack, whatever stack this manager uses.</summary>
    public int GetPersistentStackCount() => FindPersistentStack()?.Count ?? 0;

    /// <summary>Called once, when every view of the scene is registered.</summary>
    public void InitializeManager()
    {
        if (initialized) throw new InvalidOperationException($"MenuViewManager on '{Name}' is already initialised");
        initialized = true;

        FindInputParts();
        menuStack = ignorePersistence ? new ViewStack()
            : FindPersistentStack() ?? throw new InvalidOperationException("MenuViewManager needs a PersistentViewStack unless it ignores persistence");

        allStates = [.. Engine.FindObjectsOfType<SaveableMenuView>(includeInactive: true)];
        states = [.. allStates];

        // Must precede the restore below, which returns early when there is no view to open.
        RegisterHandlers();

        viewStates = Engine.FindObjectOfType<PersistentViewStates>(includeInactive: true);
        if (viewStates is not null)
        {
            // State is handed over before Init and Open run, so both can build on it. Each entry
            // is then removed, because HandleCloseMenu saves these views again and AddState throws
            // on a key that is still saved.
            foreach (var view in states)
            {
                view.SetInitialData(viewStates.GetState(view.MenuViewKey));
                viewStates.RemoveView(view.MenuViewKey);
            }
        }

        foreach (var (key, view) in registeredViews)
        {
            view.Init();
            if (key != initiallyOpen) view.SceneObject.SetActive(false);
        }

        // Restoring opens views directly: no input change, no transition, no view events.
        if (menuStack.Empty)
        {
            if (initiallyOpen.Length == 0) return;
            var view = GetView(initiallyOpen);
            view.SceneObject.SetActive(true);
            view.Open();
            menuStack.Push(initiallyOpen);
        }
        else
        {
            DropUnregisteredViews();
            // When no restored key survived, the initial view takes their place; pushing it here
            // lets the loop below open it.
            if (menuStack.Empty && initiallyOpen.Length > 0) menuStack.Push(initiallyOpen);
            // The array starts at the top of the stack, so the view in front opens first and those
            // beneath it follow.
            foreach (var key in menuStack.ToArray())
            {
                var view = GetView(key);
                view.SceneObject.SetActive(true);
                view.Open();
            }
        }
    }

    // A stack left by another scene may name a view this scene does not have (one not built
    // yet, or one a newer version removed): the menu opens on what it has instead of failing.
    private void DropUnregisteredViews()
    {
        var keys = menuStack!.ToArray();
        if (Array.TrueForAll(keys, registeredViews.ContainsKey)) return;
        while (!menuStack.Empty) menuStack.Pop();
        // The keys run from top to bottom, so pushing from the last index back keeps their order:
        // for [C, B, A] with B unknown, A and then C are pushed, and C is in front again.
        for (var i = keys.Length - 1; i >= 0; i--)
        {
            if (registeredViews.ContainsKey(keys[i])) menuStack.Push(keys[i]);
            else Log.Warning($"MenuViewManager on '{Name}' has no view '{keys[i]}' to restore; it is left out of the menu");
        }
    }

    private void RegisterHandlers()
    {
        AddActionHandler(SWITCH_VIEW, HandleSwitchView);
        AddActionHandler(OPEN_DIALOG_VIEW, HandleOpenDialogView);
        AddActionHandler(CLOSE_VIEW, HandleCloseView);
        AddActionHandler(CLOSE_MENU, HandleCloseMenu);
        AddActionHandler(REMOVE_LAST_VIEW, HandleRemoveLastView);
        AddActionHandler(ADD_VIEW_WITH_STATES, HandleAddViewWithStates);
        AddActionHandler(UPDATE_VIEW_STATE, HandleUpdateViewState);
        AddActionHandler(ENABLE_EVENT_SYSTEM, _ => SetEventSystemState(true));
        AddActionHandler(DISABLE_EVENT_SYSTEM, _ => SetEventSystemState(false));
        AddActionHandler(SWITCH_SCENE_OPEN_ANIMATION_COMPLETED, static _ => { });
        AddActionHandler(SWITCH_SCENE_CLOSE_ANIMATION_COMPLETED, HandleCloseAnimationCompleted);
    }

    /// <summary>
    /// Replaces the view in front. Its key is popped at once, but the transition pushes the new key
    /// only after the old view's closing wait, so the stack is one key short in between.
    /// </summary>
    private void HandleSwitchView(Action action)
    {
        var key = (string?)action.GetAttribute(SWITCH_VIEW_VALUE);
        if (inTransition)
        {
            Log.Warning("MenuViewManager SwitchView called when in transition with key: " + key + ".");
            return;
        }
        // Looked up before anything is popped, so an unknown key throws with the stack unchanged.
        var opening = GetView(key);
        var skip = action.TryGetBoolAttribute(SWITCH_VIEW_SKIP_STACK, out var skipStack) && skipStack;
        // Skipping closes nothing and records nothing: with A on the stack, a skipped switch to B
        // opens B while GetOpenedMenu still returns A.
        if (skip)
        {
            Log.Warning("MenuViewManager skipping pushing to stack. This should be used only for last view in scene!");
            StartTransition(null, opening, push: false);
        }
        else StartTransition(menuStack!.Empty ? null : GetView(menuStack.Pop()), opening, push: true);
    }

    /// <summary>
    /// Opens a view over the present one, which is not closed. The key is pushed here, before the
    /// transition starts, so the transition is told not to push it a second time.
    /// </summary>
    private void HandleOpenDialogView(Action action)
    {
        var key = (string?)action.GetAttribute(SWITCH_VIEW_VALUE);
        var view = GetView(key);
        menuStack!.Push(view.MenuViewKey);
        StartTransition(null, view, push: false);
    }

    /// <summary>
    /// Closes the view in front and opens nothing; the one beneath counts as the front view as soon
    /// as the key is popped. An empty stack makes this a no-op.
    /// </summary>
    private void HandleCloseView(Action action)
    {
        if (menuStack!.Empty) return;
        StartTransition(GetView(menuStack.Pop()), null, push: false);
    }

    /// <summary>
    /// Saves states for the next scene's manager and closes no view. Without a PersistentViewStates
    /// object nothing is saved.
    /// </summary>
    private void HandleCloseMenu(Action action)
    {
        if (FindViewStates() is not { } saved) return;
        foreach (var view in states) saved.AddState(view.MenuViewKey, view.GetInitialData());
    }

    /// <summary>
    /// Works on the persistent stack even when this manager uses its own, and throws if that stack
    /// is absent or empty. The view also leaves the states list, or a later HandleCloseMenu would
    /// save it again.
    /// </summary>
    private void HandleRemoveLastView(Action action)
    {
        var key = RequirePersistentStack().Pop();
        FindViewStates()?.RemoveView(key);
        states.RemoveAll(view => view.MenuViewKey == key);
    }

    /// <summary>
    /// Puts a view on top of the persistent stack for the next scene to restore. The key is not
    /// checked against this scene's views, and a null state is saved as such.
    /// </summary>
    private void HandleAddViewWithStates(Action action)
    {
        var key = (string?)action.GetAttribute(ADD_VIEW_VIEW_KEY)
            ?? throw new InvalidOperationException($"{ADD_VIEW_WITH_STATES} needs the view key '{ADD_VIEW_VIEW_KEY}'");
        var state = (Dictionary<string, object>?)action.GetAttribute(ADD_VIEW_STATE_KEY);
        RequirePersistentStack().Push(key);
        RequireViewStates().AddState(key, state);
    }

    /// <summary>
    /// Merges into the saved dictionary in place: {a: 1, b: 2} updated with {b: 3, c: 4} becomes
    /// {a: 1, b: 3, c: 4}. Missing or wrongly typed attributes, or a view without a saved
    /// dictionary, leave everything as it was.
    /// </summary>
    private void HandleUpdateViewState(Action action)
    {
        if (action.GetAttribute(UPDATE_VIEW_STATE_VIEW_KEY) is not string key
            || action.GetAttribute(UPDATE_VIEW_STATE_VALUE) is not Dictionary<string, object> update) return;
        if (FindViewStates()?.GetState(key) is not { } saved) return;
        foreach (var (entry, value) in update) saved[entry] = value;
    }

    /// <summary>
    /// Hides the view named by the action, since CloseView leaves its scene object active, and then
    /// moves the selection to the view now in front.
    /// </summary>
    private void HandleCloseAnimationCompleted(Action action)
    {
        GetView((string?)action.GetAttribute(SWITCH_VIEW_VALUE)).SceneObject.SetActive(false);
        if (!menuStack!.Empty) GetView(menuStack.Peek()).SelectDefaultSelectableElement();
    }

    /// <summary>
    /// Activation comes first because InitializeManager or a finished close animation may have left
    /// the view inactive. ViewOpened is raised after Open has been called.
    /// </summary>
    private void OpenView(AbstractMenuView view)
    {
        inTransition = true;
        view.SceneObject.SetActive(true);
        view.Open();
        OrvelAnalytics.LogOpenView(view.MenuViewKey);
        ViewOpened?.Invoke(view.MenuViewKey);
    }

    private void CloseView(AbstractMenuView view)
    {
        inTransition = true;
        view.Close();
        OrvelAnalytics.LogCloseView(view.MenuViewKey);
        ViewClosed?.Invoke(view.MenuViewKey);
    }

    /// <summary>
    /// Never returns null: a null or unregistered key throws, so callers use the result unchecked.
    /// </summary>
    private AbstractMenuView GetView(string? key) =>
        key is not null && registeredViews.TryGetValue(key, out var view) ? view
            : throw new KeyNotFoundException($"MenuViewManager has no view registered with the key '{key}'");

    private PersistentViewStack? FindPersistentStack() => Engine.FindObjectOfType<PersistentViewStack>(includeInactive: true);

    /// <summary>
    /// Prefers the object found at initialisation while it is alive; otherwise each call searches
    /// again.
    /// </summary>
    private PersistentViewStates? FindViewStates() => viewStates.IsAlive() ? viewStates
        : Engine.FindObjectOfType<PersistentViewStates>(includeInactive: true);

    private PersistentViewStack RequirePersistentStack() => FindPersistentStack()
        ?? throw new InvalidOperationException("There is no PersistentViewStack to prepare the next menu scene with");

    private PersistentViewStates RequireViewStates() => FindViewStates()
        ?? throw new InvalidOperationException("There are no PersistentViewStates to prepare the next menu scene with");
}
