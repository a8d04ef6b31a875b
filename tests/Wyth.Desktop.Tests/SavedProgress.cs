/*
 * Reads the prefs.json of a finished run and looks numbers up by key in its "ints" and "floats"
 * sections, failing the test when the file or a requested value is absent.
 */
using System.Text.Json;

namespace Wyth.Desktop.Tests;

/// <summary>The prefs.json the run left in its data folder.</summary>
internal sealed class SavedProgress(JsonElement root)
{
    public static SavedProgress Load(string dataDir)
    {
        var path = Path.Combine(dataDir, "prefs.json");
        Assert.True(File.Exists(path), "the run saved no progress");
        // The clone stays readable whatever becomes of the document it was parsed from.
        return new SavedProgress(JsonDocument.Parse(File.ReadAllText(path)).RootElement.Clone());
    }

    public bool Has(string key) => TryGet("ints", key, out _) || TryGet("floats", key, out _);

    public int Int(string key) => TryGet("ints", key, out var v) ? v.GetInt32() : throw new Xunit.Sdk.XunitException($"nothing saved under {key}");

    public float Float(string key) => TryGet("floats", key, out var v) ? v.GetSingle() : throw new Xunit.Sdk.XunitException($"nothing saved under {key}");

    private bool TryGet(string section, string key, out JsonElement value)
    {
        // Needed because a missing section ends the && before the second lookup assigns value.
        value = default;
        return root.TryGetProperty(section, out var values) && values.TryGetProperty(key, out value);
    }
}
