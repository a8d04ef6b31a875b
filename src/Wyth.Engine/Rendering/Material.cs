using System.Numerics;

namespace Wyth.Engine.Rendering;

/// <summary>
/// A shader by name ("Wyth/Glow") with property values and the blend it draws with. An empty
/// shader name is the built-in shader (texture × vertex colour). Materials are shared by the
/// renderers that use them; copy one with <see cref="Material(Material)"/> before changing it for
/// one renderer, or use a <see cref="MaterialPropertyBlock"/>.
/// </summary>
public sealed class Material
{
    internal readonly ShaderPropertySet properties = new();
    internal ShaderProgram? program;
    internal RenderSystem? programOwner;

    public Material(string shaderName = "", BlendMode blend = BlendMode.Alpha)
    {
        ShaderName = shaderName;
        Blend = blend;
    }

    public Material(Material source)
    {
        ShaderName = source.ShaderName;
        Blend = source.Blend;
        Name = source.Name;
        properties.CopyFrom(source.properties);
    }

    public string Name { get; set; } = "";

    public string ShaderName { get; set; }

    public BlendMode Blend { get; set; }

    public Color Color
    {
        get => properties.GetColor(Shader.ColorId, Color.White);
        set => properties.SetColor(Shader.ColorId, value);
    }

    /// <summary>The texture drawn by the material's triangles.</summary>
    public Texture? MainTexture
    {
        get => properties.GetTexture(Shader.MainTexId);
        set => properties.SetTexture(Shader.MainTexId, value);
    }

    public void SetFloat(string name, float value) => properties.SetFloat(Shader.PropertyToID(name), value);

    public void SetFloat(int id, float value) => properties.SetFloat(id, value);

    public void SetVector(string name, Vector4 value) => properties.SetVector(Shader.PropertyToID(name), value);

    public void SetVector(int id, Vector4 value) => properties.SetVector(id, value);

    public void SetColor(string name, Color value) => properties.SetColor(Shader.PropertyToID(name), value);

    public void SetColor(int id, Color value) => properties.SetColor(id, value);

    public void SetTexture(string name, Texture? value) => properties.SetTexture(Shader.PropertyToID(name), value);

    public void SetTexture(int id, Texture? value) => properties.SetTexture(id, value);

    public float GetFloat(string name) => properties.GetFloat(Shader.PropertyToID(name));

    public float GetFloat(int id) => properties.GetFloat(id);

    public Vector4 GetVector(int id) => properties.GetVector(id);

    public Color GetColor(int id) => properties.GetColor(id, Color.Clear);

    public Texture? GetTexture(int id) => properties.GetTexture(id);

    /// <summary>Whether the material holds a value for the property.</summary>
    public bool HasProperty(int id) => properties.Has(id);

    public override string ToString() => $"Material '{Name}' ({(ShaderName.Length == 0 ? "built-in" : ShaderName)}, {Blend})";
}
