/*
 * Loads fonts through raylib, measures text in C# and draws it through raylib's batch. LoadFont
 * copies each glyph's advance into a dictionary, which MeasureText reads without calling raylib.
 * DrawText first draws the device's pending triangles, then queues glyphs and sets textPending, so
 * that the next triangle flush draws the text before newer triangles. Fonts live in the fonts
 * dictionary under handle ids until DestroyFont or Dispose unloads them.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Wyth.Engine.Rendering;
using BlendMode = Wyth.Engine.Rendering.BlendMode;
using Color = Wyth.Engine.Rendering.Color;
using RlFont = Raylib_cs.Font;

namespace Wyth.Engine.Raylib;

public sealed unsafe partial class RaylibGraphicsDevice
{
    /// <summary>A loaded font with each glyph's advance at the base size, for measuring in C#.</summary>
    private sealed class LoadedFont(RlFont font, Dictionary<int, float> advances, float fallbackAdvance)
    {
        public RlFont Font { get; } = font;
        public Dictionary<int, float> Advances { get; } = advances;
        public float FallbackAdvance { get; } = fallbackAdvance;
    }

    public FontHandle LoadFont(ReadOnlySpan<byte> data, int baseSize, ReadOnlySpan<int> codepoints)
    {
        if (data.Length < 4) throw new ArgumentException("Font data is empty", nameof(data));
        if (baseSize <= 0) throw new ArgumentOutOfRangeException(nameof(baseSize), baseSize, "Font size must be positive");
        // CFF-flavoured OpenType starts with "OTTO"; raylib picks its loader by the extension.
        var type = data[..4].SequenceEqual("OTTO"u8) ? ".otf\0"u8 : ".ttf\0"u8;
        RlFont font;
        Flush();
        fixed (byte* t = type)
        fixed (byte* p = data)
        fixed (int* c = codepoints)
            font = Raylib_cs.Raylib.LoadFontFromMemory((sbyte*)t, p, data.Length, baseSize, codepoints.IsEmpty ? null : c, codepoints.Length);
        // raylib answers a failed load with its default font, so a matching texture id is treated
        // as failure too.
        if (font.Texture.Id == 0 || font.GlyphCount == 0 || font.Texture.Id == Raylib_cs.Raylib.GetFontDefault().Texture.Id)
            throw new InvalidDataException("The font could not be loaded (TTF or OTF expected)");
        Raylib_cs.Raylib.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        var advances = new Dictionary<int, float>(font.GlyphCount);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            // A glyph without an advance takes its image width plus offset: width 10 and offset 1
            // give 11.
            advances[glyph.Value] = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width + glyph.OffsetX;
        }
        var fallback = advances.TryGetValue('?', out var q) ? q : 0f;
        var id = nextId++;
        fonts[id] = new LoadedFont(font, advances, fallback);
        return new FontHandle(id);
    }

    public void DestroyFont(FontHandle font)
    {
        if (!fonts.Remove(font.Id, out var loaded)) return;
        // Queued text may still use this font's texture, so it is drawn before the unload.
        Flush();
        Raylib_cs.Raylib.UnloadFont(loaded.Font);
    }

    /// <summary>Measures as raylib draws: advances at the base size scaled, spacing between glyphs, lines of the font size.</summary>
    public Vector2 MeasureText(FontHandle font, ReadOnlySpan<char> text, float fontSize, float spacing)
    {
        // An unknown font gives an estimate of half the font size per UTF-16 unit, on a single
        // line.
        if (!fonts.TryGetValue(font.Id, out var loaded)) return new Vector2(text.Length * fontSize * 0.5f, fontSize);
        var scale = fontSize / loaded.Font.BaseSize;
        float widest = 0f, line = 0f;
        int lines = 1, glyphs = 0, widestGlyphs = 0;
        while (!text.IsEmpty)
        {
            // A surrogate pair is consumed as one rune and counts as one glyph. Invalid UTF-16
            // yields the replacement character and still consumes input, so the loop ends.
            Rune.DecodeFromUtf16(text, out var rune, out var used);
            text = text[used..];
            if (rune.Value == '\n')
            {
                lines++;
                line = 0f;
                glyphs = 0;
                continue;
            }
            line += loaded.Advances.TryGetValue(rune.Value, out var advance) ? advance : loaded.FallbackAdvance;
            glyphs++;
            // The glyph count is kept with the widest line, because spacing is added afterwards
            // for that line.
            if (line > widest) { widest = line; widestGlyphs = glyphs; }
        }
        // With base size 32, font size 16 and spacing 2, advances of 20 and 18 measure 38 × 0.5 +
        // 1 × 2 = 21 wide. Two lines are 2 × 16 + 2 = 34 high.
        return new Vector2(widest * scale + Math.Max(0, widestGlyphs - 1) * spacing, lines * fontSize + (lines - 1) * TextLineSpacing);
    }

    /// <summary>raylib's gap between lines of multi-line text.</summary>
    private const int TextLineSpacing = 2;

    public void DrawText(FontHandle font, Utf8Text text, Vector2 position, float fontSize, float spacing, Color color)
    {
        if (text.ByteCount == 0) return;
        var rlFont = fonts.TryGetValue(font.Id, out var loaded) ? loaded.Font : Raylib_cs.Raylib.GetFontDefault();
        ApplyBlend(BlendMode.Alpha);
        // Text goes through raylib's batch: what the device queued before must be drawn first.
        FlushTriangles();
        var (r, g, b, a) = color.ToBytes();
        fixed (byte* p = text.BytesWithTerminator)
            Raylib_cs.Raylib.DrawTextEx(rlFont, (sbyte*)p, position, fontSize, spacing, new Raylib_cs.Color(r, g, b, a));
        textPending = true;
    }
}
