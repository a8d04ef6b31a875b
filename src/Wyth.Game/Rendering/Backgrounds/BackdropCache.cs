using Wyth.Engine;
using Wyth.Engine.Rendering;

namespace Wyth.Rendering.Backgrounds;

/// <summary>
/// Draws the still layers behind a camera (a full-screen gradient, a dot field) into an image
/// with a camera of its own, and only when one of them changed; the camera behind shows the
/// image in one opaque quad. The layers are the costliest part of a menu frame on a software
/// renderer and change only while a colour fades or a ripple runs. The additive layers drawn
/// between them (drifting lights) end up the same either way, since adding is order-free.
/// </summary>
public sealed class BackdropCache : Behaviour
{
    /// <summary>The camera whose view the image covers; it must leave out <see cref="layer"/>.</summary>
    public Camera? viewCamera;

    /// <summary>The layer of the cached visuals, seen by this object's camera only.</summary>
    public int layer;

    public List<ICachedVisual> visuals = [];

    private Camera? cam;
    private RenderTexture? image;
    private int lastKey;
    private bool drawn;

    /// <summary>The picture of the cached layers, null before the first frame.</summary>
    public RenderTexture? Image => image;

    /// <summary>How many times the layers were drawn into the image, for tests and the profile.</summary>
    public int Redraws { get; private set; }

    protected override void Awake()
    {
        cam = GetBehaviour<Camera>() ?? throw new InvalidOperationException($"{this} needs a camera on its object");
        cam.CullingMask = 1 << layer;
        cam.PostProcessingEnabled = false;
        cam.Enabled = false;
    }

    protected override void LateUpdate()
    {
        if (cam is null || viewCamera is null) return;
        var device = RenderSystem.Of(Engine).Device;
        int width = Math.Max(1, device.ScreenWidth), height = Math.Max(1, device.ScreenHeight);
        if (image is null) image = new RenderTexture(width, height) { Name = "Backdrop cache" };
        else if (image.Width != width || image.Height != height) image.Resize(width, height);

        Transform.Position = viewCamera.Transform.Position;
        Transform.Rotation = viewCamera.Transform.Rotation;
        cam.OrthographicSize = viewCamera.OrthographicSize;
        cam.BackgroundColor = viewCamera.BackgroundColor;
        cam.TargetTexture = image;

        var key = new HashCode();
        key.Add(width);
        key.Add(height);
        key.Add(cam.VisibleWorldRect);
        key.Add(cam.BackgroundColor);
        foreach (var visual in visuals)
        {
            var picture = visual.PictureKey(cam);
            key.Add(picture.ToHashCode());
        }
        var now = key.ToHashCode();
        // Enabled for this frame only: the render system draws it before the cameras that show the image.
        cam.Enabled = !drawn || now != lastKey;
        if (!cam.Enabled) return;
        lastKey = now;
        drawn = true;
        Redraws++;
    }

    protected override void OnDestroy() => image?.Release();
}
