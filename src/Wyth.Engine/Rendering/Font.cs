using System.Numerics;
using System.Text;

namespace Wyth.Engine.Rendering;

/// <summary>
/// A TTF/OTF face with the codepoints it is rasterised for, made on the device on first use.
/// Raylib has no glyph fallback, so a font must be loaded with every codepoint its texts use;
/// <see cref="CodepointsOf"/> collects them from the texts.
/// </summary>
public sealed class Font : IDisposable
{
    private readonly byte[] data;
    private readonly int[] codepoints;
    private IGraphicsDevice? device;
    private FontHandle handle;

    public Font(byte[] data, int baseSize, ReadOnlySpan<int> codepoints, string name = "")
    {
        if (data.Length == 0) throw new ArgumentException($"Font '{name}' has no data", nameof(data));
        if (baseSize <= 0) throw new ArgumentOutOfRangeException(nameof(baseSize), baseSize, "Font size must be positive");
        this.data = data;
        this.codepoints = codepoints.ToArray();
        BaseSize = baseSize;
        Name = name;
    }

    /// <summary>Reads a font file and takes the codepoints of <paramref name="texts"/> plus printable ASCII.</summary>
    public static Font FromFile(string path, int baseSize, params string[] texts) =>
        new(File.ReadAllBytes(path), baseSize, CodepointsOf(texts), Path.GetFileName(path));

    public string Name { get; }

    public int BaseSize { get; }

    public ReadOnlySpan<int> Codepoints => codepoints;

    /// <summary>The distinct codepoints of the texts and of printable ASCII, in ascending order.</summary>
    public static int[] CodepointsOf(params string[] texts)
    {
        var set = new SortedSet<int>();
        for (var c = 0x20; c < 0x7F; c++) set.Add(c);
        foreach (var text in texts)
            foreach (var rune in text.EnumerateRunes())
                if (!Rune.IsControl(rune)) set.Add(rune.Value);
        return [.. set];
    }

    public FontHandle GetHandle(IGraphicsDevice graphics)
    {
        if (device is not null && !ReferenceEquals(device, graphics)) Release();
        if (!handle.IsValid)
        {
            handle = graphics.LoadFont(data, BaseSize, codepoints);
            device = graphics;
        }
        return handle;
    }

    public Vector2 Measure(IGraphicsDevice graphics, ReadOnlySpan<char> text, float fontSize, float spacing = 0f) =>
        graphics.MeasureText(GetHandle(graphics), text, fontSize, spacing);

    public void Draw(IGraphicsDevice graphics, Utf8Text text, Vector2 position, float fontSize, Color color, float spacing = 0f) =>
        graphics.DrawText(GetHandle(graphics), text, position, fontSize, spacing, color);

    public void Release()
    {
        if (handle.IsValid) device?.DestroyFont(handle);
        handle = default;
        device = null;
    }

    public void Dispose() => Release();

    public override string ToString() => $"Font '{Name}' {BaseSize}px, {codepoints.Length} codepoints";
}
