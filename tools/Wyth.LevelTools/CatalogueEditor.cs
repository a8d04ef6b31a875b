/*
 * Parses the catalogue once in the constructor, changes single values in that in-memory tree, and
 * writes the whole tree back. Nothing reaches the disk until Save, which overwrites edits made to
 * the file meanwhile.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Wyth.LevelTools;

/// <summary>Changes per-level values of the catalogue file in place, keeping its structure and order.</summary>
public sealed class CatalogueEditor
{
    private readonly string path;
    private readonly JsonNode root;

    public CatalogueEditor(string contentFolder)
    {
        path = Path.Combine(contentFolder, "Catalogue", "episodes.json");
        root = JsonNode.Parse(File.ReadAllText(path)) ?? throw new InvalidDataException($"{path} is empty");
    }

    /// <summary>
    /// Rounding happens in double, so 42.36 is stored as 42.4 without float noise.
    /// </summary>
    public void SetTimeLimit(string levelId, float seconds) => Level(levelId)["timeLimit"] = Math.Round(seconds, 1);

    public void SetCollectiblesCount(string levelId, int count) => Level(levelId)["collectiblesCount"] = count;

    public void Save()
    {
        // The relaxed encoder keeps apostrophes and accented letters readable instead of escaping
        // them.
        var options = new JsonSerializerOptions { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        File.WriteAllText(path, root.ToJsonString(options) + "\n");
    }

    /// <summary>
    /// Returns the live node, so the setters' assignments change root itself.
    /// </summary>
    private JsonObject Level(string levelId)
    {
        foreach (var episode in root["episodes"]!.AsArray())
            foreach (var level in episode!["levels"]!.AsArray())
                if ((string?)level!["id"] == levelId) return level.AsObject();
        throw new ArgumentException($"No level '{levelId}' in {path}");
    }
}
