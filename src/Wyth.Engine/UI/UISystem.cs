using System.Numerics;
using Wyth.Engine.Input;
using Wyth.Engine.Rendering;

namespace Wyth.Engine.UI;

/// <summary>
/// The user interface of an engine: its canvases, their layout, their drawing after the world
/// cameras (an overlay of the render system) and pointer hit-testing. Layout runs at the end of
/// every frame, after everything that may have moved an element, and again at the start of a
/// frame when the screen size changed, so input and drawing always see current rectangles. The
/// system installs itself when the first canvas is enabled.
/// </summary>
public sealed class UISystem : IEngineModule, IOverlayRenderer
{
    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> sorted = [];
    private readonly List<Selectable> selectables = [];
    private readonly List<EventSystem> eventSystems = [];
    private readonly List<UIInputModule> inputModules = [];
    private readonly CanvasDrawer drawer = new();
    private readonly NullGraphicsDevice measuringDevice = new();
    private GameEngine? engine;
    private RenderSystem? renderSystem;
    private bool sortDirty;

    /// <summary>The screen in pixels: the render system's device's, else the input's, else as set.</summary>
    public Vector2 ScreenSize { get; set; } = new(1920f, 1080f);

    /// <summary>The font of texts that name none.</summary>
    public Font? DefaultFont { get; set; }

    /// <summary>The device texts are measured with: the render system's, or a headless one.</summary>
    public IGraphicsDevice Device => renderSystem?.Device ?? measuringDevice;

    public int OverlayOrder => 0;

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>
    /// The first enabled event system, the one that takes input; while every one is switched off,
    /// the first of those, so that controls can still be selected for when input comes back.
    /// </summary>
    public EventSystem? EventSystem
    {
        get
        {
            for (var i = 0; i < eventSystems.Count; i++)
                if (eventSystems[i].IsActiveAndEnabled) return eventSystems[i];
            return eventSystems.Count > 0 ? eventSystems[0] : null;
        }
    }

    /// <summary>The first enabled input module: the one the event system runs.</summary>
    public UIInputModule? InputModule => inputModules.Count > 0 ? inputModules[0] : null;

    /// <summary>Enabled selectables, for navigation.</summary>
    public IReadOnlyList<Selectable> Selectables => selectables;

    /// <summary>Makes room for drawing a mesh of <paramref name="vertices"/> vertices before it is first drawn.</summary>
    internal void ReserveVertices(int vertices) => drawer.Reserve(vertices);

    public static UISystem Of(GameEngine engine) =>
        engine.TryGetModule<UISystem>(out var system) ? system : engine.AddModule(new UISystem());

    void IEngineModule.Attach(GameEngine engine)
    {
        this.engine = engine;
        ConnectRenderer();
        ScreenSize = ReadScreen();
    }

    void IEngineModule.BeginFrame()
    {
        ConnectRenderer();
        var screen = ReadScreen();
        if (screen == ScreenSize) return;
        ScreenSize = screen;
        LayoutAll();
    }

    void IEngineModule.EndFrame()
    {
        ConnectRenderer();
        ScreenSize = ReadScreen();
        LayoutAll();
    }

    /// <summary>Sizes every root canvas to the screen and lays out its elements.</summary>
    public void LayoutAll()
    {
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsRootCanvas) continue;
            canvas.FitScreen(ScreenSize);
            LayoutRebuilder.Rebuild(canvas.RectTransform);
        }
    }

    public void RenderOverlay(IGraphicsDevice device)
    {
        var order = Sorted();
        for (var i = 0; i < order.Count; i++)
        {
            var canvas = order[i];
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas) drawer.Draw(canvas, device);
        }
    }

    /// <summary>
    /// The frontmost graphic that catches the pointer at a screen point (pixels, y up): canvases
    /// from the highest sorting order down, within a canvas the last drawn first. Graphics under
    /// a canvas group that does not block raycasts, or outside a mask, are passed through.
    /// </summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var order = Sorted();
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var canvas = order[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            Graphic? hit = null;
            HitNode(canvas.Transform, screenPoint, true, ref hit);
            if (hit is not null) return hit;
        }
        return null;
    }

    internal void Add(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvases.Add(canvas);
        sortDirty = true;
    }

    internal void Remove(Canvas canvas)
    {
        canvases.Remove(canvas);
        sortDirty = true;
    }

    internal void Add(Selectable selectable)
    {
        if (!selectables.Contains(selectable)) selectables.Add(selectable);
    }

    internal void Remove(Selectable selectable) => selectables.Remove(selectable);

    internal void Add(EventSystem eventSystem)
    {
        if (!eventSystems.Contains(eventSystem)) eventSystems.Add(eventSystem);
    }

    internal void Remove(EventSystem eventSystem) => eventSystems.Remove(eventSystem);

    internal void Add(UIInputModule module)
    {
        if (!inputModules.Contains(module)) inputModules.Add(module);
    }

    internal void Remove(UIInputModule module) => inputModules.Remove(module);

    private static void HitNode(Transform transform, Vector2 point, bool blocks, ref Graphic? hit)
    {
        var sceneObject = transform.SceneObject;
        if (!sceneObject.ActiveSelf) return;
        var behaviours = sceneObject.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not CanvasGroup { Enabled: true } group) continue;
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        }
        if (blocks)
            for (var i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is Graphic { Enabled: true, RaycastTarget: true } graphic && graphic.ContainsScreenPoint(point))
                    hit = graphic;
        for (var i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is RectMask { Enabled: true } mask && !mask.ScreenRect.Contains(point))
                return;
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++) HitNode(children[i], point, blocks, ref hit);
    }

    /// <summary>Canvases by sorting order, ties in the order they were enabled; sorted without allocating.</summary>
    private List<Canvas> Sorted()
    {
        var changed = sortDirty || sorted.Count != canvases.Count;
        for (var i = 1; !changed && i < sorted.Count; i++) changed = sorted[i - 1].SortingOrder > sorted[i].SortingOrder;
        if (!changed) return sorted;
        sortDirty = false;
        sorted.Clear();
        foreach (var canvas in canvases)
        {
            var at = sorted.Count;
            while (at > 0 && sorted[at - 1].SortingOrder > canvas.SortingOrder) at--;
            sorted.Insert(at, canvas);
        }
        return sorted;
    }

    private Vector2 ReadScreen()
    {
        if (renderSystem is { } r) return new Vector2(r.Device.ScreenWidth, r.Device.ScreenHeight);
        if (engine is not null && engine.TryGetModule<InputState>(out var input) && input.ScreenSize.X > 0f && input.ScreenSize.Y > 0f) return input.ScreenSize;
        return ScreenSize;
    }

    private void ConnectRenderer()
    {
        if (renderSystem is not null || engine is null || !engine.TryGetModule<RenderSystem>(out var system)) return;
        renderSystem = system;
        system.AddOverlay(this);
    }
}
