/*
 * Answers graphics calls with bookkeeping alone: sizes of live textures and targets, known fonts
 * and shader names, the current target and view, and draw counters. Create and load calls take ids
 * from one shared counter, and calls that use a texture or target look its id up and throw when it
 * is unknown. DrawText and DrawTriangles check their arguments before they count. CopyImage and
 * the colour uniform keep the interface's default bodies, so a CopyImage sets the view to identity
 * and counts as a triangle draw.
 */
using System.Numerics;

namespace Wyth.Engine.Rendering;

/// <summary>
/// The headless device: keeps every call valid and draws nothing. It checks what a real device
/// would choke on (indices outside the vertices, unknown handles, pixel buffers of the wrong
/// size) so headless tests catch those faults, and counts draws so tests can see what was drawn.
/// Text is measured as if every character were half the font size wide.
/// </summary>
public sealed class NullGraphicsDevice(int screenWidth = 1280, int screenHeight = 720) : IGraphicsDevice
{
    private readonly Dictionary<int, (int Width, int Height)> textures = [];
    /// <summary>
    /// Each target also holds the id of its image, which has its own entry in textures, so the two
    /// sizes must change together.
    /// </summary>
    private readonly Dictionary<int, (int Width, int Height, int Texture)> targets = [];
    private readonly HashSet<int> fonts = [];
    private readonly Dictionary<string, int> shaders = new(StringComparer.Ordinal);
    /// <summary>
    /// Starts at 1 so that 0, the id of a default handle, is never given out.
    /// </summary>
    private int nextId = 1;

    public int ScreenWidth { get; set; } = screenWidth;

    public int ScreenHeight { get; set; } = screenHeight;

    public int TriangleDrawCount { get; private set; }

    public int TrianglesDrawn { get; private set; }

    public int TextDrawCount { get; private set; }

    public int LineDrawCount { get; private set; }

    public int ClearCount { get; private set; }

    public RenderTargetHandle CurrentTarget { get; private set; }

    public Matrix4x4 CurrentView { get; private set; } = Matrix4x4.Identity;

    /// <summary>
    /// Includes the image of each live render target, so creating one target raises this by one.
    /// </summary>
    public int LiveTextureCount => textures.Count;

    public int LiveRenderTargetCount => targets.Count;

