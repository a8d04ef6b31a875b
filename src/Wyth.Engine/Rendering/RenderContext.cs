using System.Numerics;

namespace Wyth.Engine.Rendering;

/// <summary>
/// What a renderer draws with while a camera renders: the device, the camera, and helpers that
/// transform geometry into world space and resolve materials. The view maps world space to the
/// camera's target, so renderers give world positions.
/// </summary>
public sealed class RenderContext
{
    private readonly RenderSystem system;
    private Vertex[] scratch = new Vertex[256];

    internal RenderContext(RenderSystem system) => this.system = system;

    public IGraphicsDevice Device => system.Device;

    /// <summary>The camera rendering now.</summary>
    public Camera Camera { get; internal set; } = null!;

    /// <summary>A buffer of at least <paramref name="count"/> vertices, reused between draws.</summary>
    public Span<Vertex> RentVertices(int count)
    {
        if (scratch.Length < count) scratch = new Vertex[Math.Max(count, scratch.Length * 2)];
        return scratch.AsSpan(0, count);
    }

    /// <summary>Draws a mesh placed by <paramref name="localToWorld"/>, its colours multiplied by <paramref name="tint"/>.</summary>
    public void DrawMesh(Mesh mesh, in Matrix4x4 localToWorld, Material? material, MaterialPropertyBlock? block, Color tint, Texture? texture = null)
    {
        var count = mesh.VertexCount;
        if (count == 0 || mesh.IndexCount == 0) return;
        tint *= Tint(material, block);
        var vertices = RentVertices(count);
        var positions = mesh.Vertices;
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        for (var i = 0; i < count; i++)
        {
            var p = Vector3.Transform(positions[i], localToWorld);
            vertices[i] = new Vertex(new Vector2(p.X, p.Y), i < uvs.Length ? uvs[i] : default, (i < colors.Length ? colors[i] : Color.White) * tint);
        }
        DrawTriangles(vertices, mesh.Triangles, material, block, texture);
    }

    /// <summary>Draws world-space triangles with a material (null: the built-in shader with alpha blending).</summary>
    public void DrawTriangles(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, Material? material, MaterialPropertyBlock? block, Texture? texture = null)
    {
        var device = system.Device;
        texture ??= block?.properties.GetTexture(Shader.MainTexId) ?? material?.MainTexture;
        var handle = texture is null ? TextureHandle.None : texture.GetHandle(device);
        var shader = material is not null ? system.Program(material) : null;
        shader?.Apply(material!.properties, block is { IsEmpty: false } ? block.properties : null);
        device.DrawTriangles(vertices, indices, handle, material?.Blend ?? BlendMode.Alpha, shader?.Handle ?? ShaderHandle.None);
    }

    /// <summary>The colour a material and a block multiply vertex colours by ("_Color", then a block's "_Multiply" and "_Alpha").</summary>
    internal static Color Tint(Material? material, MaterialPropertyBlock? block)
    {
        var tint = material?.properties.GetColor(Shader.ColorId, Color.White) ?? Color.White;
        if (block is null) return tint;
        var values = block.properties;
        if (values.Has(Shader.ColorId)) tint = values.GetColor(Shader.ColorId, Color.White);
        var multiply = values.GetFloat(Shader.MultiplyId, 1f);
        return new Color(tint.R * multiply, tint.G * multiply, tint.B * multiply, tint.A * values.GetFloat(Shader.AlphaId, 1f));
    }
}
