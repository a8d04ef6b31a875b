namespace Wyth.Engine.Storage;

/// <summary>
/// The key-value store of 32-bit ints, floats and strings that saved progress and settings live
/// in. Writes change memory at once and reach <c>prefs.json</c> at the end of the frame (and at
/// quit); a file that cannot be read is moved aside and the store starts from the backup or
/// from defaults. Failures of the disk are logged and shown as <see cref="SaveProblem"/>; the
/// values stay in memory, every later save tries again, and play goes on.
/// </summary>
public sealed class PreferenceStore : IEngineModule
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, PreferenceValue> values;
    private readonly PreferenceWriter? writer;
    private bool dirty;
    private string? noticedReason;

    /// <summary>A store kept in memory only (tests, or a run without a data folder).</summary>
    public PreferenceStore() => values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);

    /// <summary>A store backed by the file at <paramref name="path"/>, read now.</summary>
    public PreferenceStore(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        writer = new PreferenceWriter(Path.GetFullPath(path));
        values = PreferenceLoader.Load(writer);
        NoteProblem();
    }

    /// <summary>The file behind the store; null for an in-memory store.</summary>
    public string? FilePath => writer?.Path;

    internal PreferenceWriter? Writer => writer;

    /// <summary>
    /// The notice for the player while saves fail ("progress cannot be saved: &lt;reason&gt;,
    /// folder &lt;path&gt;"); null while saving works.
    /// </summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Raised after each step of a save, for tests that cut a save short.</summary>
    public event Action<PreferenceSaveStep>? SaveStepCompleted
    {
        add { if (writer is not null) writer.StepCompleted += value; }
        remove { if (writer is not null) writer.StepCompleted -= value; }
    }

    /// <summary>True while changes wait for the end of the frame.</summary>
    public bool HasUnsavedChanges => dirty;

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var v) ? v.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var v) ? v.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var v) ? v.StringValue! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }

    /// <summary>Writes the file now, whether or not anything changed.</summary>
    public void Save()
    {
        dirty = false;
        if (writer is null) return;
        writer.Write(values);
        NoteProblem();
    }

    // Made once per change of the problem, so a frame that draws the notice allocates nothing.
    private void NoteProblem()
    {
        var reason = writer!.Problem;
        if (reason == noticedReason) return;
        noticedReason = reason;
        SaveProblem = reason is null ? null : $"progress cannot be saved: {reason.TrimEnd('.')}, folder {Path.GetDirectoryName(writer.Path)}";
    }

    void IEngineModule.EndFrame()
    {
        if (dirty) Save();
    }

    void IEngineModule.Shutdown()
    {
        if (dirty || writer?.Problem is not null) Save();
    }

    private bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        dirty = true;
    }
}
