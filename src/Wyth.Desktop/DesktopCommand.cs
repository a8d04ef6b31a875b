/*
 * Turns the command line into one DesktopOptions value and hands it to the caller's run delegate,
 * whose int becomes the exit code. Invoke builds the root command through Create, parses the
 * arguments, and either runs the command's action, where Read copies the parsed values, or prints
 * errors and help to the error stream. Checks come in two layers: parsers and validators on single
 * options, attached once in the static constructor, and rules between options, attached to the
 * root in Create. The static option objects are shared state: the same instance declares a flag,
 * carries its checks and is the key by which its value is looked up.
 */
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

    /// <summary>
    /// The nullable value types below keep "not given" apart from a real value: without --frames
    /// the result is null, not 0. A plain bool reads as false when its flag is absent.
    /// </summary>
    private static readonly Option<bool> headless = new("--headless") { Description = "Run without a window or GPU (draws nothing)" };
    private static readonly Option<int?> frames = new("--frames") { Description = "Quit after N frames", HelpName = "N", Arity = ArgumentArity.ExactlyOne };
    private static readonly Option<float?> fixedDt = new("--fixed-dt") { Description = "Advance every frame by SECONDS instead of the measured time", HelpName = "SECONDS" };
    private static readonly Option<string?> screenshot = new("--screenshot") { Description = "Save a PNG of one frame to PATH", HelpName = "PATH" };
    /// <summary>
    /// The arity of one makes the whole list a single token, so 10,20 reaches FrameList as one text
    /// to split; an array option would otherwise accept several tokens.
    /// </summary>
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
    private static readonly Option<string?> scenario = new("--scenario") { Description = "Play the UI scenario FILE (content/Scenarios/*.scenario); exit 1 when a step fails", HelpName = "FILE" };
    private static readonly Option<string?> screenshotDir = new("--screenshot-dir") { Description = "Save a scenario's named screenshots in DIR (default: screenshots in the data folder)", HelpName = "DIR" };
    private static readonly Option<string?> preview = new("--preview") { Description = "Open the level ID in the developer preview (development builds)", HelpName = "ID" };
    private static readonly Option<float?> at = new("--at") { Description = "With --preview: start the point at world x X", HelpName = "X" };
    private static readonly Option<string?> content = new("--content") { Description = "Read the game's content from DIR (a checkout's content folder, for live edits)", HelpName = "DIR" };
    private static readonly Option<bool> noAnalytics = new("--no-analytics") { Description = "Write no analytics events for this run" };
    private static readonly Option<bool> mute = new("--mute") { Description = "Play silently this run (the saved sound settings stay)" };
    private static readonly Option<string?> audioOut = new("--audio-out") { Description = "Write the sound to FILE.wav by game time instead of the sound card", HelpName = "FILE" };
    private static readonly Option<bool> offline = new("--offline") { Description = "Play with no backend: nothing is recorded or read online" };
    private static readonly Option<string?> backend = new("--backend") { Description = "Talk to the backend at URL instead of hosting one in the game", HelpName = "URL" };

    /// <summary>
    /// Runs once, after the field initialisers above. The options outlive each Create call, so
    /// attaching these checks there instead would add the validators again on every call and report
    /// one mistake several times.
    /// </summary>
    static DesktopCommand()
    {
        frames.CustomParser = PositiveInt;
        crashTest.CustomParser = PositiveInt;
        screenshotFrame.CustomParser = FrameList;
        // A custom parser both converts and checks: on bad input it records an error and returns
        // null, and the recorded error keeps the command from running.
        fixedDt.CustomParser = r =>
        {
            var text = TokenText(r);
            // The invariant culture makes 0.016 parse the same on a system that writes decimals
            // with a comma. NaN parses as a float but fails both comparisons, so it is refused
            // along with 0 and 1.5.
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0f && v <= 1f) return v;
            r.AddError($"{OptionName(r)} expects seconds above 0 and at most 1, not '{text}'");
            return null;
        };
        // Text options need no conversion, so a validator is enough. One check serves all three
        // and takes the flag's name from the result it is given.
        foreach (var path in (Option<string?>[])[dataDir, screenshot, input])
            path.Validators.Add(r =>
            {
                if (string.IsNullOrWhiteSpace(TokenText(r))) r.AddError($"{r.Option.Name} expects a path, not an empty one");
            });
        audioOut.Validators.Add(r =>
        {
            var text = TokenText(r);
            // The length test refuses a bare .wav, which has an extension but no name; a.wav, at
            // five characters, is the shortest that passes. OUT.WAV passes too, as case is
            // ignored.
            if (!text.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) || text.Length <= 4) r.AddError($"--audio-out expects a file name ending in .wav, not '{text}'");
        });
        at.CustomParser = r =>
        {
            var text = TokenText(r);
            // Unlike --fixed-dt, zero is allowed here. The upper bound also shuts out infinity,
            // and NaN fails the comparisons.
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= 0f && v <= 100000f) return v;
            r.AddError($"--at expects a world x from 0 to 100000, not '{text}'");
            return null;
        };
        window.Validators.Add(r =>
        {
            var text = TokenText(r);
            if (ParseWindow(text) is null) r.AddError($"--window expects WxH such as 1280x720, not '{text}'");
        });
        lang.Validators.Add(r =>
        {
            var text = TokenText(r);
            // Read resolves the code with this same call, so a code accepted here also yields a
            // locale there.
            if (!LocaleHelper.TryGetCode(text, out _))
                r.AddError($"--lang expects one of {string.Join(", ", ApplicationLocale.All.Select(LocaleHelper.LanguageTag))}, not '{text}'");
        });
        backend.Validators.Add(r =>
        {
            var text = TokenText(r);
            // Checking for an absolute URI alone is not enough: localhost:5080 parses as one whose
            // scheme is localhost, and only the scheme test refuses it.
            if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                r.AddError($"--backend expects an http or https URL such as http://127.0.0.1:5080, not '{text}'");
        });
    }

    /// <summary>
    /// Builds the command without parsing anything. A new flag needs its field, an entry in the
    /// list below, without which the parser does not know it, and a line in Read, without which its
    /// value never reaches the game.
    /// </summary>
    public static RootCommand Create(Func<DesktopOptions, int> run)
    {
        var root = new RootCommand("Wyth: a glowing point rides the curve y = f(x); change its frequency to thread it through.")
        {
            headless, frames, fixedDt, screenshot, screenshotFrame, dataDir, window, fullscreen, vsync, scene, level, input, profile, autoplay,
            lang, noAnalytics, crashTest, mute, audioOut, backend, offline, scenario, screenshotDir, preview, at, content,
        };
        // The rules do not stop at the first failure, so one run reports every conflict. GetResult
        // asks whether a flag was written at all, GetValue what it came to: --autoplay false needs
        // no --level, yet still conflicts with --scenario.
        root.Validators.Add(r =>
        {
            if (r.GetResult(scene) is not null && r.GetResult(level) is not null) r.AddError("--scene and --level cannot be used together");
            if (r.GetResult(offline) is not null && r.GetResult(backend) is not null) r.AddError("--offline and --backend cannot be used together");
            if (r.GetValue(autoplay) && r.GetResult(level) is null) r.AddError("--autoplay needs --level ID");
            if (r.GetValue(autoplay) && r.GetResult(input) is not null) r.AddError("--autoplay and --input cannot be used together");
            // Applies only when both flags are given. With --frames 60, the list 30,90 has the
            // maximum 90 and is refused, while 30,60 passes because the last frame itself can be
            // saved.
            if (r.GetValue(screenshotFrame) is { Length: > 0 } shots && r.GetValue(frames) is { } last && shots.Max() > last)
                r.AddError($"--screenshot-frame {shots.Max()} is past the last frame of --frames {last}, so no screenshot would be taken");
            // A scenario chooses its own start and input; a preview its own start.
            foreach (var other in new Option[] { scene, level, autoplay, input })
                if (r.GetResult(scenario) is not null && r.GetResult(other) is not null) r.AddError($"--scenario and {other.Name} cannot be used together");
            foreach (var other in new Option[] { scene, level, autoplay })
                if (r.GetResult(preview) is not null && r.GetResult(other) is not null) r.AddError($"--preview and {other.Name} cannot be used together");
            if (r.GetResult(scenario) is not null && r.GetResult(preview) is not null) r.AddError("--scenario and --preview cannot be used together");
            if (r.GetResult(at) is not null && r.GetResult(preview) is null) r.AddError("--at needs --preview ID");
            if (r.GetResult(screenshotDir) is not null && r.GetResult(scenario) is null) r.AddError("--screenshot-dir needs --scenario FILE");
        });
        root.SetAction(result => run(Read(result)));
        return root;
    }

    /// <summary>Runs the command line: usage and exit code 2 for anything it cannot parse.</summary>
    public static int Invoke(string[] args, Func<DesktopOptions, int> run)
    {
        var root = Create(run);
        var result = root.Parse(args);
        // Errors are handled here because the library's own error handling would not return
        // UsageExitCode.
        if (result.Errors.Count == 0) return result.Invoke();
        foreach (var error in result.Errors) Console.Error.WriteLine(error.Message);
        Console.Error.WriteLine();
        // Help is obtained by parsing --help on the same root and is sent to the error stream, so
        // standard output stays empty after a bad command line. Its own exit code is dropped.
        root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = Console.Error });
        return UsageExitCode;
    }

    /// <summary>
    /// Gives null for anything but two plain numbers within 160 to 16384 wide and 120 to 16384
    /// high. 1280X720 gives (1280, 720); 1280x720x2 splits into three parts and fails, and signs or
    /// spaces fail as digits alone are allowed.
    /// </summary>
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
        Mute = r.GetValue(mute),
        AudioOut = r.GetValue(audioOut),
        Backend = r.GetValue(backend)?.TrimEnd('/'),
        Offline = r.GetValue(offline),
        ScenarioFile = r.GetValue(scenario),
        ScreenshotDir = r.GetValue(screenshotDir),
        Preview = r.GetValue(preview),
        PreviewAt = r.GetValue(at) ?? 0f,
        ContentDir = r.GetValue(content),
    };

    /// <summary>
    /// Takes digits only, so +5 and 1,000 fail, as do 0 and 2147483648, which overflows an int.
    /// </summary>
    private static int? PositiveInt(ArgumentResult r)
    {
        var text = TokenText(r);
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v > 0) return v;
        r.AddError($"{OptionName(r)} expects a positive number of frames, not '{text}'");
        return null;
    }

    /// <summary>
    /// All or nothing: one bad part rejects the list with a single error quoting the whole text.
    /// 10,20 gives [10, 20]; 10,,20 fails on its empty middle part. Order and duplicates are kept
    /// as typed.
    /// </summary>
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

    /// <summary>
    /// The empty text for a missing token lets callers test and quote it without checking the count
    /// first.
    /// </summary>
    private static string TokenText(SymbolResult r) => r.Tokens.Count > 0 ? r.Tokens[0].Value : "";

    /// <summary>
    /// Lets parsers shared by several flags name the one at fault: PositiveInt serves both --frames
    /// and --crash-test. The parser is handed the argument's result, whose parent is the option's.
    /// </summary>
    private static string OptionName(ArgumentResult r) => r.Parent is OptionResult option ? option.Option.Name : "The option";
}
