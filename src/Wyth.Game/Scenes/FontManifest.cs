using System.Text.Json;

namespace Wyth.Scenes;

/// <summary>
/// Which font file draws which language, from content/Fonts/fonts.json: "default" plus
/// "languages" by code, looked up case-insensitively with '_' and '-' taken as the same.
/// </summary>
public sealed class FontManifest
{
    public const string FileName = "fonts.json";

    private readonly Dictionary<string, string> languages;

    private FontManifest(string defaultFile, Dictionary<string, string> languages)
    {
        DefaultFile = defaultFile;
        this.languages = languages;
    }

    public string DefaultFile { get; }

    /// <exception cref="InvalidDataException">The manifest is missing, no JSON, or names no default font.</exception>
    public static FontManifest Load(string fontFolder)
    {
        var path = Path.Combine(fontFolder, FileName);
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("default", out var d) || d.ValueKind != JsonValueKind.String)
                throw new InvalidDataException($"{path}: 'default' names no font");
            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            if (root.TryGetProperty("languages", out var list) && list.ValueKind == JsonValueKind.Object)
                foreach (var entry in list.EnumerateObject())
                    if (entry.Value.ValueKind == JsonValueKind.String) map[Normalize(entry.Name)] = entry.Value.GetString()!;
            return new FontManifest(d.GetString()!, map);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            throw new InvalidDataException($"{path} cannot be read: {e.Message}", e);
        }
    }

    /// <summary>The font of a language tag ("ja", "zh-Hant", "ZH_HANT"); the default for one not listed.</summary>
    public string FileFor(string language) => languages.GetValueOrDefault(Normalize(language), DefaultFile);

    private static string Normalize(string code) => code.Replace('_', '-').ToLowerInvariant();
}
