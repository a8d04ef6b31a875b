using System.Collections;
using System.Text;
using Vantorel.DesignPatterns;
using Wyth.Analytics;
using Wyth.Engine.Net;
using Wyth.Scenes;

namespace Wyth.Localization;

/// <summary>
/// Loads the texts of the run's language, once, into a key → text map, and reports itself
/// ready; a language without a file (or with a broken one) falls back to English. The language
/// never changes while the game runs.
/// </summary>
/// <remarks>
/// To add a text: add an item with a dotted upper-case key ("MENU.PAUSE.TITLE") to
/// content/Locale/locale_en.json and to every other locale file. Scene builders make labels
/// with <c>UIFactory.LocalizedText(rect, key, size, color)</c>, or add a
/// <see cref="LocalizedText"/> beside a <c>Text</c> and call
/// <see cref="LocalizedText.SetLocalizationKey"/>; code that formats a text itself reads
/// <see cref="GetText"/> once, outside the frame loop.
/// </remarks>
public sealed class LocalizationManager : Singleton<LocalizationManager>
{
    public const string FILE_EXTENSION = ".json";
    public const string FOLDER_IN_APP_DATA_NAME = "Locale";
    public const string FILENAME_PREFIX = "locale_";

    public bool ready;
    public Dictionary<string, string>? localizedDictionary;
    public string loadedLanguage = "";
    private StringBuilder? filenameStringBuilder = new();
    private string? loadedJsonText = "";
    private LocalizationData? loadedData;

    /// <summary>The texts of the loaded language (fonts are cut to hold their characters).</summary>
    public IEnumerable<string> LoadedTexts => localizedDictionary?.Values ?? Enumerable.Empty<string>();

    public bool IsReady() => ready;

    // Started when the manager is created: a file on disk loads before the first label asks.
    protected override void Awake()
    {
        base.Awake();
        StartRoutine(StartUp());
    }

    private IEnumerator StartUp()
    {
        yield return LoadJsonLanguageData(LocaleHelper.GetChosenLanguageCode());
        ready = true;
        filenameStringBuilder = null;
        loadedJsonText = null;
        loadedData = null;
    }

    public string GetPathForLocale(string languageCode)
    {
        var builder = filenameStringBuilder ??= new StringBuilder();
        builder.Clear().Append(FILENAME_PREFIX).Append(languageCode.ToLowerInvariant()).Append(FILE_EXTENSION);
        var folder = UIFonts.ContentFolder(Engine);
        return folder.Contains("://", StringComparison.Ordinal)
            ? $"{folder.TrimEnd('/')}/{FOLDER_IN_APP_DATA_NAME}/{builder}"
            : Path.Combine(folder, FOLDER_IN_APP_DATA_NAME, builder.ToString());
    }

    public IEnumerator LoadJsonLanguageData(string languageCode)
    {
        var path = GetPathForLocale(languageCode);
        loadedJsonText = "";
        yield return LoadFileContents(path);
        if (!string.IsNullOrEmpty(loadedJsonText) && Parse(path))
        {
            loadedLanguage = languageCode;
            var items = loadedData!.items;
            localizedDictionary = new Dictionary<string, string>(items.Count, StringComparer.Ordinal);
            foreach (var item in items) Add(item);
            filenameStringBuilder?.Clear();
            yield break;
        }
        if (string.Equals(languageCode, "en", StringComparison.OrdinalIgnoreCase))
            CrashReport.Log($"No file with localization for code: {languageCode}, has been found at path: {path}.");
        else
            yield return LoadJsonLanguageData(ApplicationLocale.EN);
    }

    /// <summary>A file that is no localization file counts as missing, so the language falls back to English; it is reported.</summary>
    private bool Parse(string path)
    {
        try
        {
            loadedData = LocalizationData.Parse(loadedJsonText!);
            return true;
        }
        catch (InvalidDataException e)
        {
            CrashReport.Log($"Localization file at path: {path} cannot be read: {e.Message}");
            CrashReport.LogException(e);
            return false;
        }
    }

    private void Add(LocalizationItem item)
    {
        try
        {
            if (item.value is null) throw new InvalidDataException($"Localization item has no text in {loadedLanguage}");
            localizedDictionary!.Add(item.key!, item.value);
        }
        catch (Exception e) when (e is ArgumentException or InvalidDataException)
        {
            // The first text of a key wins; the rest of the file still loads.
            CrashReport.Log($"{e.Message}. for key: \"{item.key}\"");
            CrashReport.Log(e.StackTrace ?? "");
            CrashReport.LogException(e);
        }
    }

    private IEnumerator LoadFileContents(string filePath)
    {
        if (filePath.Contains("://", StringComparison.Ordinal))
        {
            using var request = WebRequest.Get(filePath).Send();
            yield return request;
            if (request.Error.Length > 0) CrashReport.Log($"Loading file at path: {filePath}, encountered error: {request.Error}");
            loadedJsonText = request.Error.Length > 0 ? "" : request.DownloadedText;
            yield break;
        }
        if (!File.Exists(filePath))
        {
            CrashReport.Log($"File at path: {filePath}, has not been found.");
            yield break;
        }
        try { loadedJsonText = File.ReadAllText(filePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CrashReport.Log($"Loading file at path: {filePath}, encountered error: {e.Message}");
        }
        if (string.IsNullOrWhiteSpace(loadedJsonText))
        {
            CrashReport.Log($"Localization file at path: {filePath} is empty.");
            loadedJsonText = "";
        }
    }

    /// <summary>
    /// The text of a key for code that formats it (read once, not per frame). A key without a
    /// text is reported and shown as the key, so the screen still says something.
    /// </summary>
    public static string GetText(string localizationKey)
    {
        try { return Instance?.GetTextForKey(localizationKey) ?? localizationKey; }
        catch (MissingLocalizationException e)
        {
            CrashReport.Log(e.Message);
            CrashReport.LogException(e);
            return localizationKey;
        }
    }

    public string GetTextForKey(string localizationKey)
    {
        if (localizedDictionary is null)
            throw new MissingLocalizationException(
                "You are missing LocalizationManager in the scene. Either add it and remove it before commit or run the app from loading screen.");
        return localizedDictionary.TryGetValue(localizationKey, out var text)
            ? text
            : throw new MissingLocalizationException($"Missing localization for key: {localizationKey} and language: {loadedLanguage}.");
    }
}
