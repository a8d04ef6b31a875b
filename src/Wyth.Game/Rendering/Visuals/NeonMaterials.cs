using Wyth.Engine.Rendering;

namespace Wyth.Rendering.Visuals;

/// <summary>The few materials the level's look draws with, shared by every renderer that uses them.</summary>
public static class NeonMaterials
{
    /// <summary>The strip shader: a soft halo across a strip's width with a white-hot core.</summary>
    public const string GlowShader = "Wyth/Glow";

    /// <summary>Vertex colours added onto what is below: glows, sparks, halos.</summary>
    public static Material Additive { get; } = new("", BlendMode.Additive) { Name = "Neon additive" };

    /// <summary>The shader that smooths hard edges from a distance carried in texture u (see <see cref="NeonShapes"/>).</summary>
    public const string EdgeShader = "Wyth/Edge";

    /// <summary>Added like <see cref="Additive"/>, with smooth hard edges: block outlines, the orb's and the point's hearts.</summary>
    public static Material AdditiveEdge { get; } = new(EdgeShader, BlendMode.Additive) { Name = "Neon additive, smooth edges" };

    /// <summary>Vertex colours over what is below: block bodies.</summary>
    public static Material Solid { get; } = new("", BlendMode.Alpha) { Name = "Neon solid" };

    /// <summary>The shader that dithers vertex colours, for large dark gradients.</summary>
    public const string DitherShader = "Wyth/Dither";

    /// <summary>Vertex colours dithered so a dark gradient shows no bands: the background.</summary>
    public static Material Backdrop { get; } = new(DitherShader, BlendMode.Alpha) { Name = "Neon backdrop" };

    /// <summary>
    /// A new glowing-strip material (curve, trails); each strip gets its own so its look can differ.
    /// <paramref name="coreWidth"/> is the white core's share of the half width; 0 draws a halo alone.
    /// </summary>
    public static Material GlowStrip(float falloff = 5f, float coreWidth = 0.08f, float intensity = 1f)
    {
        var material = new Material(GlowShader, BlendMode.Additive) { Name = "Glow strip" };
        material.SetFloat("_Falloff", falloff);
        // The shader reads an unset 0 as its default core, so "none" travels as a negative width.
        material.SetFloat("_CoreWidth", coreWidth > 0f ? coreWidth : -1f);
        material.SetFloat("_Intensity", intensity);
        return material;
    }
}
