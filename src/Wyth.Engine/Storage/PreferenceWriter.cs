using Wyth.Engine.Logging;

namespace Wyth.Engine.Storage;

/// <summary>
/// Writes the preference file so that a kill or a power cut at any moment leaves the newest
/// complete copy under the main name: the new content goes to a temporary file flushed to disk,
/// the file it replaces is copied to the backup, and one rename puts the temporary file in place
/// of the old one. The main name is never missing, so no start can miss a saved result.
/// </summary>
internal sealed class PreferenceWriter(string path)
{
    public string Path { get; } = path;

    public string BackupPath => Path + ".bak";

    public string TemporaryPath => Path + ".tmp";

    private string BackupTemporaryPath => Path + ".bak.tmp";

    private string Folder => System.IO.Path.GetDirectoryName(Path)!;

    /// <summary>The bytes of the good file under the main name, which become the backup at the next save; null when there is none.</summary>
    public byte[]? Current { get; set; }

    /// <summary>Set when the file on disk must not be replaced (it could not be kept aside); the player is told from then on.</summary>
    public string? DisabledReason
    {
        get => disabledReason;
        set => Problem = disabledReason = value;
    }

    private string? disabledReason;

    /// <summary>Why the last save did not reach the disk; null after a good save.</summary>
    public string? Problem { get; private set; }

    private bool backupWarned;
    private bool syncWarned;

    /// <summary>Raised after each step of a save (crash tests kill the process there).</summary>
    public event Action<PreferenceSaveStep>? StepCompleted;

    public void Write(Dictionary<string, PreferenceValue> values)
    {
        if (DisabledReason is { } reason)
        {
            Fail(reason);
            return;
        }
        try
        {
            var bytes = PreferenceFile.Serialize(values);
            Directory.CreateDirectory(Folder);
            WriteFlushed(TemporaryPath, bytes);
            StepCompleted?.Invoke(PreferenceSaveStep.TemporaryWritten);
            KeepBackup();
            StepCompleted?.Invoke(PreferenceSaveStep.BackupKept);
            File.Move(TemporaryPath, Path, overwrite: true);
            Current = bytes;
            StepCompleted?.Invoke(PreferenceSaveStep.Replaced);
            SyncFolder();
            StepCompleted?.Invoke(PreferenceSaveStep.FolderSynced);
            if (Problem is not null) Log.Info($"Preferences: saved to {Path} again");
            Problem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e.Message);
        }
    }

    private void Fail(string reason)
    {
        // Logged once per run of failures: a read-only disk would otherwise log every save.
        if (Problem is null) Log.Error($"Preferences: cannot write {Path}; changes are kept in memory only ({reason})");
        Problem = reason;
    }

    /// <summary>
    /// The backup is made by copy and rename, so the main file stays where it is. Failing to keep
    /// it (a folder in the way of its name) costs the backup, never the save.
    /// </summary>
    private void KeepBackup()
    {
        if (Current is null) return;
        try
        {
            WriteFlushed(BackupTemporaryPath, Current);
            File.Move(BackupTemporaryPath, BackupPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!backupWarned) Log.Warning($"Preferences: no backup {BackupPath} is kept ({e.Message}); saves go on without one");
            backupWarned = true;
        }
    }

    private void SyncFolder()
    {
        if (FolderSync.Flush(Folder) is not { } problem || syncWarned) return;
        Log.Warning($"Preferences: the folder {Folder} cannot be flushed ({problem}); a power cut may undo the last save");
        syncWarned = true;
    }

    public static void WriteFlushed(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }
}
