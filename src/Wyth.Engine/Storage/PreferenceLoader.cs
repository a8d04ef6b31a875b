using System.Globalization;
using Wyth.Engine.Logging;

namespace Wyth.Engine.Storage;

/// <summary>
/// Reads the preference file at start and never fails. A damaged file keeps its good values:
/// the original is copied aside as <c>prefs.json.corrupt-&lt;UTC time&gt;</c>, the dropped keys are
/// logged (and taken from the backup where it has them) and the repaired file is written at once.
/// A file of which nothing can be read is moved aside and the backup is tried next. Nothing is
/// ever overwritten without having been kept.
/// </summary>
internal static class PreferenceLoader
{
    private enum Outcome { Missing, Read, Unreadable }

    public static Dictionary<string, PreferenceValue> Load(PreferenceWriter writer)
    {
        var (outcome, main, bytes) = Read(writer.Path);
        if (outcome == Outcome.Read && !main!.IsDamaged)
        {
            writer.Current = bytes;
            return main.Values;
        }
        if (outcome == Outcome.Unreadable) MoveAside(writer, writer.Path, "");
        var backup = ReadBackup(writer);
        if (outcome != Outcome.Read)
        {
            if (backup is not null) Log.Warning($"Preferences: restored from the backup {writer.BackupPath}");
            return backup ?? new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }
        return Repair(writer, main!, bytes!, backup);
    }

    private static Dictionary<string, PreferenceValue> Repair(PreferenceWriter writer, PreferenceContent main, byte[] bytes, Dictionary<string, PreferenceValue>? backup)
    {
        var values = main.Values;
        var restored = new List<string>();
        if (backup is not null)
            foreach (var (key, value) in backup)
                if (main.DroppedKeys.Contains(key) && !values.ContainsKey(key))
                {
                    values[key] = value;
                    restored.Add(key);
                }
        var aside = CopyAside(writer, bytes);
        Log.Warning($"Preferences: {writer.Path} is damaged; dropped {string.Join("; ", main.Dropped)}"
            + (restored.Count > 0 ? $"; took {string.Join(", ", restored)} from the backup" : "")
            + (aside is null ? "" : $"; the original is kept as {aside}"));
        if (aside is not null) writer.Write(values);
        return values;
    }

    private static Dictionary<string, PreferenceValue>? ReadBackup(PreferenceWriter writer)
    {
        var (outcome, backup, _) = Read(writer.BackupPath);
        if (outcome == Outcome.Missing) return null;
        // The backup is replaced only by copies of good files, so a damaged one is moved out of the way.
        if (outcome == Outcome.Unreadable || backup!.IsDamaged)
            MoveAside(writer, writer.BackupPath, backup is null ? "" : string.Join("; ", backup.Dropped));
        return backup?.Values;
    }

    private static (Outcome, PreferenceContent?, byte[]?) Read(string path)
    {
        string problem;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return (Outcome.Missing, null, null);
            bytes = File.ReadAllBytes(path);
            return (Outcome.Read, PreferenceFile.Parse(bytes), bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            problem = e.Message;
        }
        Log.Warning($"Preferences: {path} cannot be read ({problem})");
        return (Outcome.Unreadable, null, null);
    }

    private static string AsideName(PreferenceWriter writer)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{writer.Path}.corrupt-{stamp}";
        for (var n = 1; File.Exists(target) || Directory.Exists(target); n++) target = $"{writer.Path}.corrupt-{stamp}-{n}";
        return target;
    }

    private static void MoveAside(PreferenceWriter writer, string path, string problem)
    {
        var target = AsideName(writer);
        try
        {
            File.Move(path, target);
            Log.Warning($"Preferences: moved {path} to {target}" + (problem.Length > 0 ? $" ({problem})" : ""));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Disable(writer, path, e.Message);
        }
    }

    /// <summary>Keeps the damaged original byte for byte; null (and saves switched off) when it cannot be kept.</summary>
    private static string? CopyAside(PreferenceWriter writer, byte[] bytes)
    {
        var target = AsideName(writer);
        try
        {
            PreferenceWriter.WriteFlushed(target, bytes);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Disable(writer, writer.Path, e.Message);
            return null;
        }
    }

    private static void Disable(PreferenceWriter writer, string path, string problem)
    {
        writer.DisabledReason = $"{path} is damaged and cannot be kept aside ({problem})";
        Log.Error($"Preferences: {writer.DisabledReason}; this run keeps its preferences in memory only");
    }
}
