
namespace Wyth.Engine.Rendering;

/// <summary>
/// Base of everything a camera draws. While enabled and active a renderer is drawn by every
/// camera whose culling mask has its object's layer, ordered by sorting layer, sorting order,
/// then depth (larger z first), then creation. The behaviours of its object hear
/// <see cref="Behaviour.OnBecameVisible"/> when some camera starts to see it and
/// <see cref="Behaviour.OnBecameInvisible"/> when none does any more.
/// Subclasses that override <see cref="OnEnable"/> or <see cref="OnDisable"/> call the base.
/// </summary>
public abstract class Renderer : Behaviour
{
    private MaterialPropertyBlock? block;
    internal RenderSystem? system;
    internal int registryIndex = -1;
    internal int sequence;
    internal bool seenThisFrame;

    /// <summary>The material the renderer draws with (shared with other renderers); null is the built-in one.</summary>
    public Material? Material { get; set; }

    public int SortingLayer { get; set; }

    public string SortingLayerName { set => SortingLayer = SortingLayers.ValueOf(value); }

    public int SortingOrder { get; set; }

    /// <summary>Whether a camera drew it in the last rendered frame.</summary>
    public bool IsVisible { get; private set; }

    public bool HasPropertyBlock => block is { IsEmpty: false };

    /// <summary>Takes a copy of the block's values (null or empty removes them).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? values)
    {
        if (values is null || values.IsEmpty) { block?.Clear(); return; }
        block ??= new MaterialPropertyBlock();
        block.properties.CopyFrom(values.properties);
    }

    /// <summary>Copies the renderer's block into <paramref name="destination"/> (cleared when it has none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock destination)
    {
        if (block is null) destination.Clear();
        else destination.properties.CopyFrom(block.properties);
    }

    protected MaterialPropertyBlock? PropertyBlock => block is { IsEmpty: false } ? block : null;

    /// <summary>The world rectangle the renderer covers, for culling; false when unknown (always drawn).</summary>
    protected internal virtual bool TryGetWorldBounds(out Rect bounds)
    {
        bounds = default;
        return false;
    }

    /// <summary>Draws the renderer for <see cref="RenderContext.Camera"/>.</summary>
    protected internal abstract void Render(RenderContext context);

    protected internal override void OnEnable() => RenderSystem.Of(Engine).Register(this);

    protected internal override void OnDisable()
    {
        system?.Unregister(this);
        SetVisible(false);
    }

    internal void SetVisible(bool visible)
    {
        if (IsVisible == visible) return;
        IsVisible = visible;
        var behaviours = SceneObject.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            try
            {
                if (visible) behaviours[i].OnBecameVisible();
                else behaviours[i].OnBecameInvisible();
            }
            catch (Exception e) { GameEngine.ReportUnhandled(e); }
            if (i >= behaviours.Count) break;
        }
    }
}
