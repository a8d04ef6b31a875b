using System.Globalization;
using System.Text;

namespace Wyth.LevelTools.Search;

/// <summary>
/// Writes a route as an input script that <c>--input</c> replays: the screen size the swipe
/// length is measured on, the finger going down on the frame the level is ready (which starts
/// the run), and one move on every frame the finger slides.
/// </summary>
public static class RouteScript
{
    public const float TOUCH_Y = 360f;

    /// <param name="startFrame">Engine frame of the first touch.</param>
    public static string Write(Route route, string levelId, int startFrame, string summary)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"# {levelId}: {summary}\n");
        text.Append("# Written by wyth-levels solve; replays with --input (or --autoplay).\n");
        text.Append(CultureInfo.InvariantCulture, $"1 screen {RouteScreen.Width} {RouteScreen.Height}\n");
        text.Append(CultureInfo.InvariantCulture, $"{startFrame} touch down {TouchPath.Format(route.Touch[0])} {TOUCH_Y}\n");
        var last = route.Touch[0];
        for (var i = 1; i < route.Touch.Length; i++)
        {
            if (route.Touch[i] == last) continue;
            last = route.Touch[i];
            text.Append(CultureInfo.InvariantCulture, $"{startFrame + i} touch move {TouchPath.Format(last)} {TOUCH_Y}\n");
        }
        text.Append(CultureInfo.InvariantCulture, $"{startFrame + route.Touch.Length + 30} touch up\n");
        return text.ToString();
    }

    /// <summary>Reads back the finger of a route this class wrote: its first frame and its x on every frame from there.</summary>
    public static (int StartFrame, int[] Touch) Read(string text)
    {
        var start = -1;
        var touch = new List<int>();
        foreach (var raw in text.Split('\n'))
        {
            var words = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 3 && words[1] == "touch" && words[2] == "up" && start >= 0)
            {
                // The finger stays where it last moved until it lifts.
                var up = int.Parse(words[0], CultureInfo.InvariantCulture);
                while (start + touch.Count < up) touch.Add(touch[^1]);
                break;
            }
            if (words.Length != 5 || words[1] != "touch" || words[2] is not ("down" or "move")) continue;
            var frame = int.Parse(words[0], CultureInfo.InvariantCulture);
            var x = TouchPath.ToHundredths(float.Parse(words[3], CultureInfo.InvariantCulture));
            if (start < 0) start = frame;
            while (start + touch.Count < frame) touch.Add(touch[^1]);
            touch.Add(x);
        }
        if (start < 0) throw new FormatException("The route has no touch");
        return (start, [.. touch]);
    }
}
