/*
 * Stands in for a real graphics device while LevelCapture plays a level, and writes what reaches
 * the screen into the current Frame. Two pieces of state steer the recording: the view, which
 * turns positions into pixels, and onScreen, which is false while a render target is set. Lines
 * become triangles and take the same path as other geometry. Resource calls go to an inner null
 * device, which hands out the handles and sizes the renderer works with.
 */
using System.Numerics;
using Wyth.Engine.Rendering;

namespace Wyth.FrameBench;

/// <summary>
/// A headless device that keeps what a frame draws on the screen, in screen pixels: triangles
/// with their blend, and text. Drawing into render targets (post-processing) is left out, as a
/// frame of play draws none.
/// </summary>
internal sealed class GeometryRecorder(int width, int height) : IGraphicsDevice
{
    /// <summary>
    /// Answers for textures, fonts, shaders and targets, so that the renderer gets its handles from
    /// one place.
    /// </summary>
    private readonly NullGraphicsDevice inner = new(width, height);
    private Matrix4x4 view = Matrix4x4.Identity;
    private bool onScreen = true;

    /// <summary>
    /// Set by the caller before each frame; while it is null the drawing calls record nothing, so
    /// frames can be played without being kept.
    /// </summary>
    public RecordedFrame? Frame { get; set; }

    public int ScreenWidth => inner.ScreenWidth;

    public int ScreenHeight => inner.ScreenHeight;

    /// <summary>
    /// Texture and shader are not recorded, only positions, texture coordinates, colours and the
    /// blend.
    /// </summary>
    public void DrawTriangles(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, TextureHandle texture, BlendMode blend = BlendMode.Alpha, ShaderHandle shader = default)
    {
        if (Frame is null || !onScreen) return;
        var draw = Frame.Begin(blend);
        // Indices are resolved here, so a vertex shared by two triangles is stored twice and the
        // replay needs no index list.
        foreach (var i in indices)
        {
            var v = vertices[i];
            // The view is applied now because it may change before the next draw; the span's own
            // vertices stay untouched.
            draw.Add(v with { Position = Vector2.Transform(v.Position, view) });
        }
    }

    public void DrawLine(Vector2 from, Vector2 to, float width, Color color, BlendMode blend = BlendMode.Alpha)
    {
        var d = to - from;
        // Normalizing a vector of zero length gives NaN, so lines shorter than about a millionth
        // of a unit are dropped.
        if (d.LengthSquared() < 1e-12f) return;
        // The normal is scaled to half the width: from (0,0) to (10,0) with width 2 it is (0,1),
        // and the quad's corners are (0,1), (0,-1), (10,-1) and (10,1).
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (width / 2f);
        Span<Vertex> quad = [new(from + n, default, color), new(from - n, default, color), new(to - n, default, color), new(to + n, default, color)];
        // Going through DrawTriangles applies the view and the recording checks to lines as well.
        DrawTriangles(quad, [0, 1, 2, 0, 2, 3], TextureHandle.None, blend);
    }

    public void DrawText(FontHandle font, Utf8Text text, Vector2 position, float fontSize, float spacing, Color color)
    {
        // The text is turned into a string of its own, as the record outlives this call.
        if (Frame is not null && onScreen) Frame.Texts.Add(new RecordedText(text.ToString(), position, fontSize, color));
    }

    public void SetView(in Matrix4x4 worldToPixels) => view = worldToPixels;

    public void SetRenderTarget(RenderTargetHandle target)
    {
        // An invalid handle, such as the default one, means the screen.
        onScreen = !target.IsValid;
        // A view does not carry over to another target, so SetView has to follow this call, not
        // precede it.
        view = Matrix4x4.Identity;
        inner.SetRenderTarget(target);
    }

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, TextureFilter filter = TextureFilter.Bilinear) => inner.CreateTexture(width, height, rgba, filter);

    public TextureHandle LoadTexture(ReadOnlySpan<byte> encoded, TextureFilter filter = TextureFilter.Bilinear) => inner.LoadTexture(encoded, filter);

    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba) => inner.UpdateTexture(texture, rgba);

    public void SetTextureSampling(TextureHandle texture, TextureFilter filter, TextureWrap wrap) => inner.SetTextureSampling(texture, filter, wrap);

    public (int Width, int Height) GetTextureSize(TextureHandle texture) => inner.GetTextureSize(texture);

    public void DestroyTexture(TextureHandle texture) => inner.DestroyTexture(texture);

    public RenderTargetHandle CreateRenderTarget(int width, int height) => inner.CreateRenderTarget(width, height);

    public void ResizeRenderTarget(RenderTargetHandle target, int width, int height) => inner.ResizeRenderTarget(target, width, height);

    public TextureHandle GetRenderTargetTexture(RenderTargetHandle target) => inner.GetRenderTargetTexture(target);

    public void DestroyRenderTarget(RenderTargetHandle target) => inner.DestroyRenderTarget(target);

    public void Clear(Color color)
    {
        // Only the last colour of a frame is kept, since each clear overwrites the one before.
        if (Frame is not null && onScreen) Frame.ClearColor = color;
    }

    public void SetScissor(int x, int y, int width, int height) => inner.SetScissor(x, y, width, height);

    public void ClearScissor() => inner.ClearScissor();

    public FontHandle LoadFont(ReadOnlySpan<byte> data, int baseSize, ReadOnlySpan<int> codepoints) => inner.LoadFont(data, baseSize, codepoints);

    public void DestroyFont(FontHandle font) => inner.DestroyFont(font);

    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float fontSize, float spacing) => inner.MeasureText(font, text, fontSize, spacing);

    public ShaderHandle LoadShader(string name) => inner.LoadShader(name);

    public int GetUniformLocation(ShaderHandle shader, string name) => inner.GetUniformLocation(shader, name);

    public void SetUniform(ShaderHandle shader, int location, float value) => inner.SetUniform(shader, location, value);

    public void SetUniform(ShaderHandle shader, int location, Vector2 value) => inner.SetUniform(shader, location, value);

    public void SetUniform(ShaderHandle shader, int location, Vector3 value) => inner.SetUniform(shader, location, value);

    public void SetUniform(ShaderHandle shader, int location, Vector4 value) => inner.SetUniform(shader, location, value);

    public void SetUniform(ShaderHandle shader, int location, TextureHandle texture) => inner.SetUniform(shader, location, texture);
}
