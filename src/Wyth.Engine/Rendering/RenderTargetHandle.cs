namespace Wyth.Engine.Rendering;

/// <summary>An off-screen image the device can draw into; the default value is the screen.</summary>
public readonly record struct RenderTargetHandle(int Id)
{
    public static readonly RenderTargetHandle None = default;

    public bool IsValid => Id != 0;
}
