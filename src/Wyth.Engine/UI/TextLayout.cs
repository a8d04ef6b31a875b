/*
 * Turns a text into lines that fit a width, kept as offsets into that text plus a UTF-8 copy for
 * drawing. Build cuts the text at newlines and hands each paragraph to BreakParagraph, which
 * measures growing stretches through the device and appends to the shared line list; Build then
 * encodes the lines and takes the widest as Width. Nothing here checks whether a rebuild is
 * needed: Text compares a key before calling Build. Results hold until the next Build, which
 * overwrites them in place.
 */
using Wyth.Engine.Rendering;

namespace Wyth.Engine.UI;

/// <summary>
/// The lines of a text broken for a width: each line's characters, measured width and its
/// UTF-8 copy for the device. Recomputed only when the text, font, size or width changes.
/// </summary>
internal sealed class TextLayout
{
    // Room for a label's line from the start, so that a text first shown in play lays out without allocating.
    private readonly List<Line> lines = new(2);
    /// <summary>
    /// Runs parallel to the lines but only grows, so entries from LineCount on may hold text of an
    /// earlier, longer build.
    /// </summary>
    private readonly List<Utf8Text> encoded = [new Utf8Text(capacity: 32)];

    public int LineCount => lines.Count;

    public float Width { get; private set; }

    public Line this[int index] => lines[index];

    public Utf8Text Encoded(int index) => encoded[index];

    public void Build(IGraphicsDevice device, FontHandle font, ReadOnlySpan<char> text, float size, float spacing, float? wrapWidth)
    {
        lines.Clear();
        Width = 0f;
        var start = 0;
        // The equal case gives an empty text one empty line and a trailing newline its own: "a\n"
        // yields (0, 1) and (2, 0).
        while (start <= text.Length)
        {
            var newline = text[start..].IndexOf('\n');
            var end = newline < 0 ? text.Length : start + newline;
            BreakParagraph(device, font, text, start, end, size, spacing, wrapWidth);
            if (newline < 0) break;
            start = end + 1;
        }
        while (encoded.Count < lines.Count) encoded.Add(new Utf8Text());
        for (var i = 0; i < lines.Count; i++)
        {
            encoded[i].Set(text.Slice(lines[i].Start, lines[i].Length));
            Width = MathF.Max(Width, lines[i].Width);
        }
    }

    /// <summary>Greedy breaking: as many words as fit; a word wider than the line is split between characters.</summary>
    private void BreakParagraph(IGraphicsDevice device, FontHandle font, ReadOnlySpan<char> text, int start, int end, float size, float spacing, float? wrapWidth)
    {
        var trimmedEnd = end;
        while (trimmedEnd > start && text[trimmedEnd - 1] == '\r') trimmedEnd--;
        // Without a positive limit the paragraph stays one line, its trailing spaces kept and
        // measured.
        if (wrapWidth is not { } limit || limit <= 0f)
        {
            lines.Add(new Line(start, trimmedEnd - start, Measure(device, font, text[start..trimmedEnd], size, spacing)));
            return;
        }
        var lineStart = start;
        while (true)
        {
            var lineEnd = lineStart;
            var lineWidth = 0f;
            var i = lineStart;
            while (i < trimmedEnd)
            {
                var next = NextBreak(text, i, trimmedEnd);
                // Trailing spaces don't count towards the limit. With characters 10 wide and a
                // limit of 50, "aa bb cc" gives "aa bb" (exactly 50), then "cc".
                var candidate = TrimEnd(text, lineStart, next);
                var width = Measure(device, font, text[lineStart..candidate], size, spacing);
                if (width > limit && lineEnd > lineStart) break;
                if (width > limit)
                {
                    lineEnd = SplitWord(device, font, text, lineStart, candidate, size, spacing, limit);
                    lineWidth = Measure(device, font, text[lineStart..lineEnd], size, spacing);
                    break;
                }
                lineEnd = candidate;
                lineWidth = width;
                i = next;
            }
            // Reached by an empty or all-space paragraph, which still takes up a line.
            if (lineEnd == lineStart && i >= trimmedEnd)
            {
                lines.Add(new Line(lineStart, 0, 0f));
                return;
            }
            lines.Add(new Line(lineStart, lineEnd - lineStart, lineWidth));
            lineStart = lineEnd;
            while (lineStart < trimmedEnd && text[lineStart] == ' ') lineStart++;
            if (lineStart >= trimmedEnd) return;
        }
    }

    /// <summary>The end of the next unit that may not be broken: a word with its trailing spaces, or one ideograph.</summary>
    private static int NextBreak(ReadOnlySpan<char> text, int i, int end)
    {
        if (IsIdeographic(text[i])) return i + 1;
        while (i < end && text[i] != ' ' && !IsIdeographic(text[i])) i++;
        while (i < end && text[i] == ' ') i++;
        return i;
    }

    private static int TrimEnd(ReadOnlySpan<char> text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ') end--;
        return end;
    }

    /// <summary>
    /// Returns the longest cut that fits, but at least one character even if that is too wide, so
    /// the caller's loop always advances. A surrogate pair is never cut in half. Five characters 10
    /// wide with a limit of 35 are cut after three.
    /// </summary>
    private static int SplitWord(IGraphicsDevice device, FontHandle font, ReadOnlySpan<char> text, int start, int end, float size, float spacing, float limit)
    {
        var fit = start + 1;
        if (fit < end && char.IsHighSurrogate(text[fit - 1])) fit++;
        for (var i = fit + 1; i <= end; i++)
        {
            if (i < end && char.IsHighSurrogate(text[i - 1])) continue;
            if (Measure(device, font, text[start..i], size, spacing) > limit) break;
            fit = i;
        }
        return fit;
    }

    private static bool IsIdeographic(char c) => c is >= '\u3000' and <= '\u9FFF' or >= '\uAC00' and <= '\uD7AF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';

    private static float Measure(IGraphicsDevice device, FontHandle font, ReadOnlySpan<char> text, float size, float spacing) =>
        text.IsEmpty ? 0f : device.MeasureText(font, text, size, spacing).X;

    /// <summary>
    /// Start indexes the whole text given to Build, not the paragraph.
    /// </summary>
    public readonly record struct Line(int Start, int Length, float Width);
}
