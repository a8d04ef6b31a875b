namespace Wyth.Engine.Rendering;

/// <summary>
/// Per-renderer overrides of material values, so that many renderers can share one material and
/// still differ in a colour or a parameter. A renderer keeps a copy of the block given to it.
/// </summary>
public sealed class MaterialPropertyBlock : ShaderPropertyValues
{
    public bool IsEmpty => properties.Count == 0;

    public void Clear() => properties.Clear();
}
