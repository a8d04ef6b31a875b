/*
 * Hands the views listed in staticViews to a MenuViewManager, then initialises it; MenuActivator
 * calls RegisterAllViews before InitializeManager. Both reach the manager through one lookup that
 * throws if none is found.
 */
using Wyth.Engine;

namespace Wyth.Menu;

/// <summary>Registers the views placed in the scene itself with the scene's manager, and switches them on or off.</summary>
public sealed class MenuStaticLoader : Behaviour
{
    public readonly List<AbstractMenuView> staticViews = [];
    public MenuViewManager? manager;

    public void RegisterAllViews()
    {
        var viewManager = Manager();
        foreach (var view in staticViews) viewManager.RegisterView(view);
    }

    public void InitializeManager() => Manager().InitializeManager();

    public void EnableAllViewsExcept(string viewKey) => SetAllViewsActiveExcept(viewKey, true);

    public void DisableAllViewsExcept(string viewKey) => SetAllViewsActiveExcept(viewKey, false);

    private void SetAllViewsActiveExcept(string viewKey, bool active)
    {
        // The view with the given key keeps its current state; a key that matches no view switches
        // them all.
        foreach (var view in staticViews)
            if (view.MenuViewKey != viewKey) view.SceneObject.SetActive(active);
    }

    private MenuViewManager Manager()
    {
        // A live manager is kept, so the scene search runs only when none is set or the old one is
        // gone.
        if (!manager.IsAlive()) manager = Engine.FindObjectOfType<MenuViewManager>(includeInactive: true);
        return manager ?? throw new InvalidOperationException($"{this} found no MenuViewManager to register its views with");
    }
}
