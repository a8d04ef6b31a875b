namespace Wyth.Engine.Rendering;

/// <summary>
/// A shader by name ("Wyth/Glow") with property values and the blend it draws with. An empty
/// shader name is the built-in shader (texture × vertex colour). Materials are shared by the
/// renderers that use them; copy one with <see cref="Material(Material)"/> before changing it for
/// one renderer, or use a <see cref="MaterialPropertyBlock"/>.
/// </summary>
public sealed class Material : ShaderPropertyValues
{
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

    public float GetFloat(string name) => properties.GetFloat(Shader.PropertyToID(name));

    /// <summary>Whether the material holds a value for the property.</summary>
    public bool HasProperty(int id) => properties.Has(id);

    public override string ToString() => $"Material '{Name}' ({(ShaderName.Length == 0 ? "built-in" : ShaderName)}, {Blend})";
}
