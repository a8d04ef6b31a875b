namespace Wyth.Engine.Storage;

/// <summary>The steps of one save, in order; after each of them a crash leaves a readable file.</summary>
public enum PreferenceSaveStep
{
    /// <summary>The new content is in <c>prefs.json.tmp</c>, flushed to disk.</summary>
    TemporaryWritten,

    /// <summary>The file being replaced is copied to <c>prefs.json.bak</c> (skipped when there is none).</summary>
    BackupKept,

    /// <summary>The temporary file is renamed over <c>prefs.json</c>.</summary>
    Replaced,

    /// <summary>The folder is flushed, so the rename outlives a power cut too.</summary>
    FolderSynced,
}
