using Wyth.Engine.Logging;

namespace Wyth.Engine.Storage;

/// <summary>
/// Reads the preference file at start. A file that cannot be read or parsed is moved aside as
/// <c>prefs.json.corrupt-&lt;UTC time&gt;</c> and the backup is tried next; nothing is ever
/// overwritten without having been kept.
/// </summary>
internal static class PreferenceLoader
{
    public static Dictionary<string, PreferenceValue> Load(PreferenceWriter writer)
    {
        if (TryRead(writer, writer.Path, out var values)) return values;
        if (TryRead(writer, writer.BackupPath, out values))
        {
            Log.Warning($"Preferences: restored from the backup {writer.BackupPath}");
            return values;
        }
        return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
    }

    /// <summary>False when the file is missing or was unreadable (and has been dealt with).</summary>
    private static bool TryRead(PreferenceWriter writer, string path, out Dictionary<string, PreferenceValue> values)
    {
        values = null!;
        string problem;
        try
        {
            if (!File.Exists(path)) return false;
            values = PreferenceFile.Parse(File.ReadAllBytes(path));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            problem = e.Message;
        }
        MoveAside(writer, path, problem);
        return false;
    }

    private static void MoveAside(PreferenceWriter writer, string path, string problem)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{writer.Path}.corrupt-{stamp}";
        for (var n = 1; File.Exists(target) || Directory.Exists(target); n++) target = $"{writer.Path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            Log.Warning($"Preferences: {path} cannot be read ({problem}); moved it to {target}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writer.Disabled = true;
            Log.Error($"Preferences: {path} cannot be read ({problem}) nor moved aside ({e.Message}); this run keeps its preferences in memory only");
        }
    }
}
