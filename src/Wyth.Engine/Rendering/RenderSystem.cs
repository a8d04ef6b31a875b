/*
 * Turns the registered cameras, renderers, queued meshes and overlays into device calls, one frame
 * per Render call. For each enabled camera, RenderCamera picks a target, Collect culls and sorts
 * into the shared items array, the shared context draws the items, and RunEffects processes the
 * image when effects are active. The system, sequence and registryIndex fields stored on renderers
 * and cameras must stay in step with the lists kept here. Visibility callbacks run last and from a
 * snapshot, because they may change the registry.
 */
using System.Numerics;

namespace Wyth.Engine.Rendering;

/// <summary>
/// Draws the world: every enabled camera in depth order with the renderers its culling mask
/// and view take in, its post-processing effects, then the overlays (UI) on the screen. The host
/// calls <see cref="Render"/> once per frame after the engine's step. Cameras and renderers
/// register themselves while enabled. Steady-state frames allocate nothing.
/// </summary>
public sealed class RenderSystem : IEngineModule
{
    private static readonly Comparison<DrawItem> drawOrder = DrawItem.Compare;

    private readonly List<Camera> cameras = [];
    private readonly List<Renderer> renderers = [];
    private readonly List<IOverlayRenderer> overlays = [];
    private readonly List<QueuedMesh> queued = [];
    private readonly Dictionary<string, ShaderProgram> programs = new(StringComparer.Ordinal);
    private readonly RenderContext context;
    private readonly PostProcessContext postProcess;
    /// <summary>
    /// Reused by every camera and refilled by Collect; only the first count slots mean anything
    /// during a camera's draw.
    /// </summary>
    private DrawItem[] items = new DrawItem[64];
    private Renderer[] snapshot = new Renderer[64];
    /// <summary>
    /// One counter numbers renderers, cameras and queued meshes alike, so a renderer and a queued
    /// mesh that tie on everything else still have a definite order.
    /// </summary>
    private int nextSequence;
    private GameEngine? engine;

    public RenderSystem(IGraphicsDevice device)
    {
        Device = device;
        context = new RenderContext(this);
        postProcess = new PostProcessContext(this);
    }

