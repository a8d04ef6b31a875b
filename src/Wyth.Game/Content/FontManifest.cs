using System.Text.Json;
using System.Text.RegularExpressions;
using Wyth.Engine.Logging;

namespace Wyth.Content;

/// <summary>
/// <c>content/Fonts/fonts.json</c>: the face each language loads ("default" for the rest), and the
/// showcase's lines. Raylib draws a missing glyph as nothing, so a language must get a face that
/// covers it. The file is checked whole; one that cannot be used is reported and the game goes on
/// with the default face alone. Language codes are read case-insensitively, '_' as '-'.
/// </summary>
public sealed partial class FontManifest
{
    public const string FileName = "fonts.json";
    public const string FallbackFontFile = "NotoSans-Regular.ttf";
    public const int MAX_LANGUAGES = 256;
    public const int MAX_NAME = 128;
    public const long MAX_FILE_BYTES = 1 << 20;

    private readonly Dictionary<string, string> languages;

    private FontManifest(string defaultFile, Dictionary<string, string> languages, string? showcaseFile, string[] showcaseLanguages)
    {
        DefaultFile = defaultFile;
        this.languages = languages;
        ShowcaseFile = showcaseFile;
        ShowcaseLanguages = showcaseLanguages;
    }

    /// <summary>The face of languages that name none.</summary>
    public string DefaultFile { get; }

    /// <summary>The text file of the showcase's lines, one per language of <see cref="ShowcaseLanguages"/>; null when there is none.</summary>
    public string? ShowcaseFile { get; }

    public IReadOnlyList<string> ShowcaseLanguages { get; }

    /// <summary>The manifest that uses the default face for everything.</summary>
    public static FontManifest Fallback { get; } = new(FallbackFontFile, new(StringComparer.Ordinal), null, []);

    /// <summary>The font file (in the font folder) for a language code.</summary>
    public string FileFor(string languageCode) =>
        languages.TryGetValue(Normalize(languageCode), out var file) ? file : DefaultFile;

    /// <summary>Reads the folder's manifest; never throws: a problem is logged and <see cref="Fallback"/> returned.</summary>
    public static FontManifest Load(string fontFolder)
    {
        var path = Path.Combine(fontFolder, FileName);
        try
        {
            if (new FileInfo(path).Length > MAX_FILE_BYTES) throw new InvalidDataException($"larger than {MAX_FILE_BYTES >> 10} KB");
            return Parse(File.ReadAllText(path), fontFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"Fonts: {path} cannot be used ({e.Message}); every language is drawn with {FallbackFontFile}");
            return Fallback;
        }
    }

    /// <summary>Parses and checks a manifest; every font and text file must be a plain file name of <paramref name="fontFolder"/>.</summary>
    public static FontManifest Parse(string json, string fontFolder)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new InvalidDataException($"not valid JSON: {e.Message}", e); }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the top level must be an object");
            foreach (var field in root.EnumerateObject())
                if (field.Name is not ("default" or "languages" or "showcase")) throw new InvalidDataException($"'{Shorten(field.Name)}' is not a known field");
            var defaultFile = FontFile(root, "default", fontFolder);
            var languages = new Dictionary<string, string>(StringComparer.Ordinal);
            if (root.TryGetProperty("languages", out var map))
            {
                if (map.ValueKind != JsonValueKind.Object) throw new InvalidDataException("'languages' must be an object of language code to font file");
                foreach (var language in map.EnumerateObject())
                {
                    var code = LanguageCode(language.Name, "languages");
                    if (!languages.TryAdd(Normalize(code), FontFile(map, language.Name, fontFolder, $"languages.{code}")))
                        throw new InvalidDataException($"'languages' names '{code}' twice");
                    if (languages.Count > MAX_LANGUAGES) throw new InvalidDataException($"'languages' must name at most {MAX_LANGUAGES} languages");
                }
            }
            string? showcaseFile = null;
            string[] showcaseLanguages = [];
            if (root.TryGetProperty("showcase", out var showcase))
            {
                if (showcase.ValueKind != JsonValueKind.Object) throw new InvalidDataException("'showcase' must be an object with 'file' and 'languages'");
                showcaseFile = FontFile(showcase, "file", fontFolder, "showcase.file");
                if (!showcase.TryGetProperty("languages", out var codes) || codes.ValueKind != JsonValueKind.Array)
                    throw new InvalidDataException("'showcase.languages' must be a list of language codes");
                if (codes.GetArrayLength() > MAX_LANGUAGES) throw new InvalidDataException($"'showcase.languages' must list at most {MAX_LANGUAGES} codes");
                showcaseLanguages = [.. codes.EnumerateArray().Select(c => c.ValueKind == JsonValueKind.String
                    ? LanguageCode(Text(c, "showcase.languages"), "showcase.languages")
                    : throw new InvalidDataException("'showcase.languages' must hold language codes as strings"))];
            }
            return new FontManifest(defaultFile, languages, showcaseFile, showcaseLanguages);
        }
    }

    private static string Normalize(string code) => code.Replace('_', '-').ToLowerInvariant();

    private static string FontFile(JsonElement parent, string name, string fontFolder, string? label = null)
    {
        label ??= name;
        if (!parent.TryGetProperty(name, out var value)) throw new InvalidDataException($"'{label}' is missing");
        if (value.ValueKind != JsonValueKind.String) throw new InvalidDataException($"'{label}' must be a file name, not {value.ValueKind}");
        var file = Text(value, label);
        if (file.Length is 0 or > MAX_NAME || file is "." or ".." || file.IndexOfAny(['/', '\\', '\0', ':']) >= 0 || file.Any(char.IsControl))
            throw new InvalidDataException($"'{label}' must be the name of a file in the font folder, not \"{Shorten(file)}\"");
        if (!File.Exists(Path.Combine(fontFolder, file))) throw new InvalidDataException($"'{label}' names {file}, which is not in {fontFolder}");
        return file;
    }

    private static string LanguageCode(string code, string label) =>
        LanguageCodePattern().IsMatch(code) ? code : throw new InvalidDataException($"'{label}' has \"{Shorten(code)}\", which is not a language code such as zh-Hans");

    private static string Text(JsonElement value, string label)
    {
        try { return value.GetString()!; }
        catch (InvalidOperationException e) { throw new InvalidDataException($"'{label}' is not valid UTF-8", e); }
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    [GeneratedRegex(@"^[A-Za-z]{2,8}([-_][A-Za-z0-9]{1,8})*\z", RegexOptions.CultureInvariant)]
    private static partial Regex LanguageCodePattern();
}
