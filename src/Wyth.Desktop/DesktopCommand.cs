using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Wyth.Localization;

namespace Wyth.Desktop;

/// <summary>The executable's flags and their parsing.</summary>
public static class DesktopCommand
{
    /// <summary>Exit code of a command line that cannot be understood.</summary>
    public const int UsageExitCode = 2;

    private static readonly Option<bool> headless = new("--headless") { Description = "Run without a window or GPU (draws nothing)" };
    private static readonly Option<int?> frames = new("--frames") { Description = "Quit after N frames", HelpName = "N", Arity = ArgumentArity.ExactlyOne };
    private static readonly Option<float?> fixedDt = new("--fixed-dt") { Description = "Advance every frame by SECONDS instead of the measured time", HelpName = "SECONDS" };
    private static readonly Option<string?> screenshot = new("--screenshot") { Description = "Save a PNG of one frame to PATH", HelpName = "PATH" };
    private static readonly Option<int[]?> screenshotFrame = new("--screenshot-frame") { Description = "The frame to save, or frames N,M,... each to PATH-N (default: the last of --frames, else 60)", HelpName = "N", Arity = ArgumentArity.ExactlyOne };
    private static readonly Option<string?> dataDir = new("--data-dir") { Description = "Keep saves and the log in DIR", HelpName = "DIR" };
    private static readonly Option<string?> window = new("--window") { Description = "Window size in pixels (default 1280x720)", HelpName = "WxH" };
    private static readonly Option<bool> fullscreen = new("--fullscreen") { Description = "Start in fullscreen" };
    private static readonly Option<bool> vsync = new("--vsync") { Description = "Wait for the display's refresh" };
    private static readonly Option<string?> scene = new("--scene") { Description = "Start in the scene NAME", HelpName = "NAME" };
    private static readonly Option<bool> autoplay = new("--autoplay") { Description = "Play the --level along its committed route (content/Routes), on the fixed frame time" };
    private static readonly Option<string?> level = new("--level") { Description = "Start the level ID directly (R restarts it after the run, Esc quits)", HelpName = "ID" };
    private static readonly Option<string?> input = new("--input") { Description = "Play scripted input from FILE", HelpName = "FILE" };
    private static readonly Option<bool> profile = new("--profile") { Description = "Print frame-time and allocation figures at exit" };
    private static readonly Option<string?> lang = new("--lang") { Description = "Show the texts in language CODE (en, de, ja, zh-Hans, zh-Hant, ...) for this run", HelpName = "CODE" };
    private static readonly Option<int?> crashTest = new("--crash-test") { Description = "Throw from a behaviour on frame N, to try the crash report", HelpName = "N" };
    private static readonly Option<bool> noAnalytics = new("--no-analytics") { Description = "Write no analytics events for this run" };

    static DesktopCommand()
    {
        frames.CustomParser = PositiveInt;
        crashTest.CustomParser = PositiveInt;
        screenshotFrame.CustomParser = FrameList;
        fixedDt.CustomParser = r =>
        {
            var text = TokenText(r);
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0f && v <= 1f) return v;
            r.AddError($"{OptionName(r)} expects seconds above 0 and at most 1, not '{text}'");
            return null;
        };
        foreach (var path in (Option<string?>[])[dataDir, screenshot, input])
            path.Validators.Add(r =>
            {
                if (string.IsNullOrWhiteSpace(TokenText(r))) r.AddError($"{r.Option.Name} expects a path, not an empty one");
            });
        window.Validators.Add(r =>
        {
            var text = TokenText(r);
            if (ParseWindow(text) is null) r.AddError($"--window expects WxH such as 1280x720, not '{text}'");
        });
        lang.Validators.Add(r =>
        {
            var text = TokenText(r);
            if (!LocaleHelper.TryGetCode(text, out _))
                r.AddError($"--lang expects one of {string.Join(", ", ApplicationLocale.All.Select(LocaleHelper.LanguageTag))}, not '{text}'");
        });
    }

    public static RootCommand Create(Func<DesktopOptions, int> run)
    {
        var root = new RootCommand("Wyth: a glowing point rides the curve y = f(x); change its frequency to thread it through.")
        {
            headless, frames, fixedDt, screenshot, screenshotFrame, dataDir, window, fullscreen, vsync, scene, level, input, profile, autoplay,
            lang, noAnalytics, crashTest,
        };
        root.Validators.Add(r =>
        {
            if (r.GetResult(scene) is not null && r.GetResult(level) is not null) r.AddError("--scene and --level cannot be used together");
            if (r.GetValue(autoplay) && r.GetResult(level) is null) r.AddError("--autoplay needs --level ID");
            if (r.GetValue(autoplay) && r.GetResult(input) is not null) r.AddError("--autoplay and --input cannot be used together");
            if (r.GetValue(screenshotFrame) is { Length: > 0 } shots && r.GetValue(frames) is { } last && shots.Max() > last)
                r.AddError($"--screenshot-frame {shots.Max()} is past the last frame of --frames {last}, so no screenshot would be taken");
        });
        root.SetAction(result => run(Read(result)));
        return root;
    }

    /// <summary>Runs the command line: usage and exit code 2 for anything it cannot parse.</summary>
    public static int Invoke(string[] args, Func<DesktopOptions, int> run)
    {
        var root = Create(run);
        var result = root.Parse(args);
        if (result.Errors.Count == 0) return result.Invoke();
        foreach (var error in result.Errors) Console.Error.WriteLine(error.Message);
        Console.Error.WriteLine();
        root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = Console.Error });
        return UsageExitCode;
    }

    public static (int Width, int Height)? ParseWindow(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) return null;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)) return null;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return null;
        return w is >= 160 and <= 16384 && h is >= 120 and <= 16384 ? (w, h) : null;
    }

    private static DesktopOptions Read(ParseResult r) => new()
    {
        Headless = r.GetValue(headless),
        Frames = r.GetValue(frames),
        FixedDelta = r.GetValue(fixedDt),
        ScreenshotPath = r.GetValue(screenshot),
        ScreenshotFrames = r.GetValue(screenshotFrame),
        DataDir = r.GetValue(dataDir),
        Window = r.GetValue(window) is { } w ? ParseWindow(w)!.Value : (1280, 720),
        Fullscreen = r.GetValue(fullscreen),
        Vsync = r.GetValue(vsync),
        Scene = r.GetValue(scene),
        Level = r.GetValue(level),
        Autoplay = r.GetValue(autoplay),
        InputFile = r.GetValue(input),
        Profile = r.GetValue(profile),
        Language = r.GetValue(lang) is { } code && LocaleHelper.TryGetCode(code, out var locale) ? locale : null,
        NoAnalytics = r.GetValue(noAnalytics),
        CrashTestFrame = r.GetValue(crashTest),
    };

    private static int? PositiveInt(ArgumentResult r)
    {
        var text = TokenText(r);
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v > 0) return v;
        r.AddError($"{OptionName(r)} expects a positive number of frames, not '{text}'");
        return null;
    }

    private static int[]? FrameList(ArgumentResult r)
    {
        var text = TokenText(r);
        var parts = text.Split(',');
        var list = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v > 0) list[i] = v;
            else
            {
                r.AddError($"{OptionName(r)} expects positive frame numbers separated by commas, not '{text}'");
                return null;
            }
        }
        return list;
    }

    private static string TokenText(SymbolResult r) => r.Tokens.Count > 0 ? r.Tokens[0].Value : "";

    private static string OptionName(ArgumentResult r) => r.Parent is OptionResult option ? option.Option.Name : "The option";
}
