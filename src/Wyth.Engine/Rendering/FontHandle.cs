namespace Wyth.Engine.Rendering;

/// <summary>A font atlas owned by the graphics device; the default value is no font.</summary>
public readonly record struct FontHandle(int Id)
{
    public static readonly FontHandle None = default;

    public bool IsValid => Id != 0;
}
