using System.Numerics;

namespace Wyth.Engine.Rendering;

/// <summary>
/// An orthographic camera looking down the z axis from its transform (position and z-rotation).
/// <see cref="OrthographicSize"/> is half the visible height in world units. Screen points are
/// in target pixels from the lower left corner (y up), viewport points in 0..1 the same way.
/// Cameras render in ascending <see cref="Depth"/>, into <see cref="TargetTexture"/> or the screen,
/// then run their post-processing effects from the camera's image to its output.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    internal readonly List<IPostProcessEffect> effects = [];
    private float? aspect;
    private float orthographicSize = 5f;
    internal RenderSystem? system;
    internal int sequence;

    public float OrthographicSize
    {
        get => orthographicSize;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "Orthographic size must be positive");
            orthographicSize = value;
        }
    }

    /// <summary>Width over height; follows the target's pixel size unless set.</summary>
    public float Aspect
    {
        get => aspect ?? (float)PixelWidth / PixelHeight;
        set => aspect = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Aspect must be positive");
    }

    public void ResetAspect() => aspect = null;

    public Color BackgroundColor { get; set; } = new(0.02f, 0.02f, 0.05f);

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>Renders into this image instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    public float Depth { get; set; }

    /// <summary>Bit i set: objects on layer i are drawn.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Switches the post-processing effects on or off without removing them.</summary>
    public bool PostProcessingEnabled { get; set; } = true;

    public IReadOnlyList<IPostProcessEffect> PostProcessEffects => effects;

    public void AddPostProcessEffect(IPostProcessEffect effect)
    {
        if (!effects.Contains(effect)) effects.Add(effect);
    }

    public bool RemovePostProcessEffect(IPostProcessEffect effect) => effects.Remove(effect);

    public int PixelWidth => TargetTexture?.Width ?? Math.Max(1, RenderSystem.Of(Engine).Device.ScreenWidth);

    public int PixelHeight => TargetTexture?.Height ?? Math.Max(1, RenderSystem.Of(Engine).Device.ScreenHeight);

    /// <summary>Visible width in world units.</summary>
    public float VisibleWidth => 2f * orthographicSize * Aspect;

    /// <summary>The first enabled camera tagged "MainCamera" in the current engine, or null.</summary>
    public static Camera? Main => GameEngine.HasCurrent ? RenderSystem.Of(GameEngine.Current).MainCamera : null;

    /// <summary>World to target pixels with y down, the view the device draws with.</summary>
    public Matrix4x4 WorldToPixelMatrix
    {
        get
        {
            var position = Transform.Position;
            var radians = Transform.Rotation * (MathF.PI / 180f);
            float w = PixelWidth, h = PixelHeight;
            var sy = h / (2f * orthographicSize);
            var sx = w / (2f * orthographicSize * Aspect);
            return Matrix4x4.CreateTranslation(-position.X, -position.Y, 0f)
                * Matrix4x4.CreateRotationZ(-radians)
                * Matrix4x4.CreateScale(sx, -sy, 1f)
                * Matrix4x4.CreateTranslation(w / 2f, h / 2f, 0f);
        }
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Vector3.Transform(world with { Z = 0f }, WorldToPixelMatrix);
        return new Vector3(p.X, PixelHeight - p.Y, world.Z - Transform.Position.Z);
    }

    /// <summary>The world point under a screen point; z is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Matrix4x4.Invert(WorldToPixelMatrix, out var pixelToWorld);
        var p = Vector3.Transform(new Vector3(screen.X, PixelHeight - screen.Y, 0f), pixelToWorld);
        return new Vector3(p.X, p.Y, Transform.Position.Z + screen.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / PixelWidth, s.Y / PixelHeight, s.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z));

    /// <summary>The axis-aligned world rectangle the camera sees (the bounds of its view when rotated).</summary>
    public Rect VisibleWorldRect
    {
        get
        {
            var position = Transform.Position;
            var halfH = orthographicSize;
            var halfW = orthographicSize * Aspect;
            var radians = Transform.Rotation * (MathF.PI / 180f);
            var (sin, cos) = (MathF.Abs(MathF.Sin(radians)), MathF.Abs(MathF.Cos(radians)));
            var extentX = halfW * cos + halfH * sin;
            var extentY = halfW * sin + halfH * cos;
            return new Rect(position.X - extentX, position.Y - extentY, 2f * extentX, 2f * extentY);
        }
    }

    /// <summary>Renders this camera once now, enabled or not (for stills into a render texture).</summary>
    public void Render() => RenderSystem.Of(Engine).RenderCamera(this, countVisibility: false);

    protected internal override void OnEnable() => RenderSystem.Of(Engine).Register(this);

    protected internal override void OnDisable() => system?.Unregister(this);
}
