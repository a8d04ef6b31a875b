using System.Numerics;

namespace Wyth.Engine.Rendering;

/// <summary>
/// The drawing contract between the engine (world renderers, UI) and a backend. Coordinates are
/// pixels of the current target with y down unless <see cref="SetView"/> says otherwise.
/// Render-target images are stored upright: texture coordinate (0, 0) is their top-left corner,
/// as for loaded images, so passes between targets and the screen need no flipping by callers.
/// Draws are batched by the device; changing texture, blend, shader, target, view or scissor
/// flushes. Calls that take spans copy what they need before returning.
/// </summary>
public interface IGraphicsDevice
{
    /// <summary>Size of the window's drawable area in pixels.</summary>
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, TextureFilter filter = TextureFilter.Bilinear);

    /// <summary>Decodes an image file (PNG) from memory into a texture.</summary>
    TextureHandle LoadTexture(ReadOnlySpan<byte> encoded, TextureFilter filter = TextureFilter.Bilinear);

    /// <summary>Replaces all pixels of a texture (same size as created).</summary>
    void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba);

    void SetTextureSampling(TextureHandle texture, TextureFilter filter, TextureWrap wrap);

    (int Width, int Height) GetTextureSize(TextureHandle texture);

    void DestroyTexture(TextureHandle texture);

    RenderTargetHandle CreateRenderTarget(int width, int height);

    /// <summary>Reallocates the target at a new size; its contents are undefined afterwards, its handles stay valid.</summary>
    void ResizeRenderTarget(RenderTargetHandle target, int width, int height);

    /// <summary>The target's image as a texture, to draw or to bind to a shader.</summary>
    TextureHandle GetRenderTargetTexture(RenderTargetHandle target);

    void DestroyRenderTarget(RenderTargetHandle target);

    /// <summary>Draws into <paramref name="target"/> (<see cref="RenderTargetHandle.None"/> is the screen) until the next call; resets view and scissor.</summary>
    void SetRenderTarget(RenderTargetHandle target);

    /// <summary>Fills the whole current target.</summary>
    void Clear(Color color);

    /// <summary>Maps world positions of later draws to pixels of the current target; identity means pixel coordinates.</summary>
    void SetView(in Matrix4x4 worldToPixels);

    /// <summary>Limits later draws to a rectangle in target pixels (y down).</summary>
    void SetScissor(int x, int y, int width, int height);

    void ClearScissor();

    /// <summary>
    /// Loads a TTF/OTF font from memory with an atlas of <paramref name="codepoints"/> rasterised at
    /// <paramref name="baseSize"/> pixels. Missing codepoints draw as nothing.
    /// </summary>
    FontHandle LoadFont(ReadOnlySpan<byte> data, int baseSize, ReadOnlySpan<int> codepoints);

    void DestroyFont(FontHandle font);

    /// <summary>Size of a single line of text (newlines start new lines) at <paramref name="fontSize"/> pixels.</summary>
    Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float fontSize, float spacing);

    /// <summary>Draws text with its top-left corner at <paramref name="position"/>, alpha-blended with the built-in shader.</summary>
    void DrawText(FontHandle font, Utf8Text text, Vector2 position, float fontSize, float spacing, Color color);

    /// <summary>Draws indexed triangles; indices refer into <paramref name="vertices"/>.</summary>
    void DrawTriangles(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, TextureHandle texture,
        BlendMode blend = BlendMode.Alpha, ShaderHandle shader = default);

    void DrawLine(Vector2 from, Vector2 to, float width, Color color, BlendMode blend = BlendMode.Alpha);

    /// <summary>
    /// Puts <paramref name="source"/>'s picture over the whole current target, <paramref name="width"/> ×
    /// <paramref name="height"/> pixels, replacing what is there; later draws are in pixel coordinates
    /// until the next <see cref="SetView"/>. A backend that can copy between targets does it without drawing.
    /// </summary>
    void CopyImage(RenderTargetHandle source, int width, int height)
    {
        SetView(Matrix4x4.Identity);
        ReadOnlySpan<Vertex> quad =
        [
            new(Vector2.Zero, Vector2.Zero, Color.White), new(new Vector2(width, 0f), Vector2.UnitX, Color.White),
            new(new Vector2(width, height), Vector2.One, Color.White), new(new Vector2(0f, height), Vector2.UnitY, Color.White),
        ];
        DrawTriangles(quad, [0, 1, 2, 0, 2, 3], GetRenderTargetTexture(source), BlendMode.Opaque);
    }

    /// <summary>
    /// Finds a shader by name ("Wyth/Glow" → Shaders/Glow.vs and Shaders/Glow.fs); a missing one is
    /// logged once and answers <see cref="ShaderHandle.None"/>, so drawing falls back to the built-in shader.
    /// </summary>
    ShaderHandle LoadShader(string name);

    /// <summary>The location of a uniform, or -1 when the shader does not use it.</summary>
    int GetUniformLocation(ShaderHandle shader, string name);

    void SetUniform(ShaderHandle shader, int location, float value);

    void SetUniform(ShaderHandle shader, int location, Vector2 value);

    void SetUniform(ShaderHandle shader, int location, Vector3 value);

    void SetUniform(ShaderHandle shader, int location, Vector4 value);

    void SetUniform(ShaderHandle shader, int location, TextureHandle texture);

    void SetUniform(ShaderHandle shader, int location, Color value) => SetUniform(shader, location, value.ToVector4());
}
