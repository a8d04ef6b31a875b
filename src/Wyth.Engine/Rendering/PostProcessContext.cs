using System.Numerics;

namespace Wyth.Engine.Rendering;

/// <summary>
/// What a post-processing effect works with: full-screen passes between images and temporary
/// images that are kept between frames so that an effect running every frame allocates nothing.
/// </summary>
public sealed class PostProcessContext
{
    private static readonly int texelSizeId = Shader.PropertyToID("_MainTex_TexelSize");
    private static readonly int[] quadIndices = [0, 1, 2, 0, 2, 3];
    private readonly RenderSystem system;
    private readonly List<(RenderTexture Texture, bool InUse)> pool = [];
    private readonly Vertex[] quad = new Vertex[4];

    internal PostProcessContext(RenderSystem system) => this.system = system;

    public IGraphicsDevice Device => system.Device;

    public Camera Camera { get; internal set; } = null!;

    /// <summary>Width and height of the camera's output in pixels.</summary>
    public int Width => Camera.PixelWidth;

    public int Height => Camera.PixelHeight;

    /// <summary>An image of the given size for this frame; give it back with <see cref="ReleaseTemporary"/>.</summary>
    public RenderTexture GetTemporary(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        for (var i = 0; i < pool.Count; i++)
        {
            var (texture, inUse) = pool[i];
            if (inUse || texture.Width != width || texture.Height != height) continue;
            pool[i] = (texture, true);
            return texture;
        }
        var created = new RenderTexture(width, height) { Name = "Temporary" };
        pool.Add((created, true));
        return created;
    }

    public void ReleaseTemporary(RenderTexture texture)
    {
        for (var i = 0; i < pool.Count; i++)
            if (ReferenceEquals(pool[i].Texture, texture)) { pool[i] = (texture, false); return; }
    }

    /// <summary>
    /// Draws <paramref name="source"/> over the whole of <paramref name="destination"/> (null: the
    /// camera's output) through the material's shader, with "_Pass" = <paramref name="pass"/> and
    /// "_MainTex_TexelSize" = (1/w, 1/h, w, h) of the source.
    /// </summary>
    public void Blit(Texture source, RenderTexture? destination, Material? material = null, int pass = 0)
    {
        var device = system.Device;
        var output = destination ?? Camera.TargetTexture;
        device.SetRenderTarget(output is null ? RenderTargetHandle.None : output.GetTarget(device));
        float w = output?.Width ?? device.ScreenWidth, h = output?.Height ?? device.ScreenHeight;
        quad[0] = new Vertex(new Vector2(0f, 0f), new Vector2(0f, 0f), Color.White);
        quad[1] = new Vertex(new Vector2(0f, h), new Vector2(0f, 1f), Color.White);
        quad[2] = new Vertex(new Vector2(w, h), new Vector2(1f, 1f), Color.White);
        quad[3] = new Vertex(new Vector2(w, 0f), new Vector2(1f, 0f), Color.White);
        var program = material is null ? null : system.Program(material);
        if (program is not null)
        {
            program.Apply(material!.properties, null);
            program.Set(Shader.PassId, pass);
            program.Set(texelSizeId, new Vector4(1f / source.Width, 1f / source.Height, source.Width, source.Height));
        }
        device.DrawTriangles(quad, quadIndices, source.GetHandle(device), BlendMode.Opaque, program?.Handle ?? ShaderHandle.None);
    }

    internal void ReleaseAll()
    {
        foreach (var (texture, _) in pool) texture.Release();
        pool.Clear();
    }
}
