namespace Wyth.Engine.UI;

/// <summary>
/// One recycled cell of a <see cref="ScrollView{TItemData, TContext}"/>: it shows the item it is
/// given and places itself by its scroll position (0 at one end of the view, 1 at the other).
/// </summary>
public abstract class ScrollCell<TItemData, TContext> : Behaviour where TContext : class, new()
{
    /// <summary>The item index the cell shows; -1 before it shows one.</summary>
    public int Index { get; internal set; } = -1;

    /// <summary>The context shared by the view and all its cells.</summary>
    public TContext Context { get; internal set; } = null!;

    /// <summary>Whether the cell is shown; cells that stay active while hidden override this with <see cref="SetVisible"/>.</summary>
    public virtual bool IsVisible => SceneObject.ActiveSelf;

    /// <summary>Called once when the cell is made, after its context is set.</summary>
    public virtual void Initialize() { }

    public virtual void SetVisible(bool visible) => SceneObject.SetActive(visible);

    public abstract void UpdateContent(TItemData itemData);

    public abstract void UpdatePosition(float position);
}
