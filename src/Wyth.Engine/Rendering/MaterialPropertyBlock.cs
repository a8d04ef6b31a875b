using System.Numerics;

namespace Wyth.Engine.Rendering;

/// <summary>
/// Per-renderer overrides of material values, so that many renderers can share one material and
/// still differ in a colour or a parameter. A renderer keeps a copy of the block given to it.
/// </summary>
public sealed class MaterialPropertyBlock
{
    internal readonly ShaderPropertySet properties = new();

    public bool IsEmpty => properties.Count == 0;

    public void Clear() => properties.Clear();

    public void SetFloat(string name, float value) => properties.SetFloat(Shader.PropertyToID(name), value);

    public void SetFloat(int id, float value) => properties.SetFloat(id, value);

    public void SetVector(string name, Vector4 value) => properties.SetVector(Shader.PropertyToID(name), value);

    public void SetVector(int id, Vector4 value) => properties.SetVector(id, value);

    public void SetColor(string name, Color value) => properties.SetColor(Shader.PropertyToID(name), value);

    public void SetColor(int id, Color value) => properties.SetColor(id, value);

    public void SetTexture(string name, Texture? value) => properties.SetTexture(Shader.PropertyToID(name), value);

    public void SetTexture(int id, Texture? value) => properties.SetTexture(id, value);

    public float GetFloat(int id) => properties.GetFloat(id);

    public Vector4 GetVector(int id) => properties.GetVector(id);

    public Color GetColor(int id) => properties.GetColor(id, Color.Clear);

    public Texture? GetTexture(int id) => properties.GetTexture(id);
}
