using System.Numerics;
using Wyth.Engine.Rendering;

namespace Wyth.Engine.UI;

/// <summary>
/// A label: a text in a font and size (canvas units), aligned, wrapped and clipped to its
/// rectangle. Lines are broken and encoded once per change of text, font, size or width, so
/// drawing an unchanged label allocates nothing; <see cref="SetText(ReadOnlySpan{char})"/> lets
/// per-frame counters change it without building strings.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    // Room for a label from the start: a text first filled as its view opens allocates nothing.
    private char[] chars = new char[32];
    private int length;
    private string? cached = "";
    private int version;
    private TextLayout layout = new();
    private TextLayout unwrapped = new();
    private (int Version, FontHandle Font, float Size, float Spacing, float? Width) laidOut = (-1, default, 0f, 0f, null);
    private (int Version, FontHandle Font, float Size, float Spacing, float? Width) measured = (-1, default, 0f, 0f, null);
    private float fontSize = 32f;
    private ColorRun[] colorRuns = [];
    private readonly List<Segment> segments = [];
    private readonly List<Utf8Text> segmentTexts = [];
    private (int Version, FontHandle Font, float Size, float Spacing, float? Width) segmented = (-1, default, 0f, 0f, null);

    public Text() => RaycastTarget = false;

    /// <summary>The text shown.</summary>
    public string Value
    {
        get => cached ??= new string(chars, 0, length);
        set
        {
            value ??= "";
            if (ReferenceEquals(value, cached)) return;
            if (SetText(value.AsSpan())) cached = value;
        }
    }

    public ReadOnlySpan<char> Chars => chars.AsSpan(0, length);

    /// <summary>The font; none means the user interface's default font.</summary>
    public Font? Font { get; set; }

    public float FontSize
    {
        get => fontSize;
        set => fontSize = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A font size must be positive");
    }

    /// <summary>Extra space between characters, in canvas units.</summary>
    public float CharacterSpacing { get; set; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>Width of the longest line when nothing wraps.</summary>
    public float PreferredWidth
    {
        get
        {
            var system = UISystem.Of(Engine);
            var font = ResolvedFont(system);
            var key = (version, font, fontSize, CharacterSpacing, (float?)null);
            if (key != measured)
            {
                unwrapped.Build(system.Device, font, Chars, fontSize, CharacterSpacing, null);
                measured = key;
            }
            return unwrapped.Width;
        }
    }

    /// <summary>Height of all lines at the current width.</summary>
    public float PreferredHeight => Layout().LineCount * LineHeight;

    public float LineHeight => fontSize * LineSpacing;

    /// <summary>The number of lines at the current width.</summary>
    public int LineCount => Layout().LineCount;

    /// <summary>The characters of one line as broken at the current width.</summary>
    public ReadOnlySpan<char> GetLine(int index)
    {
        var lines = Layout();
        if ((uint)index >= (uint)lines.LineCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"The text has {lines.LineCount} lines");
        var line = lines[index];
        return Chars.Slice(line.Start, line.Length);
    }

    float ILayoutElement.MinWidth => 0f;

    float ILayoutElement.PreferredWidth => PreferredWidth;

    float ILayoutElement.FlexibleWidth => -1f;

    float ILayoutElement.MinHeight => 0f;

    float ILayoutElement.PreferredHeight => PreferredHeight;

    float ILayoutElement.FlexibleHeight => -1f;

    int ILayoutElement.LayoutPriority => 0;

    /// <summary>Shows a whole number in plain decimals without making a string; returns whether the text changed.</summary>
    public bool SetNumber(int value)
    {
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out var written, default, System.Globalization.CultureInfo.InvariantCulture);
        return SetText(digits[..written]);
    }

    /// <summary>Takes the characters; returns whether the text changed.</summary>
    public bool SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Chars)) return false;
        if (chars.Length < text.Length) chars = new char[Math.Max(text.Length, Math.Max(Utf8Text.MinCapacity, chars.Length * 2))];
        text.CopyTo(chars);
        length = text.Length;
        cached = null;
        version++;
        return true;
    }

    /// <summary>The coloured stretches of the text (character ranges of <see cref="Chars"/>).</summary>
    public ReadOnlySpan<ColorRun> ColorRuns => colorRuns;

    /// <summary>Colours stretches of the text; the rest keeps the label's colour. Runs are in order and do not overlap.</summary>
    public void SetColorRuns(ReadOnlySpan<ColorRun> runs)
    {
        if (runs.SequenceEqual(colorRuns)) return;
        for (var i = 0; i < runs.Length; i++)
        {
            if (runs[i].Start < 0 || runs[i].Length < 0 || (i > 0 && runs[i].Start < runs[i - 1].End))
                throw new ArgumentException($"Colour run {i} ({runs[i].Start}, {runs[i].Length}) is out of order or negative", nameof(runs));
        }
        colorRuns = runs.ToArray();
        segmented.Version = -1;
    }

    /// <summary>Width of one line of characters in this text's font and size (canvas units).</summary>
    public float MeasureWidth(ReadOnlySpan<char> line)
    {
        if (line.IsEmpty) return 0f;
        var system = UISystem.Of(Engine);
        return system.Device.MeasureText(ResolvedFont(system), line, fontSize, CharacterSpacing).X;
    }

    public override void SetDirty() => laidOut.Version = measured.Version = segmented.Version = -1;

    void ILayoutElement.CalculateLayoutInputHorizontal() { }

    void ILayoutElement.CalculateLayoutInputVertical() { }

    protected internal override void Awake() => laidOut.Version = measured.Version = segmented.Version = -1;

    // The copy has its own characters and lists already; its layouts and encoded segments would
    // still be its template's, and a list filling cells it just made would change every label.
    protected internal override void OnCopied()
    {
        layout = new TextLayout();
        unwrapped = new TextLayout();
        segmentTexts.Clear();
        laidOut.Version = measured.Version = segmented.Version = -1;
    }

    internal override void Render(CanvasDrawer drawer, float groupAlpha)
    {
        if (length == 0) return;
        // Laid out even while transparent, so a label that fades in (a view's open) has its
        // lines before its first visible frame instead of building them in play.
        var lines = Layout();
        var color = DrawColor(groupAlpha);
        if (color.A <= 0f) return;
        var rect = RectTransform.Rect;
        var lineHeight = LineHeight;
        var visible = lines.LineCount;
        if (VerticalOverflow == VerticalWrapMode.Truncate)
            visible = Math.Clamp((int)MathF.Floor((rect.Height + 0.01f) / lineHeight), 1, visible);
        var block = visible * lineHeight;
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Y + (rect.Height + block) / 2f,
            _ => rect.Y + block,
        };
        var matrix = Transform.LocalToWorldMatrix;
        var scale = PixelScale;
        // A label scaled to nothing (the start of a pop-in) has no glyphs worth drawing.
        if (fontSize * scale < 0.5f) return;
        var font = ResolvedFont(UISystem.Of(Engine));
        // Lines are placed by their top; the glyph box of a line is centred in its line height.
        var inset = (lineHeight - fontSize) / 2f;
        if (colorRuns.Length > 0)
        {
            RenderSegments(drawer, lines, font, column, rect, top, inset, visible, matrix, scale, color);
            return;
        }
        for (var i = 0; i < visible; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) / 2f,
                _ => rect.XMax - line.Width,
            };
            var y = top - i * lineHeight - inset;
            var world = Vector3.Transform(new Vector3(x, y, 0f), matrix);
            drawer.Device.DrawText(font, lines.Encoded(i), drawer.ToDevice(world), fontSize * scale, CharacterSpacing * scale, color);
        }
    }

    // Coloured text is drawn piece by piece: each line cut where a run starts or ends.
    private void RenderSegments(CanvasDrawer drawer, TextLayout lines, FontHandle font, int column, Rect rect, float top, float inset, int visible, Matrix4x4 matrix, float scale, Color color)
    {
        BuildSegments(drawer.Device, lines, font);
        foreach (var segment in segments)
        {
            if (segment.Line >= visible) break;
            var line = lines[segment.Line];
            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) / 2f,
                _ => rect.XMax - line.Width,
            } + segment.X;
            var y = top - segment.Line * LineHeight - inset;
            var world = Vector3.Transform(new Vector3(x, y, 0f), matrix);
            var tint = segment.Run < 0 ? color : colorRuns[segment.Run].Color with { A = colorRuns[segment.Run].Color.A * color.A };
            drawer.Device.DrawText(font, segmentTexts[segment.Index], drawer.ToDevice(world), fontSize * scale, CharacterSpacing * scale, tint);
        }
    }

    private void BuildSegments(IGraphicsDevice device, TextLayout lines, FontHandle font)
    {
        if (laidOut == segmented) return;
        segments.Clear();
        var chars = Chars;
        for (var i = 0; i < lines.LineCount; i++)
        {
            var line = lines[i];
            var at = line.Start;
            var end = line.Start + line.Length;
            while (at < end)
            {
                var run = RunAt(at, out var next);
                var cut = Math.Min(end, next);
                var x = at == line.Start ? 0f : device.MeasureText(font, chars[line.Start..at], fontSize, CharacterSpacing).X + CharacterSpacing;
                if (segmentTexts.Count == segments.Count) segmentTexts.Add(new Utf8Text());
                segmentTexts[segments.Count].Set(chars[at..cut]);
                segments.Add(new Segment(i, x, run, segments.Count));
                at = cut;
            }
        }
        segmented = laidOut;
    }

    // The run covering a character (-1 for none) and where that stretch ends.
    private int RunAt(int index, out int end)
    {
        for (var r = 0; r < colorRuns.Length; r++)
        {
            if (index < colorRuns[r].Start)
            {
                end = colorRuns[r].Start;
                return -1;
            }
            if (index < colorRuns[r].End)
            {
                end = colorRuns[r].End;
                return r;
            }
        }
        end = int.MaxValue;
        return -1;
    }

    private readonly record struct Segment(int Line, float X, int Run, int Index);

    private TextLayout Layout()
    {
        var system = UISystem.Of(Engine);
        var font = ResolvedFont(system);
        float? width = HorizontalOverflow == HorizontalWrapMode.Wrap ? RectTransform.Rect.Width : null;
        var key = (version, font, fontSize, CharacterSpacing, width);
        if (key == laidOut) return layout;
        layout.Build(system.Device, font, Chars, fontSize, CharacterSpacing, width);
        laidOut = key;
        return layout;
    }

    private FontHandle ResolvedFont(UISystem system) => (Font ?? system.DefaultFont)?.GetHandle(system.Device) ?? FontHandle.None;
}
