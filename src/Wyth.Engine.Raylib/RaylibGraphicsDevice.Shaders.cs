/*
 * Compiles shaders from files in the shader folder and hands them out by name, then keeps their
 * uniforms and sampler textures. LoadShader consults the name cache before Compile reads, checks
 * and registers a program. Numeric uniforms go to the GPU at once through Set, while textures are
 * only recorded in Samplers and bound when the batch is drawn. Both paths flush triangles queued
 * with the same shader before changing anything.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using Wyth.Engine.Logging;
using Wyth.Engine.Rendering;
using Shader = Raylib_cs.Shader;

namespace Wyth.Engine.Raylib;

public sealed unsafe partial class RaylibGraphicsDevice
{
    private const string NamePrefix = "Wyth/";

    /// <summary>
    /// A compiled shader, the textures bound to its samplers, and the values last given to its
    /// uniforms, so that setting a value it already has neither reaches the GPU nor ends a batch.
    /// </summary>
    private sealed class LoadedShader(Shader shader)
    {
        public Shader Shader { get; } = shader;
        /// <summary>
        /// Maps a uniform location to a GL texture id; FlushTriangles binds these from texture unit
        /// 1 upwards, leaving unit 0 to the batch's own texture.
        /// </summary>
        public Dictionary<int, uint> Samplers { get; } = [];
        public Dictionary<int, Vector4> Values { get; } = [];
    }

    public ShaderHandle LoadShader(string name)
    {
        // Failures are cached as well: a name that gave ShaderHandle.None is neither read nor
        // logged again.
        if (shadersByName.TryGetValue(name, out var known)) return known;
        var handle = Compile(name);
        shadersByName[name] = handle;
        return handle;
    }

    private ShaderHandle Compile(string name)
    {
        // "Wyth/Blur" becomes "Blur", and so Blur.vs and Blur.fs; a name without the prefix is
        // used as it is.
        var file = name.StartsWith(NamePrefix, StringComparison.Ordinal) ? name[NamePrefix.Length..] : name;
        if (file.Length == 0 || file.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(file))
        {
            Log.Error($"Shader name '{name}' does not name a file in the shader folder");
            return ShaderHandle.None;
        }
        var basePath = Path.Combine(shaderFolder, file);
        var vs = ReadIfExists(basePath + ".vs");
        var fs = ReadIfExists(basePath + ".fs");
        if (vs is null && fs is null)
        {
            Log.Warning($"Shader '{name}' not found ({basePath}.vs/.fs); drawing with the built-in shader");
            return ShaderHandle.None;
        }
        Flush();
        Shader shader;
        // A missing file leaves its array null, and fixed then gives a null pointer, for which
        // raylib uses its built-in stage. One of the two files is therefore enough.
        fixed (byte* v = vs)
        fixed (byte* f = fs)
            shader = Raylib_cs.Raylib.LoadShaderFromMemory((sbyte*)v, (sbyte*)f);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"Shader '{name}' did not compile; drawing with the built-in shader");
            return ShaderHandle.None;
        }
        var id = nextId++;
        shaders[id] = new LoadedShader(shader);
        Log.Info($"Shader '{name}' loaded");
        return new ShaderHandle(id);
    }

    private static byte[]? ReadIfExists(string path)
    {
        if (!File.Exists(path)) return null;
        var text = File.ReadAllBytes(path);
        // The extra byte stays 0 and ends the source as a C string.
        var terminated = new byte[text.Length + 1];
        text.CopyTo(terminated, 0);
        return terminated;
    }

    public int GetUniformLocation(ShaderHandle shader, string name)
    {
        if (!shaders.TryGetValue(shader.Id, out var loaded)) return -1;
        return Raylib_cs.Raylib.GetShaderLocation(loaded.Shader, name);
    }

    /// <summary>
    /// Padding with zeros lets the overloads share one cache of Vector4; the type passed along
    /// decides how many components the GPU reads.
    /// </summary>
    public void SetUniform(ShaderHandle shader, int location, float value) =>
        Set(shader, location, new Vector4(value, 0f, 0f, 0f), ShaderUniformDataType.Float);

    public void SetUniform(ShaderHandle shader, int location, Vector2 value) =>
        Set(shader, location, new Vector4(value, 0f, 0f), ShaderUniformDataType.Vec2);

    public void SetUniform(ShaderHandle shader, int location, Vector3 value) =>
        Set(shader, location, new Vector4(value, 0f), ShaderUniformDataType.Vec3);

    public void SetUniform(ShaderHandle shader, int location, Vector4 value) => Set(shader, location, value, ShaderUniformDataType.Vec4);

    public void SetUniform(ShaderHandle shader, int location, TextureHandle texture)
    {
        if (location < 0 || !shaders.TryGetValue(shader.Id, out var loaded)) return;
        // An invalid handle selects raylib's default texture, but a valid-looking handle that is
        // not registered throws in Texture.
        var id = texture.IsValid ? Texture(texture).Id : Rlgl.GetTextureIdDefault();
        if (loaded.Samplers.TryGetValue(location, out var bound) && bound == id) return;
        if (shader == batchShader) FlushTriangles();
        loaded.Samplers[location] = id;
    }

    private void Set(ShaderHandle shader, int location, Vector4 value, ShaderUniformDataType type)
    {
        if (location < 0 || !shaders.TryGetValue(shader.Id, out var loaded)) return;
        if (loaded.Values.TryGetValue(location, out var old) && old == value) return;
        // Triangles queued with this shader must be drawn with the value they were queued under.
        if (shader == batchShader) FlushTriangles();
        loaded.Values[location] = value;
        // A uniform is written to the program in use, so the shader has to be enabled first.
        Rlgl.EnableShader(loaded.Shader.Id);
        Rlgl.SetUniform(location, &value, (int)type, 1);
        Rlgl.DisableShader();
    }
}
