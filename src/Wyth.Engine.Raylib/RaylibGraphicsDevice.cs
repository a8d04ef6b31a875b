/*
 * Owns the GPU resources behind the engine's integer handles and turns draw calls into batched
 * rlgl work. Between BeginFrame and EndFrame, a draw call sets the blend mode, then the batch's
 * texture and shader, then appends its triangles. Blend, view, scissor and target are read by the
 * GPU only when a batch is drawn, so methods that change them flush first. The fields for the
 * current target, blend and matrices mirror GPU state and must change together with it.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Wyth.Engine.Logging;
using Wyth.Engine.Rendering;
using BlendMode = Wyth.Engine.Rendering.BlendMode;
using Color = Wyth.Engine.Rendering.Color;
using RlBlend = Raylib_cs.BlendMode;
using RlColor = Raylib_cs.Color;
using TextureFilter = Wyth.Engine.Rendering.TextureFilter;
using TextureWrap = Wyth.Engine.Rendering.TextureWrap;
using Texture2D = Raylib_cs.Texture2D;

namespace Wyth.Engine.Raylib;

/// <summary>
/// The graphics device over rlgl: triangles go through the device's own batch (one upload per
/// batch), text through raylib's. Render targets are drawn with a bottom-up projection so their
/// images are stored upright. Alpha goes through separate blend factors so that images drawn
/// into render targets keep an opaque alpha where the picture is opaque. Clearing touches
/// colour only: nothing here tests depth.
/// Call only after the window exists, on the window's thread.
/// </summary>
public sealed unsafe partial class RaylibGraphicsDevice : IGraphicsDevice, IDisposable
{
    private const int GlZero = 0, GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlDstColor = 0x0306, GlFuncAdd = 0x8006;

    /// <summary>
    /// Also holds the colour image of each render target, so it can be drawn like a loaded texture;
    /// that entry belongs to the target, which frees the image.
    /// </summary>
    private readonly Dictionary<int, Texture2D> textures = [];
    /// <summary>
    /// The second value is the id under which the target's colour image is listed in textures.
    /// </summary>
    private readonly Dictionary<int, (RenderTexture2D Target, int Texture)> targets = [];
    private readonly Dictionary<int, LoadedFont> fonts = [];
    private readonly Dictionary<int, LoadedShader> shaders = [];
    private readonly Dictionary<string, ShaderHandle> shadersByName = new(StringComparer.Ordinal);
    private readonly string shaderFolder;
    private readonly RaylibScreen screen;
    /// <summary>
    /// A copy of the window's drawing area, taken when the screen becomes the target; viewport,
    /// clear, scissor and copy all use it, so they agree even if the window's size changes
    /// meanwhile.
    /// </summary>
    private Letterbox area;
    private (int X, int Y, int Width, int Height)? scissor;
    /// <summary>
    /// One counter serves textures, targets, fonts and shaders. It starts at 1, so id 0 is not
    /// given to a resource.
    /// </summary>
    private int nextId = 1;
    private RenderTargetHandle currentTarget;
    private int targetWidth;
    private int targetHeight;
    /// <summary>
    /// Null means the GPU's blend state is not known, which makes the next ApplyBlend set it.
    /// </summary>
    private BlendMode? currentBlend;

    /// <param name="shaderFolder">Where "Wyth/Name" finds Name.vs and Name.fs.</param>
    /// <param name="screen">The window's drawing area; the whole window when null.</param>
    public RaylibGraphicsDevice(string shaderFolder, RaylibScreen? screen = null)
    {
        this.shaderFolder = shaderFolder;
        this.screen = screen ?? new RaylibScreen(float.Epsilon, float.MaxValue);
    }

    // The game's screen is the drawing area: a letterboxed window shows it between bars.
    public int ScreenWidth => screen.Area.Width;

    public int ScreenHeight => screen.Area.Height;

    /// <summary>Puts the device in its frame state; the host calls it right after BeginDrawing.</summary>
    public void BeginFrame()
    {
        // The bars of a letterboxed window stay black; cameras clear only the drawing area.
        Rlgl.DisableScissorTest();
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
        // The bottom-up projection of render targets reverses the winding of triangles, so with
        // culling on, a triangle seen on the screen could vanish in an image.
        Rlgl.DisableBackfaceCulling();
        currentBlend = null;
        batchShader = default;
        batchTexture = Rlgl.GetTextureIdDefault();
        // Starts again at the first set of vertex buffers, so the sets made in earlier frames are
        // reused.
        buffersUsed = 0;
        BatchesThisFrame = 0;
        // Selecting the screen also takes a fresh copy of the drawing area and sets viewport,
        // projection and view for this frame.
        SetRenderTarget(RenderTargetHandle.None);
        ApplyBlend(BlendMode.Alpha);
    }

    /// <summary>Flushes and returns to the screen with raylib's own state; the host calls it before EndDrawing.</summary>
    public void EndFrame()
    {
        ClearScissor();
        SetRenderTarget(RenderTargetHandle.None);
        Flush();
        // This bypasses ApplyBlend, so the remembered mode no longer matches the GPU and is
        // forgotten on the next line.
        Rlgl.SetBlendMode(RlBlend.Alpha);
        currentBlend = null;
    }

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, TextureFilter filter = TextureFilter.Bilinear)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}×{height} must be positive");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"A {width}×{height} texture needs {width * height * 4} bytes of RGBA, got {rgba.Length}", nameof(rgba));
        uint id;
        fixed (byte* p = rgba) id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) throw new InvalidOperationException($"The GPU refused a {width}×{height} texture");
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return AddTexture(texture, filter);
    }

    public TextureHandle LoadTexture(ReadOnlySpan<byte> encoded, TextureFilter filter = TextureFilter.Bilinear)
    {
        Image image;
        var type = ".png\0"u8;
        fixed (byte* t = type)
        fixed (byte* p = encoded)
            image = Raylib_cs.Raylib.LoadImageFromMemory((sbyte*)t, p, encoded.Length);
        if (image.Data == null) throw new InvalidDataException("The image could not be decoded (PNG expected)");
        // The decoded pixels live in raylib's memory and are released in the finally block,
        // whether or not the upload succeeds.
        try
        {
            var texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
            if (texture.Id == 0) throw new InvalidOperationException($"The GPU refused a {image.Width}×{image.Height} texture");
            return AddTexture(texture, filter);
        }
        finally { Raylib_cs.Raylib.UnloadImage(image); }
    }

    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba)
    {
        var t = Texture(texture);
        if (rgba.Length != t.Width * t.Height * 4)
            throw new ArgumentException($"The texture is {t.Width}×{t.Height}; {rgba.Length} bytes do not fit", nameof(rgba));
        // Triangles already queued with this texture must be drawn with its old pixels, so they go
        // out before the upload.
        Flush();
        fixed (byte* p = rgba) Raylib_cs.Raylib.UpdateTexture(t, p);
    }

    public void SetTextureSampling(TextureHandle texture, TextureFilter filter, TextureWrap wrap)
    {
        var t = Texture(texture);
        // Filter and wrap belong to the texture, not to a draw call, so queued triangles are drawn
        // under the old settings first.
        Flush();
        Raylib_cs.Raylib.SetTextureFilter(t, filter == TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(t, wrap == TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
    }

    public (int Width, int Height) GetTextureSize(TextureHandle texture)
    {
        var t = Texture(texture);
        return (t.Width, t.Height);
    }

    public void DestroyTexture(TextureHandle texture)
    {
        // An unknown or already destroyed handle is ignored, so destroying twice does no harm.
        if (!textures.Remove(texture.Id, out var t)) return;
        // The batch refers to textures by GL id; it is drawn while that id still exists.
        Flush();
        Raylib_cs.Raylib.UnloadTexture(t);
    }

    public RenderTargetHandle CreateRenderTarget(int width, int height)
    {
        var target = LoadTarget(width, height);
        // A target takes two ids: if nextId is 7, its image becomes texture 7 and the target
        // itself 8.
        var textureId = nextId++;
        textures[textureId] = target.Texture;
        var id = nextId++;
        targets[id] = (target, textureId);
        return new RenderTargetHandle(id);
    }

    public void ResizeRenderTarget(RenderTargetHandle target, int width, int height)
    {
        var (old, textureId) = Target(target);
        if (old.Texture.Width == width && old.Texture.Height == height) return;
        // The new target is created before the old one is released, so a refused size throws and
        // leaves the old one in use.
        var fresh = LoadTarget(width, height);
        Flush();
        Raylib_cs.Raylib.UnloadRenderTexture(old);
        // Both ids stay the same, so target and texture handles held by callers now lead to the
        // new image.
        targets[target.Id] = (fresh, textureId);
        textures[textureId] = fresh.Texture;
        // The bound framebuffer, viewport and projection still belong to the old size. Selecting
        // the target again renews them, and also resets the view and scissor.
        if (currentTarget == target) SetRenderTarget(target);
    }

    public TextureHandle GetRenderTargetTexture(RenderTargetHandle target) => new(Target(target).Texture);

    public void DestroyRenderTarget(RenderTargetHandle target)
    {
        if (!targets.Remove(target.Id, out var entry)) return;
        // The current target is left before its framebuffer is deleted; what was queued for it is
        // drawn on the way out.
        if (currentTarget == target) SetRenderTarget(RenderTargetHandle.None);
        Flush();
        // Only the entry is removed here: unloading the render texture below frees its colour
        // image too.
        textures.Remove(entry.Texture);
        Raylib_cs.Raylib.UnloadRenderTexture(entry.Target);
    }

    public void SetRenderTarget(RenderTargetHandle target)
    {
        // Queued drawing belongs to the target still bound, so it goes out before the switch.
        Flush();
        Rlgl.DisableScissorTest();
        if (target.IsValid)
        {
            var rt = Target(target).Target;
            Rlgl.EnableFramebuffer(rt.Id);
            targetWidth = rt.Texture.Width;
            targetHeight = rt.Texture.Height;
        }
        else
        {
            Rlgl.DisableFramebuffer();
            area = screen.Area;
            targetWidth = area.Width;
            targetHeight = area.Height;
        }
        currentTarget = target;
        // A switch drops scissor and view, so callers set them again after selecting a target.
        scissor = null;
        // GL counts window rows from the bottom.
        if (target.IsValid) Rlgl.Viewport(0, 0, targetWidth, targetHeight);
        else Rlgl.Viewport(area.X, screen.WindowHeight - (area.Y + targetHeight), targetWidth, targetHeight);
        // Bottom-up for images so that their first row is the picture's top, as in loaded images.
        projection = target.IsValid
            ? Raymath.MatrixOrtho(0, targetWidth, 0, targetHeight, 0, 1)
            : Raymath.MatrixOrtho(0, targetWidth, targetHeight, 0, 0, 1);
        modelView = Matrix4x4.Identity;
        // raylib's text batch takes its matrices from rlgl, while FlushTriangles uses the fields;
        // both must hold the same values for text and triangles to line up.
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    public void Clear(Color color)
    {
        Flush();
        var (r, g, b, a) = color.ToBytes();
        Rlgl.ClearColor(r, g, b, a);
        // An image is cleared whole, or within its scissor if one is set. On the screen, a scissor
        // already set limits the clear by itself.
        if (currentTarget.IsValid || scissor is not null)
        {
            GlClear.ColorOnly();
            return;
        }
        // A clear ignores the viewport: held to the drawing area, it leaves the bars alone.
        Rlgl.EnableScissorTest();
        // In a window 720 high, an area at Y 60 with height 600 starts at GL row 720 - (60 + 600)
        // = 60.
        Rlgl.Scissor(area.X, screen.WindowHeight - (area.Y + targetHeight), targetWidth, targetHeight);
        GlClear.ColorOnly();
        Rlgl.DisableScissorTest();
    }

    public void SetView(in Matrix4x4 worldToPixels)
    {
        // raylib's matrices are the transpose of System.Numerics' row-vector ones.
        var transposed = Matrix4x4.Transpose(worldToPixels);
        // Setting the same view again returns here and does not split the batch.
        if (transposed == modelView) return;
        // Vertices are queued untransformed and the view is applied when the batch is drawn, so
        // earlier ones need the old matrix.
        Flush();
        modelView = transposed;
        Rlgl.SetMatrixModelView(modelView);
    }

    public void SetScissor(int x, int y, int width, int height)
    {
        if (width < 0 || height < 0) throw new ArgumentOutOfRangeException(nameof(width), $"Scissor {width}×{height} is negative");
        Flush();
        Rlgl.EnableScissorTest();
        // On a 720 high window with the area at Y 60, a scissor at y 10 with height 100 starts at
        // GL row 720 - (60 + 10 + 100) = 550.
        scissor = (x, y, width, height);
        // GL counts rows from the bottom of the window; images are stored upright, top row first.
        if (currentTarget.IsValid) Rlgl.Scissor(x, y, width, height);
        else Rlgl.Scissor(area.X + x, screen.WindowHeight - (area.Y + y + height), width, height);
    }

    public void ClearScissor()
    {
        Flush();
        Rlgl.DisableScissorTest();
        scissor = null;
    }

    public void DrawTriangles(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, TextureHandle texture,
        BlendMode blend = BlendMode.Alpha, ShaderHandle shader = default)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException($"{indices.Length} indices do not make whole triangles", nameof(indices));
        if (indices.Length == 0) return;
        // Blend and batch state come before appending, since either may flush; done afterwards,
        // the new triangles would be drawn under the old state.
        ApplyBlend(blend);
        // An invalid texture handle means raylib's default texture and an unknown shader the
        // built-in one, but an unregistered texture handle that claims to be valid throws.
        UseBatchState(texture.IsValid ? Texture(texture).Id : Rlgl.GetTextureIdDefault(), shaders.ContainsKey(shader.Id) ? shader : ShaderHandle.None);
        AppendTriangles(vertices, indices);
    }

    /// <summary>A framebuffer copy: on a software renderer a fraction of drawing the picture as a quad.</summary>
    public void CopyImage(RenderTargetHandle source, int width, int height)
    {
        // The copy takes effect at once, so drawing queued for the source or the destination has
        // to land before it.
        Flush();
        var image = Target(source).Target;
        var to = currentTarget.IsValid ? Target(currentTarget).Target.Id : 0u;
        // Images keep their top row at GL's row 0, the window its bottom row: a copy to the window turns over.
        var (x0, y0, x1, y1) = currentTarget.IsValid
            ? (0, 0, width, height)
            : (area.X, screen.WindowHeight - area.Y, area.X + width, screen.WindowHeight - (area.Y + height));
        // With window height 720, area Y 60 and height 600, y0 is 660 and y1 is 60; the reversed
        // pair makes the blit turn the picture over.
        Rlgl.BindFramebuffer(GlBlit.ReadFramebuffer, image.Id);
        Rlgl.BindFramebuffer(GlBlit.DrawFramebuffer, to);
        GlBlit.Copy(0, 0, image.Texture.Width, image.Texture.Height, x0, y0, x1, y1, GlBlit.ColorBufferBit);
        // Read and draw were bound to different framebuffers; this binds both back to the current
        // target.
        if (to == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(to);
        // The view is left at identity, so a caller that draws with a camera must set its view
        // again.
        SetView(Matrix4x4.Identity);
    }

    public void DrawLine(Vector2 from, Vector2 to, float width, Color color, BlendMode blend = BlendMode.Alpha)
    {
        var d = to - from;
        // Points closer than a millionth of a unit give no usable direction, and normalising a
        // zero vector would produce NaN.
        if (d.LengthSquared() < 1e-12f) return;
        // The normal is half the width long. From (0,0) to (10,0) with width 2 it is (0,1), so the
        // quad's corners are (0,1), (0,-1), (10,-1) and (10,1).
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (width / 2f);
        ApplyBlend(blend);
        UseBatchState(Rlgl.GetTextureIdDefault(), ShaderHandle.None);
        AppendQuad(from + n, from - n, to - n, to + n, color);
    }

    private void ApplyBlend(BlendMode blend)
    {
        if (currentBlend == blend) return;
        Flush();
        // Alpha has its own factors. Drawing alpha 0.5 over an opaque pixel gives 0.5 × 1 + 1 ×
        // 0.5 = 1, where the colour's source factor would leave 0.75. Additive and Multiply keep
        // the destination's alpha unchanged.
        var (srcRgb, dstRgb, srcAlpha, dstAlpha) = blend switch
        {
            BlendMode.Additive => (GlSrcAlpha, GlOne, GlZero, GlOne),
            BlendMode.Multiply => (GlDstColor, GlOneMinusSrcAlpha, GlZero, GlOne),
            BlendMode.Premultiplied => (GlOne, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha),
            BlendMode.Opaque => (GlOne, GlZero, GlOne, GlZero),
            _ => (GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha),
        };
        // rlgl only records the factors here; selecting the custom mode on the next line applies
        // them, so the order matters.
        Rlgl.SetBlendFactorsSeparate(srcRgb, dstRgb, srcAlpha, dstAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(RlBlend.CustomSeparate);
        currentBlend = blend;
    }

    private TextureHandle AddTexture(Texture2D texture, TextureFilter filter)
    {
        Raylib_cs.Raylib.SetTextureFilter(texture, filter == TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        var id = nextId++;
        textures[id] = texture;
        return new TextureHandle(id);
    }

    private RenderTexture2D LoadTarget(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Render target size {width}×{height} must be positive");
        Flush();
        var target = Raylib_cs.Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0) throw new InvalidOperationException($"The GPU refused a {width}×{height} render target");
        Raylib_cs.Raylib.SetTextureFilter(target.Texture, Raylib_cs.TextureFilter.Bilinear);
        return target;
    }

    /// <summary>
    /// Throws for an unknown id, unlike the font and shader lookups, which fall back to a default.
    /// </summary>
    private Texture2D Texture(TextureHandle texture) =>
        textures.TryGetValue(texture.Id, out var t) ? t : throw new ArgumentException($"Unknown texture {texture.Id}", nameof(texture));

    private (RenderTexture2D Target, int Texture) Target(RenderTargetHandle target) =>
        targets.TryGetValue(target.Id, out var entry) ? entry : throw new ArgumentException($"Unknown render target {target.Id}", nameof(target));

    public void Dispose()
    {
        // Releasing GPU objects needs the GL context, so this must run before the window closes.
        ReleaseBatchBuffers();
        foreach (var (_, font) in fonts) Raylib_cs.Raylib.UnloadFont(font.Font);
        foreach (var (_, shader) in shaders) Raylib_cs.Raylib.UnloadShader(shader.Shader);
        // Each target's image leaves textures before the next loop; otherwise it would be unloaded
        // twice.
        foreach (var (_, (target, texture)) in targets) { textures.Remove(texture); Raylib_cs.Raylib.UnloadRenderTexture(target); }
        foreach (var (_, texture) in textures) Raylib_cs.Raylib.UnloadTexture(texture);
        fonts.Clear();
        shaders.Clear();
        targets.Clear();
        textures.Clear();
    }
}
