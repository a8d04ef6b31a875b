/*
 * Stores values in a dictionary by property id and gives the set a new version whenever its
 * contents are written. The setters pack their value into a ShaderValue and go through Set, which
 * ignores equal values; CopyFrom and Clear replace the contents as a whole. ShaderProgram compares
 * the versions to decide whether to upload.
 */
using System.Numerics;

namespace Wyth.Engine.Rendering;

/// <summary>
/// Shader property values by property id, the storage behind materials, property blocks and the
/// global values. <see cref="Version"/> changes with every write so that drawing can skip
/// uploading values that have not changed since the last draw.
/// </summary>
internal sealed class ShaderPropertySet
{
    /// <summary>
    /// Shared by all sets, so two sets do not get the same version; the interlocked increment keeps
    /// that true across threads.
    /// </summary>
    private static int versionSource;

    public Dictionary<int, ShaderValue> Values { get; } = [];

    public int Version { get; private set; } = Interlocked.Increment(ref versionSource);

    public int Count => Values.Count;

    public void Set(int id, ShaderValue value)
    {
        if (Values.TryGetValue(id, out var old) && old == value) return;
        Values[id] = value;
        Touch();
    }

    public void SetFloat(int id, float value) => Set(id, new ShaderValue(ShaderValueKind.Float, new Vector4(value, 0f, 0f, 0f)));

    public void SetVector(int id, Vector4 value) => Set(id, new ShaderValue(ShaderValueKind.Vector, value));

    public void SetColor(int id, Color value) => Set(id, new ShaderValue(ShaderValueKind.Color, value.ToVector4()));

    public void SetTexture(int id, Texture? value) => Set(id, new ShaderValue(ShaderValueKind.Texture, default, value));

    /// <summary>
    /// The stored kind is not checked: reading a vector this way gives its X.
    /// </summary>
    public float GetFloat(int id, float fallback = 0f) => Values.TryGetValue(id, out var v) ? v.Vector.X : fallback;

    public Vector4 GetVector(int id) => Values.TryGetValue(id, out var v) ? v.Vector : default;

    public Color GetColor(int id, Color fallback) => Values.TryGetValue(id, out var v) ? Color.FromVector4(v.Vector) : fallback;

    public Texture? GetTexture(int id) => Values.TryGetValue(id, out var v) ? v.Texture : null;

    public bool Has(int id) => Values.ContainsKey(id);

    public void CopyFrom(ShaderPropertySet other)
    {
        // Without this, copying a set onto itself would clear the values before reading them.
        if (ReferenceEquals(other, this)) return;
        Values.Clear();
        foreach (var (id, value) in other.Values) Values[id] = value;
        Touch();
    }

    public void Clear()
    {
        // Clearing an empty set keeps its version, so it causes no new upload.
        if (Values.Count == 0) return;
        Values.Clear();
        Touch();
    }

    private void Touch() => Version = Interlocked.Increment(ref versionSource);
}
