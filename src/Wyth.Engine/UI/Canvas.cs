using System.Numerics;

namespace Wyth.Engine.UI;

/// <summary>
/// The root of a user interface drawn over the screen. Its rect transform covers the screen in
/// canvas units (the screen size divided by <see cref="ScaleFactor"/>), so that a layout authored
/// at 1920 × 1080 fits every window; world positions below it are screen pixels from the lower
/// left corner, as input reports them. Canvases draw after the world, in ascending
/// <see cref="SortingOrder"/>; the highest takes pointer input first. A canvas under another
/// canvas is drawn as part of it.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int SortingOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform => SceneObject.RectTransform;

    public bool IsRootCanvas => Transform.Parent?.SceneObject.GetBehaviourInParent<Canvas>() is null;

    /// <summary>The topmost canvas this one belongs to.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetBehaviour<Canvas>() is { } above) root = above;
            return root;
        }
    }

    /// <summary>Sizes the root rect to the screen; returns whether anything changed.</summary>
    internal bool FitScreen(Vector2 screen)
    {
        if (!IsRootCanvas) return false;
        var scaler = GetBehaviour<CanvasScaler>();
        var scale = scaler is { Enabled: true }
            ? scaler.ScaleFactorFor(screen)
            : CanvasScaler.ScaleFactor(screen, CanvasScaler.DefaultReferenceResolution, ScreenMatchMode.MatchWidthOrHeight, 1f);
        var rect = RectTransform;
        var size = screen / scale;
        var position = new Vector3(rect.Pivot * screen, 0f);
        var changed = scale != ScaleFactor || rect.SizeDelta != size || rect.LocalPosition != position || rect.LocalRotation != 0f;
        ScaleFactor = scale;
        rect.SizeDelta = size;
        rect.LocalScale = new Vector3(scale, scale, 1f);
        rect.LocalRotation = 0f;
        rect.LocalPosition = position;
        return changed;
    }

    protected internal override void OnEnable()
    {
        var system = UISystem.Of(Engine);
        system.Add(this);
        FitScreen(system.ScreenSize);
    }

    protected internal override void OnDisable() => UISystem.Of(Engine).Remove(this);
}
