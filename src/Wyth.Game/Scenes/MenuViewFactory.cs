using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Engine.UI;
using Wyth.Menu;

namespace Wyth.Scenes;

/// <summary>
/// Builds a plain timeline view: a full-size element with a canvas group, a timeline player on
/// real time (menus animate while the game is paused) and a "Content" child to lay the view out
/// in. The manager waits for both animations, so input stays off while they run.
/// </summary>
public static class MenuViewFactory
{
    public static MenuView Create(Transform parent, string viewKey) => Setup(UIFactory.Stretch(viewKey, parent).SceneObject, viewKey);

    /// <summary>Makes <paramref name="viewObject"/> (for example a view scene's root canvas) a plain view.</summary>
    public static MenuView Setup(SceneObject viewObject, string viewKey)
    {
        viewObject.AddBehaviour<CanvasGroup>();
        viewObject.AddBehaviour<TimelinePlayer>(p => p.UpdateMode = TimelineUpdateMode.UnscaledGameTime);
        UIFactory.Stretch(ViewTimelines.ContentPath, viewObject.Transform);
        return viewObject.AddBehaviour<MenuView>(v =>
        {
            v.menuViewKey = viewKey;
            v.openTimeline = ViewTimelines.Open(viewKey);
            v.closeTimeline = ViewTimelines.Close(viewKey);
            v.waitForOpen = true;
            v.waitForClose = true;
        });
    }

    public static RectTransform Content(AbstractMenuView view) =>
        (RectTransform?)view.Transform.Find(ViewTimelines.ContentPath)
        ?? throw new InvalidOperationException($"{view} has no '{ViewTimelines.ContentPath}' child");
}
