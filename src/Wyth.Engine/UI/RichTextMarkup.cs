using Wyth.Engine.Rendering;

namespace Wyth.Engine.UI;

/// <summary>
/// Reads the small markup of styled labels: <c>&lt;color=#RRGGBB&gt;</c> (or #RRGGBBAA) up to
/// <c>&lt;/color&gt;</c>, nestable. Anything else between angle brackets is shown as written, and
/// a colour left open runs to the end, so a translator's slip never hides text.
/// </summary>
public static class RichTextMarkup
{
    private const string Open = "<color=";
    private const string Close = "</color>";

    /// <summary>The characters to show and the coloured runs over them, in order.</summary>
    public static (string Text, ColorRun[] Runs) Parse(ReadOnlySpan<char> markup)
    {
        var text = new System.Text.StringBuilder(markup.Length);
        var runs = new List<ColorRun>();
        var open = new Stack<Color>();
        var runStart = 0;
        var i = 0;
        while (i < markup.Length)
        {
            var rest = markup[i..];
            if (rest.StartsWith(Open, StringComparison.OrdinalIgnoreCase) && rest.IndexOf('>') is var end and > 0
                && Color.TryParseHex(rest[Open.Length..end], out var color))
            {
                Flush();
                open.Push(color);
                i += end + 1;
                continue;
            }
            if (rest.StartsWith(Close, StringComparison.OrdinalIgnoreCase) && open.Count > 0)
            {
                Flush();
                open.Pop();
                i += Close.Length;
                continue;
            }
            text.Append(markup[i]);
            i++;
        }
        Flush();
        return (text.ToString(), runs.ToArray());

        // Ends the run of the innermost open colour at the current length.
        void Flush()
        {
            if (open.Count > 0 && text.Length > runStart) runs.Add(new ColorRun(runStart, text.Length - runStart, open.Peek()));
            runStart = text.Length;
        }
    }
}
