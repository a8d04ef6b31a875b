using Wyth.Content;
using Wyth.Engine.Logging;
using Wyth.Engine.Rendering;

namespace Wyth.Scenes.Showcase;

/// <summary>Reads the showcase lines and the face each language needs from the fonts manifest.</summary>
internal static class ShowcaseContent
{
    /// <summary>The lines, each with its font, and the default (alphabetic) face.</summary>
    public static (ShowcaseLine[] Lines, Font DefaultFont) Load(string fontFolder, int baseSize, string extraDefaultText)
    {
        var manifest = FontManifest.Load(fontFolder);
        var texts = manifest.ShowcaseFile is { } file
            ? File.ReadAllLines(Path.Combine(fontFolder, file)).Where(l => l.Length > 0).ToArray()
            : [];
        var codes = manifest.ShowcaseLanguages;
        if (codes.Count != texts.Length)
            throw new InvalidDataException($"{manifest.ShowcaseFile} has {texts.Length} lines but {FontManifest.FileName} names {codes.Count} languages");

        var textsByFile = new Dictionary<string, List<string>>(StringComparer.Ordinal) { [manifest.DefaultFile] = [extraDefaultText] };
        var lines = new ShowcaseLine[texts.Length];
        for (var i = 0; i < texts.Length; i++)
        {
            var face = manifest.FileFor(codes[i]);
            if (!textsByFile.TryGetValue(face, out var users)) textsByFile[face] = users = [];
            users.Add(texts[i]);
            lines[i] = new ShowcaseLine(codes[i], texts[i], face);
        }
        // One atlas per face, holding the glyphs of the lines drawn with it: raylib has no fallback.
        var fonts = textsByFile.ToDictionary(kv => kv.Key,
            kv => Font.FromFile(Path.Combine(fontFolder, kv.Key), baseSize, [.. kv.Value]));
        foreach (var line in lines) line.Font = fonts[line.FontFile];
        Log.Info($"Showcase: {lines.Length} lines in {fonts.Count} font faces");
        return (lines, fonts[manifest.DefaultFile]);
    }
}
