using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Wyth.FrameBench;

// Paired rounds: the game on a level's route against a plain raylib program drawing the same
// geometry with multisampling, one after the other in each round (the order alternating), so that
// a machine shared with other work loads both alike. Both report the mean cost of a frame
// without pacing. Run it under a display (xvfb-run for software GL).
//   dotnet run -c Release --project bench/Wyth.FrameBench -- [--level E02L06] [--window 1280x720] [--rounds 5] [--frames 900]
//   (internal) plain FILE WIDTH HEIGHT FRAMES
var c = CultureInfo.InvariantCulture;
if (args.Length == 5 && args[0] == "plain")
{
    var ms = PlainReplay.Run(RecordedFrame.Load(args[1]), int.Parse(args[2], c), int.Parse(args[3], c), int.Parse(args[4], c));
    Console.WriteLine(string.Create(c, $"plain frame ms: mean {ms:F3}"));
    return 0;
}

var options = Options.Parse(args);
var root = Options.RepositoryRoot();
var content = Path.Combine(AppContext.BaseDirectory, "content");
var game = options.Game ?? Path.Combine(root, "src", "Wyth.Desktop", "bin", "Release", "net10.0", "Wyth.dll");
if (!File.Exists(game)) return Fail($"The game is not built at {game} (dotnet build -c Release, or pass --game PATH)");

var recorded = LevelCapture.Record(content, options.Level, options.Width, options.Height, from: 400, count: 240);
var file = Path.Combine(Path.GetTempPath(), $"wyth-frames-{Environment.ProcessId}.bin");
RecordedFrame.Save(file, recorded);
Console.WriteLine(string.Create(c, $"{options.Level} at {options.Width}×{options.Height}: {recorded.Count} frames recorded, {recorded.Average(f => f.Triangles):F0} triangles and {recorded.Average(f => f.Draws.Count):F0} blend runs a frame"));

var self = Path.Combine(AppContext.BaseDirectory, "Wyth.FrameBench.dll");
var data = Directory.CreateTempSubdirectory("wyth-frame-bench-");
var ours = new List<double>();
var plain = new List<double>();
try
{
    for (var round = 1; round <= options.Rounds; round++)
    {
        double RunOurs() => Measure(game, $"--level {options.Level} --autoplay --window {options.Width}x{options.Height} --frames {options.Frames} --profile --data-dir {data.FullName}", @"unpaced frame ms: mean ([0-9.]+)");
        double RunPlain() => Measure(self, $"plain {file} {options.Width} {options.Height} {options.Frames}", @"plain frame ms: mean ([0-9.]+)");
        double o, p;
        if (round % 2 == 1) { o = RunOurs(); p = RunPlain(); }
        else { p = RunPlain(); o = RunOurs(); }
        ours.Add(o);
        plain.Add(p);
        Console.WriteLine(string.Create(c, $"round {round}: ours {o:F3} ms ({1000 / o:F0} fps), plain raylib with 4× MSAA {p:F3} ms, plain / ours {p / o:F2}"));
    }
}
finally
{
    File.Delete(file);
    data.Delete(true);
}
var mo = Median(ours);
var mp = Median(plain);
Console.WriteLine(string.Create(c, $"median: ours {mo:F3} ms ({1000 / mo:F0} fps), plain {mp:F3} ms ({1000 / mp:F0} fps), plain / ours {mp / mo:F2}"));
return 0;

static double Measure(string dll, string arguments, string pattern)
{
    var start = new ProcessStartInfo("dotnet", $"{dll} {arguments}") { RedirectStandardOutput = true, RedirectStandardError = true };
    using var process = Process.Start(start) ?? throw new InvalidOperationException($"{dll} did not start");
    var error = process.StandardError.ReadToEndAsync();
    var output = process.StandardOutput.ReadToEnd();
    process.WaitForExit();
    var match = Regex.Match(output, pattern);
    if (process.ExitCode != 0 || !match.Success)
        throw new InvalidOperationException($"{Path.GetFileName(dll)} {arguments} exited with {process.ExitCode} without its figure:\n{output}\n{error.Result}");
    return double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
}

static double Median(List<double> values)
{
    var sorted = values.Order().ToArray();
    return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
}

static int Fail(string message)
{
    Console.Error.WriteLine(message);
    return 2;
}
