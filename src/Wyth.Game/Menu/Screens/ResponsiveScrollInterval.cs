using System.Numerics;
using Wyth.Engine;

namespace Wyth.Menu.Screens;

/// <summary>
/// Spaces the carousel's cards by the screen's width: the interval is one card's width over the
/// carousel's width plus one card, so neighbours stand just beside the focused card on any
/// aspect. The carousel stretches with the window, so the interval follows a resize too.
/// </summary>
public sealed class ResponsiveScrollInterval : Behaviour
{
    public EpisodeScrollView? scrollView;
    /// <summary>The size of one card in canvas units.</summary>
    public Vector2 size = new(700f, 760f);
    private float appliedWidth = -1f;

    protected override void Awake() => Apply(relayout: false);

    protected override void LateUpdate() => Apply(relayout: true);

    private void Apply(bool relayout)
    {
        var width = SceneObject.RectTransform.Rect.Width;
        if (width == appliedWidth || width <= 0f || (scrollView ??= GetBehaviour<EpisodeScrollView>()) is not { } view) return;
        appliedWidth = width;
        view.CellInterval = size.X / (width + size.X);
        // A drag across the carousel moves as many cards as fit in it, so a card follows the finger.
        if (view.Scroller is { } scroller) scroller.ScrollSensitivity = width / size.X;
        if (relayout) view.Relayout();
    }
}
