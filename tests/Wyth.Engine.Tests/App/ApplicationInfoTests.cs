using System.Diagnostics;
using System.Globalization;
using Wyth.Engine.App;
using Wyth.Engine.Tests.Storage;

namespace Wyth.Engine.Tests.App;

public sealed class ApplicationInfoTests
{
    [Fact]
    public void Facts_come_from_the_game_assembly_and_the_host()
    {
        var app = new ApplicationInfo(new ApplicationOptions
        {
            GameAssembly = typeof(ApplicationInfo).Assembly,
            UserDataFolder = "relative/data",
            Culture = CultureInfo.GetCultureInfo("ja-JP"),
        });

        Assert.Equal("0.1.0", app.Version);
        Assert.Equal(SystemLanguage.Japanese, app.SystemLanguage);
        Assert.Equal(Path.GetFullPath("relative/data"), app.UserDataFolder);
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "content"), app.ContentFolder);
        Assert.Equal(ApplicationInfo.LinuxPlatform, app.Platform);
#if DEBUG
        Assert.True(app.IsDevelopmentBuild);
#else
        Assert.False(app.IsDevelopmentBuild);
#endif
        Assert.True(new ApplicationInfo(new ApplicationOptions { IsDevelopmentBuild = true }).IsDevelopmentBuild);
    }

    [Theory]
    [InlineData("/xdg", "/home/zoe", "/xdg/Wyth")]
    [InlineData(null, "/home/zoe", "/home/zoe/.local/share/Wyth")]
    [InlineData("", "/home/zoe", "/home/zoe/.local/share/Wyth")]
    [InlineData("not/absolute", "/home/zoe", "/home/zoe/.local/share/Wyth")]
    public void The_data_folder_follows_the_base_directory_rules_on_linux(string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, UserDataFolders.Resolve(ApplicationInfo.LinuxPlatform, name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void The_data_folder_on_windows_and_mac()
    {
        var env = new Dictionary<string, string?> { ["APPDATA"] = "C:/Users/zoe/AppData/Roaming", ["HOME"] = "/Users/zoe" };
        Assert.Equal(Path.Combine("C:/Users/zoe/AppData/Roaming", "Wyth"), UserDataFolders.Resolve(ApplicationInfo.WindowsPlatform, env.GetValueOrDefault));
        Assert.Equal("/Users/zoe/Library/Application Support/Wyth", UserDataFolders.Resolve(ApplicationInfo.MacPlatform, env.GetValueOrDefault));
    }

    [Theory]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("ru_RU.UTF-8", SystemLanguage.Russian)]
    [InlineData("pt_BR.UTF-8@euro", SystemLanguage.Portuguese)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans-HK", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("sr-Latn-RS", SystemLanguage.SerboCroatian)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("C", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    [InlineData("tlh", SystemLanguage.Unknown)]
    public void Locale_names_map_to_languages(string name, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguages.FromLocaleName(name));

    [Theory]
    [InlineData(null, null, "uk_UA.UTF-8", SystemLanguage.Ukrainian)]
    [InlineData(null, "de_DE.UTF-8", "uk_UA.UTF-8", SystemLanguage.German)]
    [InlineData("ja_JP.UTF-8", "de_DE.UTF-8", "uk_UA.UTF-8", SystemLanguage.Japanese)]
    [InlineData("C", null, "uk_UA.UTF-8", SystemLanguage.Unknown)]
    [InlineData("", "", "zh_HK.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData(null, null, null, null)]
    public void The_posix_language_is_the_first_of_LC_ALL_LC_MESSAGES_and_LANG_that_is_set(
        string? all, string? messages, string? lang, SystemLanguage? expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, ApplicationInfo.LanguageFromEnvironment(env.GetValueOrDefault));
    }

    [Fact]
    public void Focus_and_pause_reach_behaviours_only_when_they_change_and_quit_asks_the_engine()
    {
        var engine = new GameEngine();
        var app = engine.AddModule(new ApplicationInfo());
        var listener = engine.CreateObject("listener").AddBehaviour<Listener>();

        app.SetFocus(true);
        app.SetFocus(false);
        app.SetFocus(false);
        app.SetPaused(true);
        app.SetPaused(true);
        app.SetPaused(false);
        app.SetFocus(true);

        Assert.Equal(["focus False", "pause True", "pause False", "focus True"], listener.Heard);
        Assert.False(engine.QuitRequested);
        app.Quit();
        Assert.True(engine.QuitRequested);
    }

    [Fact]
    public void OpenURL_passes_the_link_as_one_argument_and_refuses_other_schemes()
    {
        using var folder = new TempFolder();
        var started = new List<ProcessStartInfo>();
        var app = new ApplicationInfo(new ApplicationOptions { StartProcess = info => { started.Add(info); return true; } });
        using var log = new LogCapture(folder.Path);

        Assert.True(app.OpenURL("https://example.org/a b?x=1&y=$(reboot)"));
        Assert.True(app.OpenURL("mailto:help@example.org?subject=Hi%20there"));
        Assert.False(app.OpenURL($"file://{folder.Path}/x"));
        Assert.False(app.OpenURL($"{folder.Path}/run.sh"));
        Assert.False(app.OpenURL("javascript:alert(1)"));
        Assert.True(app.OpenURL("mailto:support%40example.org?subject=Wyth%20Support&body=%3D%3D%0A"));
        Assert.False(app.OpenURL("mailto:a@b.org?subject=x\n--help"));
        Assert.False(app.OpenURL("mailto:"));

        Assert.All(started, s => Assert.False(s.UseShellExecute));
        Assert.Equal(["xdg-open", "xdg-open", "xdg-open"], started.Select(s => s.FileName));
        Assert.Equal(["https://example.org/a%20b?x=1&y=$(reboot)"], started[0].ArgumentList);
        Assert.Equal(["mailto:help@example.org?subject=Hi%20there"], started[1].ArgumentList);
        Assert.Equal(["mailto:support%40example.org?subject=Wyth%20Support&body=%3D%3D%0A"], started[2].ArgumentList);
        Assert.Equal(2, log.Lines.Count);
    }

    [Fact]
    public void A_missing_link_opener_is_logged_not_thrown()
    {
        var app = new ApplicationInfo(new ApplicationOptions { StartProcess = _ => throw new System.ComponentModel.Win32Exception(2, "No such file") });
        using var log = new LogCapture("https://example.org/missing-opener");
        Assert.False(app.OpenURL("https://example.org/missing-opener"));
        Assert.Single(log.Lines);
    }

    private sealed class Listener : Behaviour
    {
        public List<string> Heard { get; } = [];

        protected internal override void OnApplicationFocus(bool focused) => Heard.Add($"focus {focused}");

        protected internal override void OnApplicationPause(bool paused) => Heard.Add($"pause {paused}");
    }
}
