namespace Wyth.Engine.Rendering;

/// <summary>A compiled shader owned by the graphics device; the default value is the built-in one.</summary>
public readonly record struct ShaderHandle(int Id)
{
    public static readonly ShaderHandle None = default;

    public bool IsValid => Id != 0;
}
