using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Wyth.Engine.Logging;

namespace Wyth.Engine.App;

/// <summary>
/// Facts about the running application (version, build, platform, language, folders), its focus,
/// pause state and monitor as the host reports them, and the two ways out of the game: opening a
/// link in the system's handler and quitting.
/// </summary>
public sealed class ApplicationInfo : IEngineModule
{
    public const string LinuxPlatform = "Linux";
    public const string WindowsPlatform = "Windows";
    public const string MacPlatform = "OSX";

    private static readonly string[] LinkSchemes = ["http", "https"];

    private readonly Func<ProcessStartInfo, bool> startProcess;
    private GameEngine? engine;

    public ApplicationInfo(ApplicationOptions? options = null)
    {
        options ??= new ApplicationOptions();
        var assembly = options.GameAssembly ?? Assembly.GetEntryAssembly() ?? typeof(ApplicationInfo).Assembly;
        (Version, BuildId) = ReadVersion(assembly);
        IsDevelopmentBuild = options.IsDevelopmentBuild ?? IsDebugBuild(assembly);
        Platform = OperatingSystem.IsWindows() ? WindowsPlatform : OperatingSystem.IsMacOS() ? MacPlatform : LinuxPlatform;
        SystemLanguage = options.Culture is { } culture ? SystemLanguages.FromCulture(culture) : DetectLanguage();
        ContentFolder = Path.GetFullPath(options.ContentFolder ?? Path.Combine(AppContext.BaseDirectory, "content"));
        UserDataFolder = Path.GetFullPath(options.UserDataFolder ?? UserDataFolders.Resolve(Platform, Environment.GetEnvironmentVariable));
        startProcess = options.StartProcess ?? StartDetached;
    }

    /// <summary>The version text, such as "0.1.0".</summary>
    public string Version { get; }

    /// <summary>The build's source revision when the build recorded one.</summary>
    public string? BuildId { get; }

    public bool IsDevelopmentBuild { get; }

    /// <summary>"Linux", "Windows" or "OSX".</summary>
    public string Platform { get; }

    public SystemLanguage SystemLanguage { get; }

    public string ContentFolder { get; }

    public string UserDataFolder { get; }

    public bool IsFocused { get; private set; } = true;

    public bool IsPaused { get; private set; }

    /// <summary>The monitor the window is on, as the host reports it; null where the platform tells nothing.</summary>
    public DisplayInfo? Display { get; private set; }

    void IEngineModule.Attach(GameEngine engine) => this.engine = engine;

    /// <summary>The host reports the window's focus; behaviours hear of changes only.</summary>
    public void SetFocus(bool focused)
    {
        if (focused == IsFocused) return;
        IsFocused = focused;
        engine?.NotifyApplicationFocus(focused);
    }

    /// <summary>The host reports that the application is paused (minimised) or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        engine?.NotifyApplicationPause(paused);
    }

    /// <summary>The host reports the monitor the window is on, again when it moves to another.</summary>
    public void SetDisplay(DisplayInfo? display) => Display = display;

    public void Quit() => (engine ?? throw new InvalidOperationException("ApplicationInfo is not added to an engine")).RequestQuit();

    /// <summary>
    /// Opens a web or mail link in the system's handler. The link is one argument of the opener,
    /// never a shell command line, and only http, https and mailto links are opened.
    /// </summary>
    public bool OpenURL(string url)
    {
        if (OpenableLink(url) is not { } link)
        {
            Log.Warning($"OpenURL refused \"{url}\": only http, https and mailto links are opened");
            return false;
        }
        var info = new ProcessStartInfo(Platform switch { WindowsPlatform => "explorer", MacPlatform => "open", _ => "xdg-open" })
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(link);
        try { return startProcess(info); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"OpenURL could not start {info.FileName} for \"{link}\": {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The link as the opener gets it, or null. Web links must parse as absolute URIs and go in
    /// their escaped form. A mailto link is taken as written: <see cref="Uri"/> refuses an address
    /// whose "@" is percent-encoded, as a form-escaped mailto link has it, so it is only checked
    /// to hold no spaces or control characters.
    /// </summary>
    private static string? OpenableLink(string? url)
    {
        if (string.IsNullOrEmpty(url)) return null;
        var colon = url.IndexOf(':');
        if (colon <= 0) return null;
        var scheme = url[..colon];
        if (string.Equals(scheme, "mailto", StringComparison.OrdinalIgnoreCase))
        {
            foreach (var c in url)
                if (char.IsControl(c) || char.IsWhiteSpace(c)) return null;
            return url.Length > colon + 1 ? url : null;
        }
        return Uri.TryCreate(url, UriKind.Absolute, out var uri) && Array.IndexOf(LinkSchemes, uri.Scheme) >= 0 ? uri.AbsoluteUri : null;
    }

    private static bool StartDetached(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null;
    }

    private static (string Version, string? BuildId) ReadVersion(Assembly assembly)
    {
        var text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString() ?? "0.0.0";
        var plus = text.IndexOf('+');
        return plus < 0 ? (text, null) : (text[..plus], text[(plus + 1)..]);
    }

    /// <summary>A Debug build keeps the JIT's tracking on; Release builds switch it off.</summary>
    private static bool IsDebugBuild(Assembly assembly) =>
        assembly.GetCustomAttribute<DebuggableAttribute>()?.IsJITTrackingEnabled == true;

    /// <summary>
    /// Windows tells the language through the UI culture; Linux and macOS through the POSIX
    /// variables, the first one set deciding (LC_ALL=C means no language, as it does for every
    /// program). The culture is the last resort.
    /// </summary>
    private static SystemLanguage DetectLanguage() =>
        OperatingSystem.IsWindows()
            ? SystemLanguages.FromCulture(CultureInfo.CurrentUICulture)
            : LanguageFromEnvironment(Environment.GetEnvironmentVariable) ?? SystemLanguages.FromCulture(CultureInfo.CurrentUICulture);

    /// <summary>The language of the first of LC_ALL, LC_MESSAGES and LANG that is set; none when none is.</summary>
    public static SystemLanguage? LanguageFromEnvironment(Func<string, string?> environment)
    {
        foreach (var variable in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            if (environment(variable) is { Length: > 0 } value) return SystemLanguages.FromLocaleName(value);
        }
        return null;
    }
}
