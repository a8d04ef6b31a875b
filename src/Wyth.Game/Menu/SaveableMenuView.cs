namespace Wyth.Menu;

/// <summary>
/// A view whose state the manager saves before its scene is left and hands back when the next
/// scene's manager initialises.
/// </summary>
public abstract class SaveableMenuView : AbstractMenuView;
