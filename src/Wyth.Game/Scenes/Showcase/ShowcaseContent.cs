using System.Text.Json;
using Wyth.Engine.Logging;
using Wyth.Engine.Rendering;

namespace Wyth.Scenes.Showcase;

/// <summary>Reads the showcase lines and the face each language needs from the fonts manifest.</summary>
internal static class ShowcaseContent
{
    /// <summary>The lines, each with its font, and the default (alphabetic) face.</summary>
    public static (ShowcaseLine[] Lines, Font DefaultFont) Load(string fontFolder, int baseSize, string extraDefaultText)
    {
        var manifestPath = Path.Combine(fontFolder, FontManifest.FileName);
        using var manifest = JsonDocument.Parse(File.ReadAllText(manifestPath));
        var root = manifest.RootElement;
        var fontsByLanguage = FontManifest.Load(fontFolder);
        var defaultFile = fontsByLanguage.DefaultFile;
        var showcase = Required(root, "showcase", manifestPath);
        var textPath = Path.Combine(fontFolder, Required(showcase, "file", manifestPath).GetString()
            ?? throw new InvalidDataException($"{manifestPath}: 'showcase.file' names no file"));
        var texts = File.ReadAllLines(textPath).Where(l => l.Length > 0).ToArray();
        var codes = Required(showcase, "languages", manifestPath).EnumerateArray().Select(e => e.GetString() ?? "").ToArray();
        if (codes.Length != texts.Length)
            throw new InvalidDataException($"{textPath} has {texts.Length} lines but {manifestPath} names {codes.Length} languages");

        var textsByFile = new Dictionary<string, List<string>>(StringComparer.Ordinal) { [defaultFile] = [extraDefaultText] };
        var lines = new ShowcaseLine[texts.Length];
        for (var i = 0; i < texts.Length; i++)
        {
            var file = fontsByLanguage.FileFor(codes[i]);
            if (!textsByFile.TryGetValue(file, out var users)) textsByFile[file] = users = [];
            users.Add(texts[i]);
            lines[i] = new ShowcaseLine(codes[i], texts[i], file);
        }
        // One atlas per face, holding the glyphs of the lines drawn with it: raylib has no fallback.
        var fonts = textsByFile.ToDictionary(kv => kv.Key,
            kv => Font.FromFile(Path.Combine(fontFolder, kv.Key), baseSize, [.. kv.Value]));
        foreach (var line in lines) line.Font = fonts[line.FontFile];
        Log.Info($"Showcase: {lines.Length} lines in {fonts.Count} font faces");
        return (lines, fonts[defaultFile]);
    }

    private static JsonElement Required(JsonElement parent, string name, string path) =>
        parent.TryGetProperty(name, out var value) ? value : throw new InvalidDataException($"{path}: '{name}' is missing");
}