    public IGraphicsDevice Device { get; }

    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        // Follows list order, which is the depth order of the last Render with cameras enabled
        // since then at the end. With several tagged cameras the lowest depth therefore tends to
        // win.
        get
        {
            foreach (var camera in cameras)
                if (camera.SceneObject.CompareTag(Camera.MainCameraTag)) return camera;
            return null;
        }
    }

    /// <summary>The engine's render system; an engine without one gets a headless one.</summary>
    public static RenderSystem Of(GameEngine engine) =>
        engine.TryGetModule<RenderSystem>(out var system) ? system : engine.AddModule(new RenderSystem(new NullGraphicsDevice()));

    void IEngineModule.Attach(GameEngine attachedEngine) => engine = attachedEngine;

    void IEngineModule.Shutdown() => postProcess.ReleaseAll();

    // Meshes queued for a frame that was never drawn (a headless run steps without rendering) must not pile up.
    void IEngineModule.BeginFrame() => queued.Clear();

    public void AddOverlay(IOverlayRenderer overlay)
    {
        if (!overlays.Contains(overlay)) overlays.Add(overlay);
    }

    public void RemoveOverlay(IOverlayRenderer overlay) => overlays.Remove(overlay);

    /// <summary>Draws a mesh in this frame's render only, for every camera that sees <paramref name="layer"/>.</summary>
    public void DrawMesh(Mesh mesh, in Matrix4x4 localToWorld, Material? material, int layer = 0, MaterialPropertyBlock? block = null, int sortingOrder = 0) =>
        queued.Add(new QueuedMesh(mesh, localToWorld, material, layer, block, sortingOrder, nextSequence++));

    /// <summary>
    /// The order matters: time is set before any material uploads its values, cameras are sorted
    /// before they draw, seen flags are reset before culling sets them, and overlays go on top of
    /// the finished cameras.
    /// </summary>
    public void Render()
    {
        if (engine is not null) Shader.SetGlobalFloat(Shader.TimeId, engine.Time.TimeSinceLevelLoad);
        SortCameras();
        foreach (var r in renderers) r.seenThisFrame = false;
        // Becomes true when an enabled camera has no target texture. If none does, the screen is
        // cleared to black below, so the overlays do not land on an older picture.
        var drew = false;
        // Goes by index because renderer code runs inside the loop and may enable or disable
        // cameras; a foreach would throw once the list changed.
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.IsActiveAndEnabled) continue;
            if (camera.TargetTexture is null) drew = true;
            RenderCamera(camera, countVisibility: true);
        }
        Device.SetRenderTarget(RenderTargetHandle.None);
        if (!drew) Device.Clear(Color.Black);
        SortOverlays();
        for (var i = 0; i < overlays.Count; i++)
        {
            // View and scissor are set again for each overlay, since the one before may have left
            // its own behind.
            Device.SetView(Matrix4x4.Identity);
            Device.ClearScissor();
            try { overlays[i].RenderOverlay(Device); }
            catch (Exception e) { GameEngine.ReportUnhandled(e); }
        }
        Device.ClearScissor();
        // Only now, because each camera reads the same queue.
        queued.Clear();
        NotifyVisibility();
    }

    /// <summary>
    /// Draws one camera from target to effects. With countVisibility false the seen flags stay
    /// untouched, so such a render has no influence on the visibility callbacks.
    /// </summary>
    internal void RenderCamera(Camera camera, bool countVisibility)
    {
        var device = Device;
        // Counted before drawing because the answer decides the target: with an active effect the
        // scene goes to a temporary image the effects can read, otherwise straight to the camera's
        // texture or the screen.
        var effectCount = 0;
        var effects = camera.effects;
        if (camera.PostProcessingEnabled)
            for (var i = 0; i < effects.Count; i++)
                if (effects[i].IsActive) effectCount++;
        postProcess.Camera = camera;
        var image = effectCount > 0 ? postProcess.GetTemporary(camera.PixelWidth, camera.PixelHeight) : camera.TargetTexture;
        device.SetRenderTarget(image is null ? RenderTargetHandle.None : image.GetTarget(device));
        if (camera.ClearFlags == CameraClearFlags.SolidColor) device.Clear(camera.BackgroundColor);
        device.SetView(camera.WorldToPixelMatrix);

        var count = Collect(camera, countVisibility);
        context.Camera = camera;
        for (var i = 0; i < count; i++)
        {
            // Taken by reference so that the reset at the end of the loop body clears the array
            // slot and not a copy.
            ref var item = ref items[i];
            try
            {
                // An item has either a renderer or an index into the queue. An exception from one
                // item is reported and the next is still drawn.
                if (item.Renderer is { } renderer) renderer.Render(context);
                else
                {
                    var q = queued[item.Queued];
                    context.DrawMesh(q.Mesh, q.Matrix, q.Material, q.Block, Color.White);
                }
            }
            catch (Exception e) { GameEngine.ReportUnhandled(e); }
            // Drops the reference, so the reused array does not keep a destroyed renderer alive.
            item = default;
        }
        device.ClearScissor();
        if (effectCount > 0) RunEffects(camera, image!, effectCount);
    }

    /// <summary>
    /// Fills items with what the camera sees, sorted for drawing, and returns how many there are.
    /// Slots past that count are not part of the result.
    /// </summary>
    private int Collect(Camera camera, bool countVisibility)
    {
        var mask = camera.CullingMask;
        var view = camera.VisibleWorldRect;
        var count = 0;
        // Room for everything that could be seen, so the list grows when renderers arrive (a
        // scene's load), not on the frame that first has many of them in view: by the registry's
        // capacity, so renderers switched off and on again (culled objects) never grow it in play.
        var most = renderers.Capacity + queued.Count;
        // The old contents are not copied, as nothing has been collected yet. With 64 slots and 70
        // needed the new array has 128.
        if (items.Length < most) items = new DrawItem[Math.Max(most, items.Length * 2)];
        foreach (var r in renderers)
        {
            // The mask has one bit per layer: layer 3 is tested with 1 << 3, which is 8.
            if ((mask & (1 << r.SceneObject.Layer)) == 0 || !r.IsActiveAndEnabled) continue;
            // A renderer that cannot tell its bounds skips the view test and is kept.
            if (r.TryGetWorldBounds(out var bounds) && !Overlaps(bounds, view)) continue;
            if (countVisibility) r.seenThisFrame = true;
            Add(ref count, new DrawItem(r.SortingLayer, r.SortingOrder, r.Transform.Position.Z, r.sequence, r, -1));
        }
        for (var i = 0; i < queued.Count; i++)
        {
            var q = queued[i];
            if ((mask & (1 << q.Layer)) == 0) continue;
            // Queued meshes sort as sorting layer 0, and M43 is the z translation of their matrix,
            // matching the position z used for renderers.
            Add(ref count, new DrawItem(0, q.SortingOrder, q.Matrix.M43, q.Sequence, null, i));
        }
        // Span sorting is not stable, so equal items rely on the sequence comparison to keep the
        // same order from frame to frame.
        items.AsSpan(0, count).Sort(drawOrder);
        return count;
    }

    private void Add(ref int count, in DrawItem item)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = item;
    }

    /// <summary>
    /// Runs the active effects as a chain, each reading the image the one before wrote. With three
    /// active effects the first two write to temporaries and the third gets a null destination,
    /// which marks the end of the chain.
    /// </summary>
    private void RunEffects(Camera camera, RenderTexture image, int effectCount)
    {
        var source = image;
        var run = 0;
        var effects = camera.effects;
        for (var i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            if (!effect.IsActive) continue;
            var last = ++run == effectCount;
            var destination = last ? null : postProcess.GetTemporary(camera.PixelWidth, camera.PixelHeight);
            try { effect.Render(postProcess, source, destination); }
            catch (Exception e) { GameEngine.ReportUnhandled(e); }
            // Released only after the effect has read it, and even if the effect threw, so the
            // chain holds at most two temporaries at a time.
            postProcess.ReleaseTemporary(source);
            if (destination is not null) source = destination;
        }
        Device.SetRenderTarget(RenderTargetHandle.None);
    }

    /// <summary>
    /// Tells renderers whether a camera saw them. SetVisible calls game code that may enable or
    /// disable renderers, so the loop walks a copy of the list.
    /// </summary>
    private void NotifyVisibility()
    {
        var count = renderers.Count;
        if (snapshot.Length < renderers.Capacity) snapshot = new Renderer[Math.Max(renderers.Capacity, snapshot.Length * 2)];
        renderers.CopyTo(snapshot);
        for (var i = 0; i < count; i++)
        {
            var r = snapshot[i];
            snapshot[i] = null!;
            // An earlier callback may have unregistered this renderer; OnDisable has then already
            // reported it invisible.
            if (r.system == this) r.SetVisible(r.seenThisFrame);
        }
    }

    internal void Register(Renderer renderer)
    {
        if (IsRegistered(renderer)) return;
        renderer.system = this;
        renderer.sequence = nextSequence++;
        renderer.registryIndex = renderers.Count;
        renderers.Add(renderer);
    }

    /// <summary>
    /// Removes in constant time by moving the last renderer into the gap. Removing index 1 of 4
    /// moves the renderer at 3 to 1 and updates its registryIndex. List order may change freely,
    /// because drawing sorts by sequence.
    /// </summary>
    internal void Unregister(Renderer renderer)
    {
        if (!IsRegistered(renderer)) return;
        var index = renderer.registryIndex;
        var last = renderers.Count - 1;
        renderers[index] = renderers[last];
        renderers[index].registryIndex = index;
        renderers.RemoveAt(last);
        renderer.system = null;
        // Must follow the index update above: when the removed renderer is itself the last, that
        // update writes to this same object.
        renderer.registryIndex = -1;
    }

    internal void Register(Camera camera)
    {
        if (camera.system == this && cameras.Contains(camera)) return;
        camera.system = this;
        camera.sequence = nextSequence++;
        cameras.Add(camera);
    }

    internal void Unregister(Camera camera)
    {
        if (camera.system != this || !cameras.Contains(camera)) return;
        cameras.Remove(camera);
        camera.system = null;
    }

    // A copy made from a template carries the template's registration fields; only the list decides.
    private bool IsRegistered(Renderer renderer) =>
        renderer.system == this && (uint)renderer.registryIndex < (uint)renderers.Count && ReferenceEquals(renderers[renderer.registryIndex], renderer);

    /// <summary>The device program of a material's shader, looked up once per material and device.</summary>
    internal ShaderProgram? Program(Material material)
    {
        var name = material.ShaderName;
        if (name.Length == 0) return null;
        // Compares the name by reference, which is cheap per draw. An equal name held in another
        // string misses here and is found in the dictionary instead.
        if (material.program is { } cached && ReferenceEquals(material.programOwner, this) && ReferenceEquals(cached.Name, name)) return cached;
        if (!programs.TryGetValue(name, out var program))
            programs[name] = program = new ShaderProgram(Device, name, Device.LoadShader(name));
        material.program = program;
        material.programOwner = this;
        return program;
    }

    /// <summary>Stable insertion sort: cameras of equal depth keep their enabling order.</summary>
    private void SortCameras()
    {
        for (var i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            var j = i - 1;
            // The sequence test is needed because the list stays sorted between frames. If A was
            // enabled before B but drawn after it, and their depths then become equal, stability
            // alone would leave B first.
            while (j >= 0 && (cameras[j].Depth > c.Depth || (cameras[j].Depth == c.Depth && cameras[j].sequence > c.sequence)))
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = c;
        }
    }

    private void SortOverlays()
    {
        for (var i = 1; i < overlays.Count; i++)
        {
            var o = overlays[i];
            var j = i - 1;
            // The strict comparison leaves overlays of equal order as they already stand in the
            // list.
            while (j >= 0 && overlays[j].OverlayOrder > o.OverlayOrder)
            {
                overlays[j + 1] = overlays[j];
                j--;
            }
            overlays[j + 1] = o;
        }
    }

    /// <summary>
    /// Edges count as inside, so a rectangle ending at x = 10 overlaps a view that starts at 10.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.X <= b.XMax && a.XMax >= b.X && a.Y <= b.YMax && a.YMax >= b.Y;

    private readonly record struct QueuedMesh(Mesh Mesh, Matrix4x4 Matrix, Material? Material, int Layer, MaterialPropertyBlock? Block, int SortingOrder, int Sequence);

    /// <summary>
    /// Queued is -1 for a renderer; for a queued mesh Renderer is null and Queued is its index in
    /// the queue.
    /// </summary>
    private readonly record struct DrawItem(int SortingLayer, int SortingOrder, float Z, int Sequence, Renderer? Renderer, int Queued)
    {
        public static int Compare(DrawItem a, DrawItem b)
        {
            if (a.SortingLayer != b.SortingLayer) return a.SortingLayer.CompareTo(b.SortingLayer);
            if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
            // The operands are swapped so that larger z comes first: z 5 is drawn before z 2,
            // which then covers it.
            if (a.Z != b.Z) return b.Z.CompareTo(a.Z);
            return a.Sequence.CompareTo(b.Sequence);
        }
    }
}
