/*
 * Turns the bench's command line into a record of settings, starting from defaults and replacing
 * one value per option, and finds the repository root from which the game's default path is built.
 */
using System.Globalization;

namespace Wyth.FrameBench;

internal sealed record Options(string Level, int Width, int Height, int Rounds, int Frames, string? Game)
{
    public static Options Parse(string[] args)
    {
        // The values used for options that are not given; a null Game lets the caller pick the
        // path.
        var o = new Options("E02L06", 1280, 720, 5, 900, null);
        for (var i = 0; i < args.Length; i++)
        {
            // Read before the name is looked at, so an option in last place fails here even if it
            // is unknown.
            var value = i + 1 < args.Length ? args[i + 1] : throw new ArgumentException($"{args[i]} needs a value");
            o = args[i] switch
            {
                "--level" => o with { Level = value },
                "--window" => ParseWindow(o, value),
                "--rounds" => o with { Rounds = Positive(args[i], value) },
                "--frames" => o with { Frames = Positive(args[i], value) },
                "--game" => o with { Game = value },
                _ => throw new ArgumentException($"Unknown option {args[i]}; options: --level ID --window WxH --rounds N --frames N --game PATH"),
            };
            // Steps over the value just used. An option given twice keeps its last value.
            i++;
        }
        return o;
    }

    /// <summary>The folder that holds Wyth.slnx, above the bench's output.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Wyth.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The bench runs from its build folder inside the repository");
    }

    private static Options ParseWindow(Options o, string value)
    {
        var parts = value.Split('x');
        // The separator is a lower-case x only; 1280X720 stays one part and is refused.
        if (parts.Length != 2) throw new ArgumentException($"--window {value}: expected WxH, e.g. 1280x720");
        return o with { Width = Positive("--window", parts[0]), Height = Positive("--window", parts[1]) };
    }

    /// <summary>
    /// NumberStyles.None admits digits alone, so "+5", "-5" and " 5" fail, as do 0 and numbers
    /// beyond the int range.
    /// </summary>
    private static int Positive(string option, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? n
            : throw new ArgumentException($"{option} {value}: expected a positive whole number");
}
