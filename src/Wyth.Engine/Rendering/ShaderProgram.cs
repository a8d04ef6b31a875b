/*
 * Uploads shader values to one device shader and skips the work when nothing has changed. Apply
 * compares the versions and identities of the global, material and block sets with those of its
 * last call, and only on a difference sends them through Upload, which finds each uniform with
 * Location. Set writes a single uniform directly and makes the next Apply upload again.
 */
using System.Numerics;

namespace Wyth.Engine.Rendering;

/// <summary>
/// A device shader with its uniform locations cached by property id, and the values it was
/// last given, so that renderers sharing a material do not upload the same values again (which
/// would also split the device's batch).
/// </summary>
internal sealed class ShaderProgram(IGraphicsDevice device, string name, ShaderHandle handle)
{
    /// <summary>
    /// Marks an id not looked up yet. Other negative results are kept as "no such uniform", so the
    /// device is not asked for them again.
    /// </summary>
    private const int Unknown = -2;
    private int[] locations = [];
    private ShaderPropertySet? lastMaterial;
    private ShaderPropertySet? lastBlock;
    /// <summary>
    /// Real versions start at 1 and a missing set counts as 0, so -1 matches neither and the first
    /// Apply uploads.
    /// </summary>
    private int lastGlobalsVersion = -1;
    private int lastMaterialVersion = -1;
    private int lastBlockVersion = -1;

    public string Name { get; } = name;

    public ShaderHandle Handle { get; } = handle;

    public void Apply(ShaderPropertySet? material, ShaderPropertySet? block)
    {
        if (!Handle.IsValid) return;
        var globals = Shader.Globals;
        if (globals.Version == lastGlobalsVersion && ReferenceEquals(material, lastMaterial) && ReferenceEquals(block, lastBlock)
            && (material?.Version ?? 0) == lastMaterialVersion && (block?.Version ?? 0) == lastBlockVersion)
            return;
        // Later uploads overwrite earlier ones: a colour present in all three sets ends up with
        // the block's value.
        Upload(globals);
        if (material is not null) Upload(material);
        if (block is not null) Upload(block);
        lastGlobalsVersion = globals.Version;
        lastMaterial = material;
        lastMaterialVersion = material?.Version ?? 0;
        lastBlock = block;
        lastBlockVersion = block?.Version ?? 0;
    }

    /// <summary>Sets one uniform outside the material path (pass index, texel size) and forgets the cache.</summary>
    public void Set(int id, Vector4 value)
    {
        var location = Location(id);
        if (location < 0) return;
        device.SetUniform(Handle, location, value);
        lastGlobalsVersion = -1;
    }

    public void Set(int id, float value)
    {
        var location = Location(id);
        if (location < 0) return;
        device.SetUniform(Handle, location, value);
        lastGlobalsVersion = -1;
    }

    private void Upload(ShaderPropertySet set)
    {
        foreach (var (id, value) in set.Values)
        {
            var location = Location(id);
            if (location < 0) continue;
            switch (value.Kind)
            {
                case ShaderValueKind.Float: device.SetUniform(Handle, location, value.Vector.X); break;
                case ShaderValueKind.Texture:
                    // A null texture has no handle to send, so it is passed over.
                    if (value.Texture is { } texture) device.SetUniform(Handle, location, texture.GetHandle(device));
                    break;
                default: device.SetUniform(Handle, location, value.Vector); break;
            }
        }
    }

    private int Location(int id)
    {
        if (id >= locations.Length)
        {
            var old = locations.Length;
            Array.Resize(ref locations, Math.Max(id + 1, old * 2));
            // New slots are zero after the resize, and 0 would pass as a valid location, so they
            // must be marked first.
            Array.Fill(locations, Unknown, old, locations.Length - old);
        }
        if (locations[id] == Unknown) locations[id] = device.GetUniformLocation(Handle, Shader.PropertyName(id));
        return locations[id];
    }
}
