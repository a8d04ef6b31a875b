/*
 * Wraps a NullGraphicsDevice so that tests can check what was drawn and in which order. Most calls
 * go straight to the inner device; target changes, clears, texts and triangle draws also leave a
 * line in Events. Triangle data goes to Draws and uniform values to Uniforms. Uniform calls end
 * here and don't reach the inner device, which is why this class hands out its own locations. The
 * lists grow until a test clears them.
 */
using System.Numerics;
using Wyth.Engine.Rendering;

namespace Wyth.Engine.Tests.Rendering;

/// <summary>The headless device with a record of draws, targets and uniform uploads.</summary>
internal sealed class RecordingGraphicsDevice(int width = 1280, int height = 720) : IGraphicsDevice
{
    private readonly NullGraphicsDevice inner = new(width, height);

    /// <summary>
    /// One shared list keeps the order across kinds of call. Uniform uploads and lines aren't in
    /// it, so their place between draws can't be read from here.
    /// </summary>
    public List<string> Events { get; } = [];

    /// <summary>
    /// Turning this off stops the records, along with the strings and array copies they allocate;
    /// forwarding goes on. Uniform names are still remembered, so recording can be turned on again
    /// later.
    /// </summary>
    public bool Recording { get; set; } = true;

    /// <summary>
    /// Calls made directly on the inner device bypass the records.
    /// </summary>
    public NullGraphicsDevice Inner => inner;

    public List<(Vertex[] Vertices, int[] Indices, BlendMode Blend, ShaderHandle Shader, TextureHandle Texture)> Draws { get; } = [];

    public List<(ShaderHandle Shader, string Name, Vector4 Value)> Uniforms { get; } = [];

    /// <summary>
    /// Maps a shader id and location back to the name that was asked for, so that uploads can be
    /// recorded by name.
    /// </summary>
    private readonly Dictionary<(int, int), string> locationNames = [];

    public int ScreenWidth => inner.ScreenWidth;

    public int ScreenHeight => inner.ScreenHeight;

    public TextureHandle CreateTexture(int w, int h, ReadOnlySpan<byte> rgba, TextureFilter filter = TextureFilter.Bilinear) => inner.CreateTexture(w, h, rgba, filter);

    public TextureHandle LoadTexture(ReadOnlySpan<byte> encoded, TextureFilter filter = TextureFilter.Bilinear) => inner.LoadTexture(encoded, filter);

    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba) => inner.UpdateTexture(texture, rgba);

    public void SetTextureSampling(TextureHandle texture, TextureFilter filter, TextureWrap wrap) => inner.SetTextureSampling(texture, filter, wrap);

    public (int Width, int Height) GetTextureSize(TextureHandle texture) => inner.GetTextureSize(texture);

    public void DestroyTexture(TextureHandle texture) => inner.DestroyTexture(texture);

    public RenderTargetHandle CreateRenderTarget(int w, int h) => inner.CreateRenderTarget(w, h);

    public void ResizeRenderTarget(RenderTargetHandle target, int w, int h) => inner.ResizeRenderTarget(target, w, h);

    public TextureHandle GetRenderTargetTexture(RenderTargetHandle target) => inner.GetRenderTargetTexture(target);

    public void DestroyRenderTarget(RenderTargetHandle target) => inner.DestroyRenderTarget(target);

    public void SetRenderTarget(RenderTargetHandle target)
    {
        if (Recording) Events.Add($"target {target.Id}");
        inner.SetRenderTarget(target);
    }

    public void Clear(Color color)
    {
        if (Recording) Events.Add($"clear {color.ToHex()}");
        inner.Clear(color);
    }

    public void SetView(in Matrix4x4 worldToPixels) => inner.SetView(worldToPixels);

    public void SetScissor(int x, int y, int w, int h) => inner.SetScissor(x, y, w, h);

    public void ClearScissor() => inner.ClearScissor();

    public FontHandle LoadFont(ReadOnlySpan<byte> data, int baseSize, ReadOnlySpan<int> codepoints) => inner.LoadFont(data, baseSize, codepoints);

    public void DestroyFont(FontHandle font) => inner.DestroyFont(font);

    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float size, float spacing) => inner.MeasureText(font, text, size, spacing);

    public void DrawText(FontHandle font, Utf8Text text, Vector2 position, float size, float spacing, Color color)
    {
        if (Recording) Events.Add($"text {text.Value}");
        inner.DrawText(font, text, position, size, spacing, color);
    }

    public void DrawTriangles(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, TextureHandle texture, BlendMode blend = BlendMode.Alpha, ShaderHandle shader = default)
    {
        inner.DrawTriangles(vertices, indices, texture, blend, shader);
        if (!Recording) return;
        // Spans can't be kept in a list, and the caller may refill its buffers for the next draw,
        // so the contents are copied.
        Draws.Add((vertices.ToArray(), indices.ToArray(), blend, shader, texture));
        Events.Add($"draw {blend} texture {texture.Id}");
    }

    public void DrawLine(Vector2 from, Vector2 to, float width, Color color, BlendMode blend = BlendMode.Alpha) => inner.DrawLine(from, to, width, color, blend);

    public ShaderHandle LoadShader(string name) => inner.LoadShader(name);

    public int GetUniformLocation(ShaderHandle shader, string name)
    {
        // Numbers run on across all shaders, starting at 1. Asking for "a", then "b", then "a"
        // again on one shader gives 1, 2 and 3, where 1 and 3 both lead to "a". Any name gets a
        // location, whether or not the shader has such a uniform.
        var location = locationNames.Count + 1;
        locationNames[(shader.Id, location)] = name;
        return location;
    }

    /// <summary>
    /// Shorter values are padded with zeros, so a float of 2 is recorded as (2, 0, 0, 0).
    /// </summary>
    public void SetUniform(ShaderHandle shader, int location, float value) => Upload(shader, location, new Vector4(value, 0, 0, 0));

    public void SetUniform(ShaderHandle shader, int location, Vector2 value) => Upload(shader, location, new Vector4(value, 0, 0));

    public void SetUniform(ShaderHandle shader, int location, Vector3 value) => Upload(shader, location, new Vector4(value, 0));

    public void SetUniform(ShaderHandle shader, int location, Vector4 value) => Upload(shader, location, value);

    /// <summary>
    /// The texture's id fills all four components, unlike the padded numbers.
    /// </summary>
    public void SetUniform(ShaderHandle shader, int location, TextureHandle texture) => Upload(shader, location, new Vector4(texture.Id));

    private void Upload(ShaderHandle shader, int location, Vector4 value)
    {
        // While recording, a location that wasn't handed out for this shader throws
        // KeyNotFoundException. With recording off the lookup is skipped and the call does
        // nothing.
        if (Recording) Uniforms.Add((shader, locationNames[(shader.Id, location)], value));
    }
}
