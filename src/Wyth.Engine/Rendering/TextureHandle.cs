namespace Wyth.Engine.Rendering;

/// <summary>A texture owned by the graphics device; the default value is no texture (plain colour).</summary>
public readonly record struct TextureHandle(int Id)
{
    public static readonly TextureHandle None = default;

    public bool IsValid => Id != 0;
}
