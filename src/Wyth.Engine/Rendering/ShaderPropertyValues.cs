using System.Numerics;

namespace Wyth.Engine.Rendering;

/// <summary>
/// The property values a shader reads, set by name or by id. Shared by <see cref="Material"/> and
/// <see cref="MaterialPropertyBlock"/> so that both set and read values the same way.
/// </summary>
public abstract class ShaderPropertyValues
{
    internal readonly ShaderPropertySet properties = new();

    private protected ShaderPropertyValues()
    {
    }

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
