/*
 * Awake collects the layout components, Start switches them on if needed, and LateUpdate counts
 * frames until it switches them off. currentEnabledState links these steps: while it is false,
 * LateUpdate does nothing.
 */
using Wyth.Engine;
using Wyth.Engine.UI;

namespace Wyth.Menu;

/// <summary>
/// Keeps layout work off the per-frame path: the layout components of its element are on for
/// the first two frames, so the element lays itself out once, and then switched off.
/// </summary>
public sealed class LayoutElementDeactivator : Behaviour
{
    public ContentSizeFitter? fitter;
    public HorizontalLayoutGroup? hLayoutGroup;
    public VerticalLayoutGroup? vLayoutGrou;
    public LayoutElement? mainElement;
    public LayoutElement[] children = [];
    public bool currentEnabledState;
    public int frameCounter;

    protected override void Awake()
    {
        fitter = GetBehaviour<ContentSizeFitter>();
        hLayoutGroup = GetBehaviour<HorizontalLayoutGroup>();
        vLayoutGrou = GetBehaviour<VerticalLayoutGroup>();
        mainElement = GetBehaviour<LayoutElement>();
        var below = new List<LayoutElement>();
        // The search starts at each child, so this object's own LayoutElement stays out of the
        // list and is held in mainElement.
        foreach (var child in Transform.Children) child.SceneObject.GetBehavioursInChildren(below, includeInactive: true);
        children = [.. below];
        // Only the fitter decides this: with no fitter, or a disabled one, Start switches
        // everything on; with an enabled one, Start leaves the other components as they are.
        currentEnabledState = fitter is { Enabled: true };
    }

    protected override void Start()
    {
        if (currentEnabledState) return;
        SetAll(true);
        currentEnabledState = true;
    }

    protected override void LateUpdate()
    {
        if (!currentEnabledState) return;
        // The first pass reads 0 and returns; the second reads 1, switches the components off and
        // resets the counter.
        var before = frameCounter++;
        if (before % 2 == 0) return;
        SetAll(false);
        currentEnabledState = false;
        frameCounter = 0;
    }

    private void SetAll(bool enabled)
    {
        Set(fitter, enabled);
        Set(hLayoutGroup, enabled);
        Set(vLayoutGrou, enabled);
        Set(mainElement, enabled);
        foreach (var child in children) Set(child, enabled);
    }

    private static void Set(Behaviour? component, bool enabled)
    {
        if (component.IsAlive() && component.Enabled != enabled) component.Enabled = enabled;
    }
}
