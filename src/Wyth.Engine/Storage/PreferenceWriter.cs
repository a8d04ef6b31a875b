using Wyth.Engine.Logging;

namespace Wyth.Engine.Storage;

/// <summary>
/// Writes the preference file so that a crash at any moment leaves a readable copy: the new
/// content goes to a temporary file that is flushed to disk, the current file becomes the
/// backup, and the temporary file is renamed into place.
/// </summary>
internal sealed class PreferenceWriter(string path)
{
    public string Path { get; } = path;

    public string BackupPath => Path + ".bak";

    public string TemporaryPath => Path + ".tmp";

    /// <summary>Set when the file on disk must not be replaced (it could not be moved aside).</summary>
    public bool Disabled { get; set; }

    public bool LastWriteFailed { get; private set; }

    /// <summary>Runs after the temporary file is on disk and before any rename (crash tests).</summary>
    internal Action? AfterTemporaryWritten { get; set; }

    public void Write(Dictionary<string, PreferenceValue> values)
    {
        if (Disabled) return;
        try
        {
            var bytes = PreferenceFile.Serialize(values);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            using (var stream = new FileStream(TemporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            AfterTemporaryWritten?.Invoke();
            if (File.Exists(Path)) File.Move(Path, BackupPath, overwrite: true);
            File.Move(TemporaryPath, Path, overwrite: true);
            if (LastWriteFailed) Log.Info($"Preferences: saved to {Path} again");
            LastWriteFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Logged once per run of failures: a read-only disk would otherwise log every frame.
            if (!LastWriteFailed) Log.Error($"Preferences: cannot write {Path}; changes are kept in memory only ({e.Message})");
            LastWriteFailed = true;
        }
    }
}