    /// <summary>
    /// Resets only the counters; resources, target and view stay, so a test can count the draws of
    /// a single frame.
    /// </summary>
    public void ResetCounters()
    {
        TriangleDrawCount = TrianglesDrawn = TextDrawCount = LineDrawCount = ClearCount = 0;
    }

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, TextureFilter filter = TextureFilter.Bilinear)
    {
        CheckSize(width, height);
        // Four bytes per pixel, so a 2×3 texture needs 24. The bytes are checked for length and
        // not kept.
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"A {width}×{height} texture needs {width * height * 4} bytes of RGBA, got {rgba.Length}", nameof(rgba));
        var id = nextId++;
        textures[id] = (width, height);
        return new TextureHandle(id);
    }

    public TextureHandle LoadTexture(ReadOnlySpan<byte> encoded, TextureFilter filter = TextureFilter.Bilinear)
    {
        // Only the size is taken from the image; no pixels are stored.
        var (width, height) = PngHeader.ReadSize(encoded);
        var id = nextId++;
        textures[id] = (width, height);
        return new TextureHandle(id);
    }

    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba)
    {
        var (width, height) = GetTextureSize(texture);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"The texture is {width}×{height}; {rgba.Length} bytes do not fit", nameof(rgba));
    }

    /// <summary>
    /// Looks up the size just for the exception it throws on an unknown texture.
    /// </summary>
    public void SetTextureSampling(TextureHandle texture, TextureFilter filter, TextureWrap wrap) => GetTextureSize(texture);

    public (int Width, int Height) GetTextureSize(TextureHandle texture) =>
        textures.TryGetValue(texture.Id, out var size) ? size : throw new ArgumentException($"Unknown texture {texture.Id}", nameof(texture));

    public void DestroyTexture(TextureHandle texture) => textures.Remove(texture.Id);

    public RenderTargetHandle CreateRenderTarget(int width, int height)
    {
        CheckSize(width, height);
        // The image gets a texture id of its own, so it can be drawn or bound like any other
        // texture.
        var texture = nextId++;
        textures[texture] = (width, height);
        var id = nextId++;
        targets[id] = (width, height, texture);
        return new RenderTargetHandle(id);
    }

    public void ResizeRenderTarget(RenderTargetHandle target, int width, int height)
    {
        CheckSize(width, height);
        // Throws on an unknown target before either table is touched; keeping the texture id
        // leaves handles to the image valid.
        var entry = Target(target);
        targets[target.Id] = (width, height, entry.Texture);
        textures[entry.Texture] = (width, height);
    }

    public TextureHandle GetRenderTargetTexture(RenderTargetHandle target) => new(Target(target).Texture);

    public void DestroyRenderTarget(RenderTargetHandle target)
    {
        // An unknown or already destroyed target is ignored; destroying the current one moves
        // drawing back to the screen.
        if (!targets.Remove(target.Id, out var entry)) return;
        textures.Remove(entry.Texture);
        if (CurrentTarget == target) CurrentTarget = default;
    }

    public void SetRenderTarget(RenderTargetHandle target)
    {
        if (target.IsValid) Target(target);
        CurrentTarget = target;
        CurrentView = Matrix4x4.Identity;
    }

    public void Clear(Color color) => ClearCount++;

    public void SetView(in Matrix4x4 worldToPixels) => CurrentView = worldToPixels;

    public void SetScissor(int x, int y, int width, int height)
    {
        if (width < 0 || height < 0) throw new ArgumentOutOfRangeException(nameof(width), $"Scissor {width}×{height} is negative");
    }

    public void ClearScissor() { }

    public FontHandle LoadFont(ReadOnlySpan<byte> data, int baseSize, ReadOnlySpan<int> codepoints)
    {
        if (data.IsEmpty) throw new ArgumentException("Font data is empty", nameof(data));
        if (baseSize <= 0) throw new ArgumentOutOfRangeException(nameof(baseSize), baseSize, "Font size must be positive");
        var id = nextId++;
        fonts.Add(id);
        return new FontHandle(id);
    }

    public void DestroyFont(FontHandle font) => fonts.Remove(font.Id);

    /// <summary>
    /// The longest line sets the width, and spacing goes only between characters: "ab\ncde" at size
    /// 20 with spacing 2 gives 3 × 10 + 2 × 2 = 34 wide and 40 high. Empty text is 0 wide and one
    /// line high. Characters are UTF-16 units, so a surrogate pair counts as two.
    /// </summary>
    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float fontSize, float spacing)
    {
        var longest = 0;
        var lines = 1;
        var current = 0;
        foreach (var c in text)
        {
            if (c == '\n') { lines++; current = 0; continue; }
            longest = Math.Max(longest, ++current);
        }
        var width = longest * fontSize * 0.5f + Math.Max(0, longest - 1) * spacing;
        return new Vector2(width, lines * fontSize);
    }

    public void DrawText(FontHandle font, Utf8Text text, Vector2 position, float fontSize, float spacing, Color color)
    {
        // The default handle passes without a lookup; only a handle that claims to be a font must
        // be known.
        if (font.IsValid && !fonts.Contains(font.Id)) throw new ArgumentException($"Unknown font {font.Id}", nameof(font));
        TextDrawCount++;
    }

    public void DrawTriangles(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, TextureHandle texture,
        BlendMode blend = BlendMode.Alpha, ShaderHandle shader = default)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException($"{indices.Length} indices do not make whole triangles", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(indices), i, $"Index outside the {vertices.Length} vertices");
        if (texture.IsValid && !textures.ContainsKey(texture.Id)) throw new ArgumentException($"Unknown texture {texture.Id}", nameof(texture));
        // Counted after the checks, so a rejected call leaves the counters alone; 6 indices add
        // one draw and two triangles.
        TriangleDrawCount++;
        TrianglesDrawn += indices.Length / 3;
    }

    public void DrawLine(Vector2 from, Vector2 to, float width, Color color, BlendMode blend = BlendMode.Alpha) => LineDrawCount++;

    public ShaderHandle LoadShader(string name)
    {
        // The same name, compared case-sensitively, gets the same handle again; no name is treated
        // as missing.
        if (!shaders.TryGetValue(name, out var id)) shaders[name] = id = nextId++;
        return new ShaderHandle(id);
    }

    /// <summary>
    /// Answers 0 for any name on a valid shader, so callers' uniform code runs as if the uniform
    /// were there.
    /// </summary>
    public int GetUniformLocation(ShaderHandle shader, string name) => shader.IsValid ? 0 : -1;

    public void SetUniform(ShaderHandle shader, int location, float value) { }

    public void SetUniform(ShaderHandle shader, int location, Vector2 value) { }

    public void SetUniform(ShaderHandle shader, int location, Vector3 value) { }

    public void SetUniform(ShaderHandle shader, int location, Vector4 value) { }

    public void SetUniform(ShaderHandle shader, int location, TextureHandle texture) { }

    private (int Width, int Height, int Texture) Target(RenderTargetHandle target) =>
        targets.TryGetValue(target.Id, out var entry) ? entry : throw new ArgumentException($"Unknown render target {target.Id}", nameof(target));

    private static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Size {width}×{height} must be positive");
    }
}
