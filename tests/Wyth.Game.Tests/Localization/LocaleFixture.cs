/*
 * Gives the localization tests a real engine over a throwaway content folder. Files are written
 * through With before Start, because the manager reads them as it is made. Start may be called
 * again on one fixture and then builds a new engine over the same files. Log lines gather from
 * construction until Dispose, which unhooks the handler and deletes the folder.
 */
using System.Globalization;
using System.Text.Json;
using Wyth.Engine;
using Wyth.Engine.App;
using Wyth.Engine.Logging;
using Wyth.Engine.Storage;
using Wyth.Localization;

namespace Wyth.Game.Tests.Localization;

/// <summary>
/// An engine whose content folder is a temporary one holding the locale files a test writes,
/// on a device of the given culture; collects what this test's thread logs.
/// </summary>
internal sealed class LocaleFixture : IDisposable
{
    private readonly int thread = Environment.CurrentManagedThreadId;
    private readonly List<string> lines = [];

    public LocaleFixture(string culture = "en-US")
    {
        Directory.CreateDirectory(LocaleFolder);
        Culture = culture;
        Log.MessageLogged += OnLog;
    }

    /// <summary>
    /// The GUID keeps fixtures of tests that run side by side out of each other's folders.
    /// </summary>
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "wyth-locale-" + Guid.NewGuid().ToString("N"));

    public string LocaleFolder => Path.Combine(Root, LocalizationManager.FOLDER_IN_APP_DATA_NAME);

    public string Culture { get; }

    public GameEngine Engine { get; private set; } = null!;

    public IReadOnlyList<string> Logged => lines;

    /// <summary>
    /// Null keys and values are written as JSON null, which lets a test make incomplete items.
    /// </summary>
    public static string Items(params (string? Key, string? Value)[] items) =>
        JsonSerializer.Serialize(new { items = items.Select(i => new { key = i.Key, value = i.Value }) });

    public LocaleFixture With(string code, string text)
    {
        File.WriteAllText(Path.Combine(LocaleFolder, LocalizationManager.FILENAME_PREFIX + code + LocalizationManager.FILE_EXTENSION), text);
        return this;
    }

    /// <summary>Makes the engine and its manager, which loads at once from disk.</summary>
    public LocalizationManager Start(string? savedLanguage = null, string? requested = null)
    {
        Engine = new GameEngine();
        Engine.AddModule(new ApplicationInfo(new ApplicationOptions { ContentFolder = Root, Culture = CultureInfo.GetCultureInfo(Culture) }));
        var prefs = Engine.AddModule(new PreferenceStore());
        if (savedLanguage is not null) prefs.SetString(Wyth.Levels.Persistence.OPTIONS_LANGUAGE, savedLanguage);
        // Assigned even when null: the override is static, so a value from an earlier Start would
        // otherwise still apply. It has to be set before Instance is read.
        LocaleHelper.LanguageOverride = requested;
        var manager = LocalizationManager.Instance!;
        Assert.True(manager.IsReady(), "a manager reading from disk is ready when it is made");
        return manager;
    }

    private void OnLog(LogLevel level, string message)
    {
        // The log event is shared by the whole process, so lines from other threads, such as tests
        // running in parallel, are left out.
        if (Environment.CurrentManagedThreadId == thread) lock (lines) lines.Add(message);
    }

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        // A folder that is still in use must not fail a test that has already passed.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
